using System.Numerics;

namespace Fairvane.Controls.Touches;

/// <summary>The park's tracked touch of one frame, as every handler receives it (a copy).</summary>
public struct FVTouch
{
    public int fingerId;
    /// <summary>Screen pixels, y up.</summary>
    public Vector2 position;
    /// <summary>The world point under <see cref="position"/>.</summary>
    public Vector2 worldPosition;
    /// <summary>The world movement since the previous frame; zero on the first frame of a finger.</summary>
    public Vector2? deltaWorldPosition;
    public TouchPhase phase;
}
