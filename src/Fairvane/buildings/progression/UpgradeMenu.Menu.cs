/*
 * Runs the panel's life cycle: which view it opens, which module is selected and what closes it.
 * OnOpen takes the selection from ParkManager, hides the parts of the other view and goes either
 * through PrepareBuilding and OpenBuildingView or to OpenMascotView. While enabled, the panel
 * reacts to game events: module taps go to SelectModule, purchases and finished evolutions refresh
 * the values, and area previews go to ShowExpansionView. The views share the same scene objects,
 * so the order of calls matters: later steps override what earlier ones showed or hid. Close
 * clears the selection, and Construct supplies the services, each of which may be null.
 */
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Visitors;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>
/// The panel that opens over the park for a tapped ride or building: its name, level, stat summary and
/// evolution progress, and its module buttons; a picked module shows its stat with the next level's gain and
/// the upgrade button with the price. Once every module is at its limit the evolution plate takes the place of
/// the row. At the entrance the park's name can be edited; for a previewed area the menu hosts the area's
/// purchase plate alone.
/// </summary>
public partial class UpgradeMenu : AMenuItem
{
    // Scene data.
    public SceneObject? m_tabs;
    public SceneObject? m_upgradePlate;
    public SceneObject? m_offersPlate;
    public SceneObject? m_modules;
    public SceneObject? m_closesArea;
    public Image? m_iconTypeBackground;
    public IconTextElement? m_iconLevel;
    public UiText? m_attractionName;
    public Image? m_icon;
    public Color32 m_iconColor = Color32.White;
    public Color32 m_iconFanColor = Color32.White;
    public UiText? m_title;
    public UiText? m_descriptionShort;
    public UiText? m_descriptionLong;
    public StatsBar? m_moduleStats;
    public SceneObject? m_upgradeButton;
    public QButtonUI? m_switchButton;
    public QButtonUI? m_removeButton;
    public TextField? m_parkNameInputField;
    public QButtonUI? m_editParkNameButton;
    public QButtonUI? m_randomParkNameButton;
    public SceneObject? m_infoContainer;
    public StatsInfoContainer? m_statsContainer;
    public List<ModuleButton> m_moduleButtons = [];
    public UiText? m_upgradeButtonText;
    public SceneObject? m_evolutionStar;
    public SceneObject? m_evolutionBar;
    public UiText? m_evolutionMaxLevelStar;
    public SceneObject? m_evolutionProgress;
    public EvolutionPlate? m_evolutionPlate;
    public UiText? m_evoLevel;
    public string? m_goldSprite = "currency_gold";
    public string? m_gemsSprite = "currency_gems";
    public Image? m_priceIcon;
    public SceneObject? m_unlockVisuals;
    public UiText? m_unlockLevel;
    public Color32 m_sufficientColor = Color32.White;
    public Color32 m_notSufficientColor = new(229, 57, 53);
    public ParkExpansionUIPlate? m_parkExpansionUIPlate;

    private Config? m_config;
    private IPlayerService? m_playerService;
    private IPlayerCurrencyManager? m_playerCurrencyManager;
    private ICurrencyViewFactory? m_currencyViewFactory;
    private BuildingIconsFactory? m_buildingIconsFactory;
    /// <summary>
    /// Number of modules in the building's row, set by PrepareBuilding. Close does not reset it, so
    /// it means something only while m_building is set.
    /// </summary>
    private int m_modulesCount;
    private Building? m_building;
    /// <summary>
    /// The configuration of the selected module. It can be null while m_moduleId is set, when the
    /// configuration does not know the id.
    /// </summary>
    private Modules? m_moduleData;
    private string? m_moduleId;
    private bool m_parkNameEdited;
    private bool m_parkNameRandomGenerated;
    private bool m_expansionView;

    /// <summary>
    /// The id under which this menu is known as the upgrades menu.
    /// </summary>
    public UpgradeMenu() => m_id = MenuElement.Upgrades;

    // A park scene loaded without the base scene and the project's services (a test of the park alone) has none of them.
    public void Construct(Config? config = null, IPlayerService? playerService = null,
        IPlayerCurrencyManager? playerCurrencyManager = null, ICurrencyViewFactory? currencyViewFactory = null,
        BuildingIconsFactory? buildingIconsFactory = null, Fairvane.Mascot.IMascotsManager? mascotsManager = null)
    {
        // Any argument may be null, so the code that uses these fields tests them first and skips
        // its step without them.
        m_mascotsManager = mascotsManager;
        m_config = config;
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
        m_currencyViewFactory = currencyViewFactory;
        m_buildingIconsFactory = buildingIconsFactory;
    }

