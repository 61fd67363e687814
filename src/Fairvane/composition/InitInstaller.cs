/*
 * Binds the logic whose initialise step asks for the base scene.
 */
using Fairvane.Engine;
using Fairvane.Engine.Injection;

namespace Fairvane.Core.Composition;

/// <summary>The first scene's installer.</summary>
public class InitInstaller : Component, IInstaller
{
    /// <summary>
    /// `IInitialisable` is the interface bound, which gets `Initialise` run.
    /// </summary>
    public void InstallBindings(Container container) => container.BindAllInterfaces<InitialLogic>();
}
