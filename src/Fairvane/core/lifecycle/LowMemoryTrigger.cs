using Fairvane.Engine;

namespace Fairvane.Core.Lifecycle;

/// <summary>
/// Answers the system's low-memory warning by releasing unused assets. The desktop raises no such warning and
/// keeps no unloadable assets, so the component only marks the place where the answer belongs.
/// </summary>
public class LowMemoryTrigger : Component
{
}
