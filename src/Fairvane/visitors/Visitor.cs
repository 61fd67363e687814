using Fairvane.Engine;

namespace Fairvane.Visitors;

/// <summary>The component of one park guest, a pooled scene object steered by the navigation.</summary>
public class Visitor : Component
{
}
