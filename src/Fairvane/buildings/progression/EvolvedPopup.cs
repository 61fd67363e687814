using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Rewards;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>
/// Shown when a building has finished evolving: what the evolution brought, and its rewards, granted as the
/// popup closes. It keeps every finished evolution it hears of, also while it only waits in the queue behind
/// another popup, so a reward is granted once for each evolution whenever the popup gets its turn.
/// </summary>
public sealed class EvolvedPopup : BasePopup
{
    public const string ObjectName = "EvolvedPopup";

    // Scene data.
    public List<EvolutionRewardElement> m_rewards = [];
    public QButtonUI? m_closeButton;

    private readonly Queue<OnEvolutionFinished> m_pending = new();
    private OnEvolutionFinished? m_event;
    private IRewardsManager? m_rewardsManager;
    private ICurrencyViewFactory? m_currencyViewFactory;

    /// <summary>
    /// Listens from injection on: a popup waiting in the queue has never been active yet. A park scene loaded
    /// without the project's services (a test of the park alone) has no rewards to grant.
    /// </summary>
    public void Construct(IRewardsManager? rewardsManager = null, ICurrencyViewFactory? currencyViewFactory = null)
    {
        m_rewardsManager = rewardsManager;
        m_currencyViewFactory = currencyViewFactory;
        UntilDestroyed.Listen<OnEvolutionFinished>(OnEvolutionFinished);
    }

    /// <summary>The evolution being shown; none once its rewards were granted.</summary>
    public OnEvolutionFinished? ShownEvent => m_event;

    private void OnEvolutionFinished(OnEvolutionFinished e)
    {
        if (IsActiveAndEnabled && !IsHiding && m_event == null) Show(e);
        else m_pending.Enqueue(e);
    }

    protected override void OnShow()
    {
        if (m_closeButton is { } close) WhileShown.ListenToTap(close, HidePopup);
        if (m_event == null && m_pending.Count > 0) Show(m_pending.Dequeue());
    }

    private void Show(OnEvolutionFinished e)
    {
        m_event = e;
        EvolutionPlate.SetRewards(e.buildingId, e.evolutions, m_rewards, m_rewardsManager, m_currencyViewFactory);
    }

    /// <summary>Fills the elements for evolution rows directly, without granting anything.</summary>
    public void SetEvolutions(string buildingId, List<Evolutions> evolutions) =>
        EvolutionPlate.SetRewards(buildingId, evolutions, m_rewards, m_rewardsManager, m_currencyViewFactory);

    protected override void OnHide()
    {
        var shown = m_event;
        m_event = null;
        if (shown != null && m_rewardsManager != null)
            foreach (var row in shown.evolutions)
                if (!string.IsNullOrEmpty(row.reward))
                    m_rewardsManager.ApplyReward(row.reward, CurrencyReason.EvolutionReward, PopupReason.None, null, null, GachaOpenReason.None);
    }

    /// <summary>
    /// Another evolution finished while this one was shown or waiting: the popup comes again for it, queued on the
    /// next frame, once the modal queue has let this showing go.
    /// </summary>
    protected override void OnHidden()
    {
        if (m_pending.Count == 0) return;
        SynchronizationContext.Current?.Post(_ =>
        {
            if (!IsDestroyed && m_pending.Count > 0) ShowPopup(false, PopupReason.None, null);
        }, null);
    }

    /// <summary>The popup's layout, detached and inactive, for a park scene's popups.</summary>
    public static EvolvedPopup Build()
    {
        var root = PlainPopupLayout.Root(ObjectName);
        var popup = root.AddComponent<EvolvedPopup>();
        popup.type = Popup.Evolved;
        var panel = PlainPopupLayout.Panel(root);
        var ink = new Color32(62, 39, 35);
        PlainPopupLayout.Text(panel, "Title", LocalizationAlias.EVOLVE_REWARD_TITLE, new Vector2(0, 140), new Vector2(560, 60), 36, ink);
        var row = UiBuilder.Rect(panel, "Rewards", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 45), new Vector2(560, 150));
        for (var i = 0; i < EvolutionPlate.MaxRewardElements; i++)
            popup.m_rewards.Add(UpgradeMenuView.RewardElement(row.SceneObject, i, EvolutionPlate.MaxRewardElements, 170, ink, showDescription: true));
        popup.m_closeButton = PlainPopupLayout.Button(panel, LocalizationAlias.BUTTON_COLLECT, out _);
        root.SetActive(false);
        return popup;
    }
}
