/*
 * Keeps one module's button in step with the building's progress and the player's money. Set
 * stores the ids and the module's configuration, then UpdateState derives lock, limit and price
 * from them and ends in OnCurrencyUIChange, which picks between the ready and the level look.
 * SetSelected colours the button from the lock state UpdateState left, so it belongs after it. A
 * tap only raises ModuleSelected with the stored ids.
 */
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Routines;
using Fairvane.Engine.UI;
using Fairvane.Progress;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;
using QModules.ProceduralPolygons;

namespace Fairvane.Attractions;

/// <summary>
/// One button of the upgrade menu's module row: the module's stat icon and level (or the evolution that
/// unlocks it), and whether its next level can be bought now, at its top, or waiting for money. A tap
/// announces the module's selection; the menu decides what it shows.
/// </summary>
public sealed class ModuleButton : Component, ICurrencyUIChanger
{
    /// <summary>After enabling, the looks are set once the button's feedbacks have taken their own first look.</summary>
    public const float EnableLookDelay = 0.01f;

    // Scene data.
    /// <summary>Its tap is wired to <see cref="OnPress"/> in the scene.</summary>
    public QButtonUI? m_button;
    public ToggleFeedback? m_toggleFeedback;
    public ColorStyleFeedback? m_colorStyleFeedback;
    public Image? m_icon;
    public Color32 m_iconOnColor = Color32.White;
    public Color32 m_iconOffColor = Color32.White;
    public Color32 m_iconDisabledColor = new(150, 150, 150);
    public SceneObject? m_lockedState;
    public SceneObject? m_noFundsState;
    public SceneObject? m_availableState;
    public SceneObject? m_upgradeReadyState;
    public SceneObject? m_levelState;
    public SceneObject? m_levelMaxState;
    public UiText? m_currentLevel;
    public UiText? m_upgradeCurrentLevel;
    public UiText? m_unlockLevel;
    public ProceduralPolygon? m_foreground;
    public ColorF m_gemsLockedColor = new(0, 0, 0);
    public ColorF m_gemsSelectedColor = new(1, 1, 1);
    public ColorF m_gemsNotSelectedColor = new(0.5f, 0.5f, 0.5f);
    public CurrencyUIChanger? m_currencyUiChanger;

    private Modules? m_moduleData;
    private string? m_attractionId;
    private string? m_moduleId;
    private bool m_locked;
    private bool m_maxedOut;
    private long m_upgradeCost;

    public string? AttractionId => m_attractionId;
    public string? ModuleId => m_moduleId;
    public bool IsLocked => m_locked;
    public bool IsMaxedOut => m_maxedOut;
    public long UpgradeCost => m_upgradeCost;

    protected override void OnEnable() => StartRoutine(ApplyEnabledLook());

    /// <summary>
    /// The lock state is read after the wait, so a Set made in the meantime counts.
    /// </summary>
    private System.Collections.IEnumerator ApplyEnabledLook()
    {
        yield return Wait.RealSeconds(EnableLookDelay);
        if (m_locked) m_colorStyleFeedback?.OnButtonDisabled();
        else m_colorStyleFeedback?.OnButtonEnabled();
        UpdateGemsModule(m_locked, false);
    }

    public void Set(string attractionId, string moduleId, Modules moduleData, BuildingsData buildingData, Evolutions? evolution,
        Currency moduleCurrency, long playerCurrencyAmount)
    {
        m_attractionId = attractionId;
        m_moduleId = moduleId;
        m_moduleData = moduleData;
        UpdateState(buildingData, evolution, moduleCurrency, playerCurrencyAmount);
    }

