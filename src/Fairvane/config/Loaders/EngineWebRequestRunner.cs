using Fairvane.Engine;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>The scene object's component on which the module's web requests run as routines.</summary>
public sealed class EngineWebRequestRunner : Component
{
}
