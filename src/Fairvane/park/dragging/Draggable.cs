using Fairvane.Engine;

namespace Fairvane.Park;

/// <summary>Base of every park object that can be selected, tapped or moved; at most one is selected at a time.</summary>
public class Draggable : Component
{
}