    /// <summary>
    /// Does nothing until Set has stored a module; afterwards it can be called alone to refresh the
    /// same button.
    /// </summary>
    public void UpdateState(BuildingsData buildingData, Evolutions? evolution, Currency moduleCurrency, long playerCurrencyAmount)
    {
        var module = m_moduleData;
        if (module == null) return;
        if (m_currencyUiChanger != null)
        {
            // An element already assigned is kept; otherwise this button receives the changer's
            // calls.
            m_currencyUiChanger.m_element ??= this;
            m_currencyUiChanger.SetCurrency(moduleCurrency);
        }
        if (m_icon != null) m_icon.Sprite = ModuleStatIconsList.IconOf(module.statModified);

        // A module without a saved record is judged by a fresh one built from its configuration,
        // which is not added to the building's data here.
        var record = buildingData.GetModuleById(module.id) ?? new ModulesData(module);
        var level = record.level;
        m_locked = buildingData.evolutionLevel < module.unlockEvolution;
        var canUpgrade = UpgradeManager.CanUpgrade(module, record);
        m_maxedOut = !canUpgrade;

        if (m_locked) SetText(m_unlockLevel, module.unlockEvolution.ToString(System.Globalization.CultureInfo.CurrentCulture));
        else
        {
            // Shows the level counted from one. With shouldReset the count restarts after the
            // previous limit: level 12 with a previousLimit of 10 shows 3, without the reset 13.
            var shown = module.shouldReset ? level + 1 - record.previousLimit : level + 1;
            var text = shown.ToString(System.Globalization.CultureInfo.CurrentCulture);
            SetText(m_upgradeCurrentLevel, text);
            SetText(m_currentLevel, text);
        }

        var costs = module.levelupCost ?? [];
        // The list is indexed by the current level, so level 3 pays costs[3], the fourth entry. At
        // the limit or outside the list the price is 0.
        long cost = canUpgrade && level >= 0 && level < costs.Count ? costs[level] : 0;
        if (evolution != null && module.shouldReset && !module.isHardCurrency)
            cost = (long)Math.Round((double)(evolution.costCoef * cost), MidpointRounding.ToEven);
        m_upgradeCost = cost;

        m_levelMaxState?.SetActive(m_maxedOut);
        // The limit wins over the lock, so a module that is both shows only the max state.
        m_lockedState?.SetActive(m_locked && !m_maxedOut);
        m_noFundsState?.SetActive(false);
        m_availableState?.SetActive(false);

        // A price of 0 means nothing to buy, so it never counts as affordable, whatever the player
        // owns.
        var sufficient = cost > 0 && playerCurrencyAmount >= cost && !m_maxedOut;
        if (m_locked) m_colorStyleFeedback?.OnButtonDisabled();
        OnCurrencyUIChange(sufficient);
    }

    public void SetSelected(bool selected)
    {
        // A locked button takes the enabled style while it is selected and the disabled style
        // again once it is not.
        if (selected || !m_locked)
        {
            m_colorStyleFeedback?.OnButtonEnabled();
            if (m_toggleFeedback != null) m_toggleFeedback.isOn = selected;
        }
        else m_colorStyleFeedback?.OnButtonDisabled();
        UpdateGemsModule(m_locked, selected);
        // Here the lock wins over the selection, while in UpdateGemsModule the selection wins over
        // the lock.
        if (m_icon != null) m_icon.Color = m_locked ? m_iconDisabledColor : selected ? m_iconOnColor : m_iconOffColor;
    }

    public void OnPress()
    {
        // Before Set there is nothing to announce. A locked module is still announced, with its
        // lock flag.
        if (m_attractionId == null || m_moduleId == null) return;
        EventManager.Instance.Raise(new ModuleSelected(m_attractionId, m_moduleId, m_locked));
    }

    /// <summary>
    /// The price from the last UpdateState, evolution coefficient included.
    /// </summary>
    public long GetCurrencyLimit() => m_upgradeCost;

    /// <summary>
    /// At most one of the two objects is shown, and neither when the module is locked or at its
    /// limit. The flag is returned as it came in, even then.
    /// </summary>
    public bool OnCurrencyUIChange(bool sufficient)
    {
        m_upgradeReadyState?.SetActive(sufficient && !m_locked && !m_maxedOut);
        m_levelState?.SetActive(!sufficient && !m_locked && !m_maxedOut);
        return sufficient;
    }

    private void UpdateGemsModule(bool isLocked, bool isSelected)
    {
        // Only modules priced in hard currency have their body recoloured; others keep the look
        // they have.
        if (m_moduleData is not { isHardCurrency: true } || m_foreground == null) return;
        var colour = isSelected ? m_gemsSelectedColor : isLocked ? m_gemsLockedColor : m_gemsNotSelectedColor;
        m_foreground.SetBodySettings(BodySettings.Colored(colour));
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
