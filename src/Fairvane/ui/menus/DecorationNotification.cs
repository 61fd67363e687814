using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// The marker over a placed decoration or service while its cheapest next upgrade is affordable, in the
/// currency its row is bought with. A copy still waiting on its placement plate shows none: it has nothing to
/// upgrade yet. Copies of one building share their module levels, so an upgrade made through any of them
/// moves every copy's price.
/// </summary>
public sealed class DecorationNotification : Component, ICurrencyUIChanger
{
    // Scene data.
    public Building? m_building;
    public SceneObject? m_notification;
    public CurrencyUIChanger? m_currencyUIChanger;

    private Config? m_config;
    private IPlayerCurrencyManager? m_playerCurrencyManager;
    private bool m_wasPreviewed;

    public void Construct(Config config, IPlayerCurrencyManager playerCurrencyManager)
    {
        m_config = config;
        m_playerCurrencyManager = playerCurrencyManager;
    }

    protected override void Awake() => m_currencyUIChanger ??= GetComponent<CurrencyUIChanger>();

    protected override void OnEnable()
    {
        WhileEnabled.Listen<BuildingUpgraded>(e =>
        {
            if (m_building == null || e.buildingId != m_building.Id) return;
            m_building.ModulesInfo.UpdateValues();
            Refresh();
        });
        WhileEnabled.Listen<BuildingPlaced>(e => { if (e.building?.id == m_building?.Id) Refresh(); });
        m_wasPreviewed = IsPreviewed;
        if (m_currencyUIChanger == null || m_building == null || m_playerCurrencyManager == null) return;
        var hard = m_config?.GetBuilding(m_building.Id)?.isHardCurrency ?? false;
        m_currencyUIChanger.SetElement(this, m_playerCurrencyManager.CurrentPark.GetCurrency(hard));
    }

    // Picking a placed copy up again, or putting it down, turns the marker off or back on.
    protected override void Update()
    {
        if (IsPreviewed == m_wasPreviewed) return;
        m_wasPreviewed = IsPreviewed;
        Refresh();
    }

    public long GetCurrencyLimit() => m_building?.ModulesInfo.MinUpgradeCost ?? 0;

    public bool OnCurrencyUIChange(bool sufficient)
    {
        m_notification?.SetActive(sufficient && !IsPreviewed);
        return sufficient;
    }

    public bool IsShown => m_notification is { ActiveSelf: true };

    private bool IsPreviewed => m_building?.m_placement is { IsActive: true };

    private void Refresh() => m_currencyUIChanger?.UpdateValue(true);
}
