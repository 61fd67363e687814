using Fairvane.Attractions;
using Fairvane.Core.Lifecycle;
using Fairvane.Core.Migration;
using Fairvane.Engine;
using Fairvane.Engine.Scenes;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Ui;

namespace Fairvane.Core.Composition;

/// <summary>
/// The base scene that lives beside every park: its installer, the splash screen shown while a park loads
/// (the fair picture of the start screen), the modal manager, the park's heads-up display with its balances, the
/// widgets layer (floating messages, the loading indicator, the frame rate), the popup layer (the dimming overlay,
/// the popup controller, the migration popups, the skip popup of the park's builder and the lack-of-currency
/// popups) and, over it, the claim effect of granted rewards.
/// </summary>
public sealed class BaseParksSceneBuilder : ASceneBuilder
{
    public override void Build(Scene scene)
    {
        var installer = scene.CreateObject(GameScenes.BaseParks).AddComponent<BaseParksInstaller>();
        installer.m_sceneEntryPoint = scene.Name;
        installer.m_parksHUDButtonVisualSettings = ParksHUDButtonsVisualSettings.CreateDefault();
        installer.m_collectionItemPrefabs = new Gacha.CollectionCards();
        installer.m_buildingsList = Fairvane.Attractions.RideTemplates.CreateList();
        installer.m_underConstructionList.elements.Add(UnderConstruction.DefaultTemplate);
        installer.m_shopItemPrefabs.elements.AddRange(ShopItemTemplates.All());

        var splash = scene.CreateObject("SplashScreen").AddComponent<SplashScreenController>();
        splash.m_root = StartScreen.Build(scene).SceneObject;

        var ui = scene.CreateObject("UI");
        ui.AddComponent<ModalManager>();
        ui.AddComponent<RateMeManager>();
        var hud = ParkHud.Build();
        scene.AddRoot(hud);
        splash.m_hiddenWhileShown.Add(hud.GetComponent<Engine.UI.Canvas>()!);
        scene.AddRoot(Fireworks.FireworksTimer.Build());
        WidgetsLayer.Build(scene);
        var popups = PopupLayer.Build(scene);
        Rewards.RewardCards.Register(scene.Runtime.GetSystem<Engine.Resources.ResourceStore>()!);
        Gacha.GachaVisuals.Register(scene.Runtime.GetSystem<Engine.Resources.ResourceStore>()!);
        scene.AddRoot(Rewards.RewardClaimVFX.Build());
        // The popups the save migration may ask for, before the base scene's container injects its objects.
        popups.AddPopup(Migration_v20800_Popup.Build());
        popups.AddPopup(Migration_v20400_Popup.Build());
        popups.AddPopup(SkipTimerPopup.Build());
        // The shop goes beneath the popups it opens.
        var shop = ShopPopup.Build();
        popups.AddPopup(shop);
        scene.CreateObject("ShopOpener").AddComponent<ShopOpener>().m_shop = shop;
        popups.AddPopup(LackHardCurrencyPopup.Build());
        popups.AddPopup(LackSoftCurrencyPopup.Build());
        popups.AddPopup(SettingsPopup.Build());
        popups.AddPopup(RateMePopup.Build());
        popups.AddPopup(EndOfContentPopup.Build());
        popups.AddPopup(RemoveAttractionPopup.Build());
        popups.AddPopup(Cinema.CinemaPopup.Build());
        var offline = Features.OfflinePopup.Build();
        popups.AddPopup(offline);
        scene.CreateObject("OfflineIncomeManager").AddComponent<Features.OfflineIncomeManager>().m_popup = offline;
        TutorialLayer.Build(scene, popups);
        popups.AddPopup(SoftCurrencyPackConfirmationPopup.Build());
        popups.AddPopup(Gacha.CollectionPopup.Build());
        popups.AddPopup(Gacha.CollectionItemPopup.Build());
        popups.AddPopup(Gacha.GachaContentInfoPopup.Build());
        if (GameStartupOptions.Of(scene.Runtime).DeveloperTools) Cheat.CheatMenuLayer.Build(scene);
        OffersAutoTriggered.OfferPopups.AddTo(popups);
    }
}
