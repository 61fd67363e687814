using Fairvane.Core.Lifecycle;
using Fairvane.Engine;
using Fairvane.Engine.Scenes;
using Fairvane.Ui;

namespace Fairvane.Core.Composition;

/// <summary>
/// The base scene that lives beside every park: its installer, the splash screen shown while a park loads
/// (the fair picture of the start screen), the modal manager and the bar of the park's balances.
/// </summary>
public sealed class BaseParksSceneBuilder : ASceneBuilder
{
    public override void Build(Scene scene)
    {
        scene.CreateObject(GameScenes.BaseParks).AddComponent<BaseParksInstaller>().m_sceneEntryPoint = scene.Name;

        var splash = scene.CreateObject("SplashScreen").AddComponent<SplashScreenController>();
        splash.m_root = StartScreen.Build(scene).SceneObject;

        var ui = scene.CreateObject("UI");
        ui.AddComponent<ModalManager>();
        ui.AddComponent<ParkCurrenciesBar>();
    }
}
