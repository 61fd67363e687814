using Fairvane.Engine;

namespace Fairvane.Attractions;

/// <summary>The site of a ride under construction or evolving. In this form it only marks the site; its countdown and skip come with the build timers.</summary>
public class UnderConstruction : Component
{
}
