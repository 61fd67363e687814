using Fairvane.Engine;
using Fairvane.Engine.Injection;

namespace Fairvane.Gacha;

/// <summary>
/// The installer of the opening scene: the view found in the scene under its interfaces, then the state machine.
/// The model and the collection card factory come from the base scene, the mascots and the looks of boxes from
/// the project.
/// </summary>
public sealed class GachaOpenSequenceInstaller : Component, IInstaller
{
    public void InstallBindings(Container container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.BindAllInterfaces<GachaOpenSequenceView>().FromComponentInHierarchy();
        container.BindAllInterfaces<GachaOpenSequenceController>();
    }
}
