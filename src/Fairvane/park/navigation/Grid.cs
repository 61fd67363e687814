using System.Numerics;
using Fairvane.Engine;

namespace Fairvane.Park;

/// <summary>A grid over the park that maps a world position to the centre of the cell holding it.</summary>
public abstract class Grid : Component
{
    public abstract Vector3 GetCellPosFromWorld(Vector3 pos);
}
