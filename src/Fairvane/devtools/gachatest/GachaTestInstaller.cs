using Fairvane.Configs;
using Fairvane.Engine;
using Fairvane.Engine.Injection;

namespace Fairvane.Gacha;

/// <summary>
/// The test scene's installer: its controller from the scene, and a configuration loader when the scene
/// starts a run of its own. Opened over a running game the configuration is in force already, and loading it
/// again would start the park's configuration listeners a second time.
/// </summary>
public sealed class GachaTestInstaller : Component, IInstaller
{
    public void InstallBindings(Container container)
    {
        container.BindAllInterfacesAndSelf<GachaTestController>().FromComponentInHierarchy();
        if (!Config.ConfigLoaded) container.BindAllInterfaces<ConfigLoader>();
    }
}