    public Building? ShownBuilding => m_building;
    public string? SelectedModuleId => m_moduleId;
    public bool IsExpansionView => m_expansionView;
    public bool IsFanView { get; private set; }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<ModuleSelected>(OnModuleSelected);
        WhileEnabled.Listen<BuildingBeforeUpgraded>(OnBuildingBeforeUpgraded);
        WhileEnabled.Listen<CurrencyChanged>(OnCurrencyChanged);
        WhileEnabled.Listen<OnEvolutionFinished>(_ => UpdateBuildingValues(false));
        // A starting evolution closes the whole menu, while a finished one only refreshes the
        // values.
        WhileEnabled.Listen<OnEvolutionStarted>(_ => Close());
        WhileEnabled.Listen<ItemPurchased>(_ => UpdateBuildingValues(false));
        WhileEnabled.Listen<ParkPreviewExpansionEvent>(OnParkPreviewExpansion);
        // Cancelling a preview only leaves the expansion view; the close button of the plate
        // itself closes the menu through OnCloseParkExpansion.
        WhileEnabled.Listen<ParkCancelPreviewExpansionEvent>(_ => ShowExpansionView(false));
        Tap(m_removeButton, OnRemove);
        Tap(m_switchButton, OnTapFanSwitchDirectionButton);
        Tap(m_editParkNameButton, OnStartEditParkName);
        Tap(m_randomParkNameButton, OnRandomParkName);
        // The first two lambdas attach and detach the handler, so the subscription to this plain
        // event can end with the others.
        if (m_parkNameInputField is { } field) WhileEnabled.Listen<Action<string>>(h => field.ValueChanged += h, h => field.ValueChanged -= h, OnEditParkName);
        if (m_parkExpansionUIPlate is { } plate) WhileEnabled.Listen<Action>(h => plate.CloseParkExpansion += h, h => plate.CloseParkExpansion -= h, OnCloseParkExpansion);
    }

    private void Tap(QButtonUI? button, Action action)
    {
        // A button missing from the scene is simply not wired.
        if (button != null) WhileEnabled.ListenToTap(button, action);
    }

    /// <summary>
    /// Hangs on disabling rather than on Close, so a park name being edited is also committed when
    /// the menu is switched off in another way.
    /// </summary>
    protected override void OnDisable() => CommitParkName();

    public override void OnOpen()
    {
        // At most one of the two fields is set: the last mascot is looked up only when there is no
        // last building.
        m_building = ParkManager.LastBuilding;
        m_mascot = m_building == null ? ParkManager.LastMascot : null;
        IsFanView = false;
        // Must follow the two assignments above, since it chooses what to hide by them.
        HideUnusedViewParts();
        // Off for every opening; only OpenFanView turns it on again.
        m_switchButton?.SceneObject.SetActive(false);
        // Without a building or a mascot the plate has nothing to show: a previewed area brings its own plate,
        // and a tap anywhere closes a menu asked for with nothing selected.
        var shows = m_building != null || m_mascot != null;
        m_upgradePlate?.SetActive(shows);
        m_tabs?.SetActive(shows);
        // On by default, also when nothing is selected. PrepareBuilding, OpenFanView and the
        // mascot branch below override it.
        m_closesArea?.SetActive(true);
        if (m_building != null) PrepareBuilding(m_building);
        else if (m_mascot != null)
        {
            m_closesArea?.SetActive(false);
            OpenMascotView();
        }
    }

    public override void Close()
    {
        // Clears the selection first, so the next opening does not start with the module picked
        // last time.
        DeselectModule();
        m_modules?.SetActive(false);
        // Ends a running expansion view. This also switches the tabs and the upgrade plate on,
        // which the next OnOpen sets again to match its selection.
        ShowExpansionView(false);
        // Raised before m_building is cleared, because listeners get its id. For a mascot or an
        // empty selection the id is null.
        EventManager.Instance.Raise(new UpgradeMenuClosed(m_building?.Id!));
        EventManager.Instance.Raise(new CameraZoom(0));
        m_building = null;
        m_mascot = null;
        base.Close();
    }

    private void PrepareBuilding(Building building)
    {
        ParkManager.SelectedBuildingId = building.Id;
        var row = building.Row;
        // Food, trees and unknown buildings open without this area. A fan loses it later, in
        // OpenFanView.
        m_closesArea?.SetActive(building.BuildingType is not (BuildingType.Food or BuildingType.Tree or BuildingType.Unknown));
        var focus = building.CameraFocusPosition;
        EventManager.Instance.Raise(new CameraMove(new System.Numerics.Vector3(focus, 0), false));
        if (row != null) EventManager.Instance.Raise(new CameraZoom(row.zoom));
        // A building without a configuration row counts as not removable.
        m_removeButton?.SceneObject.SetActive(row?.removable == true);
        // Has to be set before OpenBuildingView, which decides by it whether to show the module
        // row or to pick a lone module. A missing row or list gives 0, and then neither happens.
        m_modulesCount = row?.modules?.Count ?? 0;
        OpenBuildingView();
    }

    private void OpenBuildingView()
    {
        // The selection must be empty here: SelectModule at the end of this method works as a
        // toggle and would otherwise close a module that was already picked.
        DeselectModule();
        ShowEvolution(false);
        UpdateBuildingValues(false);
        m_infoContainer?.SetActive(false);
        m_statsContainer?.SceneObject.SetActive(true);
        // The fan view comes after UpdateBuildingValues, so what it hides is not shown again by
        // that refresh.
        IsFanView = ParkManager.LastBuilding?.GetComponent<Fan>() != null;
        if (IsFanView) OpenFanView();
        else m_moduleStats?.SceneObject.SetActive(true);
        // Only a lone module in a building without emotions is picked at once. With three modules
        // the row waits for a tap, with none there is nothing to pick, and a lone module beside
        // emotions gets a row too.
        if (m_building?.Row is not { } row || m_modulesCount != 1 || EmotionManager.HaveEmotionsToShow(m_building.GetMoodData())) return;
        var moduleId = row.modules[0];
        var module = m_config?.GetModule(moduleId);
        // A building without a saved record counts as evolution level 1, as it does in
        // ModulesInfo.UpdateValues.
        var evolutionLevel = CurrentPark?.GetBuildingData(m_building.Id)?.evolutionLevel ?? 1;
        // Locked while the evolution level is below the module's: with unlockEvolution 3, level 2
        // is locked and level 3 is open. A module missing from the configuration is passed as not
        // locked.
        SelectModule(m_building.Id, moduleId, module != null && evolutionLevel < module.unlockEvolution);
    }

    /// <summary>A fan has no upgrades to offer: its description and the switch that turns it.</summary>
    private void OpenFanView()
    {
        m_closesArea?.SetActive(false);
        m_upgradeButton?.SetActive(false);
        var row = m_building?.Row;
        if (m_icon != null)
        {
            // Without a sprite the image keeps its old picture, but the fan colour below is
            // applied either way.
            if (m_buildingIconsFactory?.GetSprite(row?.icon) is { } icon) m_icon.Sprite = icon.sprite;
            m_icon.Color = m_iconFanColor;
        }
        m_moduleStats?.SceneObject.SetActive(false);
        m_statsContainer?.SceneObject.SetActive(false);
        m_infoContainer?.SetActive(true);
        m_switchButton?.SceneObject.SetActive(true);
        if (m_descriptionShort != null)
        {
            m_descriptionShort.SceneObject.SetActive(true);
            m_descriptionShort.Text = Localization.GetText(QLocalizationSystem.LocalizationAlias.FAN_DESCRIPTION);
        }
        m_descriptionLong?.SceneObject.SetActive(false);
        if (m_title != null) m_title.Text = Localization.GetText(QLocalizationSystem.LocalizationAlias.FAN_DESCRIPTION_TITLE);
        if (row != null && UIHelper.GetBuildingSettings(row.type) is { } settings)
        {
            // A building type without a sprite keeps the icon already shown; the background colour
            // is still set.
            if (!string.IsNullOrEmpty(settings.sprite)) m_iconLevel?.SetIcon(settings.sprite);
            if (m_iconTypeBackground != null) m_iconTypeBackground.Color = settings.color;
        }
    }

    private void OnModuleSelected(ModuleSelected e) => SelectModule(e.attractionId, e.moduleId, e.isLocked);

    private void SelectModule(string attractionId, string moduleId, bool isLocked)
    {
        // Ignores selections meant for another building and those that arrive while a mascot or
        // nothing is shown.
        if (m_building == null || attractionId != m_building.Id) return;
        // Works as a toggle: from no selection, picking A shows A, picking B next switches
        // straight to B, and picking B again returns to the stat summary.
        if (moduleId != m_moduleId)
        {
            m_moduleData = m_config?.GetModule(moduleId);
            // Written only for a locked module; for an open one the label keeps its last text.
            if (isLocked && m_unlockLevel != null && m_moduleData != null)
                m_unlockLevel.Text = m_moduleData.unlockEvolution.ToString(System.Globalization.CultureInfo.CurrentCulture);
            m_moduleId = moduleId;
            m_infoContainer?.SetActive(true);
            m_statsContainer?.SceneObject.SetActive(false);
            // A module without configuration data gets the gold icon, as only a true
            // isHardCurrency chooses gems.
            if (m_priceIcon != null) m_priceIcon.Sprite = m_moduleData?.isHardCurrency == true ? m_gemsSprite : m_goldSprite;
        }
        else
        {
            m_infoContainer?.SetActive(false);
            m_statsContainer?.SceneObject.SetActive(true);
            // Must come before the refresh below, which both branches share, so that it finds no
            // module selected.
            DeselectModule();
        }
        UpdateBuildingValues(isLocked);
    }

    private void DeselectModule()
    {
        // Clears the fields only and leaves the screen alone; callers have to switch the
        // containers and refresh the values themselves.
        m_moduleId = null;
        m_moduleData = null;
    }

    /// <summary>A building with one module and no emotions shows that module alone, without a row.</summary>
    private bool CanShowModules() =>
        m_building != null && (m_modulesCount > 1 || (m_modulesCount == 1 && EmotionManager.HaveEmotionsToShow(m_building.GetMoodData())));

    private void ShowEvolution(bool shown)
    {
        // The module row and the evolution plate are never turned on together by this method.
        // Without the plate, CanShowModules still has to allow the row.
        m_modules?.SetActive(!shown && CanShowModules());
        m_evolutionPlate?.SceneObject.SetActive(shown);
        // Hiding the plate leaves the info and stats containers as they are. The mascot view
        // relies on this, since its info container was shown just before.
        if (!shown) return;
        m_infoContainer?.SetActive(false);
        m_statsContainer?.SceneObject.SetActive(true);
    }

    private void OnCurrencyChanged(CurrencyChanged e)
    {
        // Only recolours the price; its text stays. The event's contents are not used, the balance
        // is read afresh instead.
        if (m_upgradeButtonText == null || m_playerCurrencyManager == null || m_building == null) return;
        // With no module selected this is false, so the ordinary currency is compared.
        var hard = m_moduleData?.isHardCurrency == true;
        var amount = m_playerCurrencyManager.CurrentPark.GetCurrencyAmount(hard);
        // An exact match is enough: a price of 100 is affordable with 100 and not with 99.
        m_upgradeButtonText.Color = amount >= GetPrice(m_building.Id, m_moduleId) ? m_sufficientColor : m_notSufficientColor;
    }

    public void OnRemove()
    {
        // Only asks for the confirmation popup, nothing is removed here. The request goes out
        // before Close clears the building and mascot fields.
        EventManager.Instance.Raise(new OpenPopupRequest(Popup.RemoveAttraction, true, PopupReason.Screen, null));
        Close();
    }

    /// <summary>
    /// The turn itself is left to whoever listens to the event; the menu stays open.
    /// </summary>
    public void OnTapFanSwitchDirectionButton() => EventManager.Instance.Raise(new FanSwitchDirectionEvent());

    /// <summary>Does nothing: the evolution plate's own button buys the evolution.</summary>
    public void OnEvolutionButton()
    {
    }

    // ---- the area expansion ----

    private void OnParkPreviewExpansion(ParkPreviewExpansionEvent e)
    {
        // If the plate or one of the two services is missing, the preview is ignored and the menu
        // keeps its present view.
        if (m_parkExpansionUIPlate == null || m_playerCurrencyManager == null || m_currencyViewFactory == null) return;
        m_parkExpansionUIPlate.SceneObject.SetActive(true);
        m_parkExpansionUIPlate.Setup(m_playerCurrencyManager, e.fromParkExpansionInfo, e.toParkExpansionInfo, m_currencyViewFactory);
        ShowExpansionView(true);
    }

    private void ShowExpansionView(bool shown)
    {
        // The expansion plate and the normal parts exclude each other: one flag drives both, the
        // normal parts with its opposite.
        m_expansionView = shown;
        m_tabs?.SetActive(!shown);
        m_upgradePlate?.SetActive(!shown);
        m_closesArea?.SetActive(!shown);
        if (shown)
        {
            // Hidden on entering only. Leaving the expansion view does not bring these three back;
            // the module row and the evolution plate are set again by the next ShowEvolution.
            m_evolutionPlate?.SceneObject.SetActive(false);
            m_modules?.SetActive(false);
            m_offersPlate?.SetActive(false);
        }
        m_parkExpansionUIPlate?.SceneObject.SetActive(shown);
    }

    public void OnCloseParkExpansion() => Close();
}
