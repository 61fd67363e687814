using Fairvane.Engine.Injection;
using QModules.SceneLoader;

namespace Fairvane.Core.Composition;

/// <summary>The first scene's only work: ask for the base scene, unloading every other.</summary>
public sealed class InitialLogic : IInitialisable
{
    public void Initialise() =>
        SceneLoader.LoadScene(GameScenes.BaseParks, loadingCallback: null, unloadingCallback: null, reloadIfExists: false, unloadOthers: true);
}
