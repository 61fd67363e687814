using Fairvane.Engine;

namespace Fairvane.Park;

/// <summary>The park scene's layout of level chunks and areas; carried by the park-initialised event.</summary>
public class ParkLayout : Component
{
}
