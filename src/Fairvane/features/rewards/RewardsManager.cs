using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Gacha;
using Fairvane.ParkActionsHandler;
using Fairvane.Rewards.Events;
using Fairvane.Ui;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Rewards;

/// <summary>
/// The rewards of the run: one shared <see cref="RewardInfo"/> per row of the rewards tab, kept scaled by the
/// curve of the park action each follows, and the one way rewards are granted. Currency goes to the wallet,
/// shards to the mascots and boxes to the box manager through the bus; every grant ends with
/// <see cref="RewardAppliedEvent"/>, on which the box opening and the cinema wait.
/// </summary>
public sealed class RewardsManager : IRewardsManager, IInitialisable, IDisposable
{
    private readonly Config m_config;
    private readonly IParkActionsService m_parkActionsService;
    private readonly IPlayerCurrencyManager m_playerCurrencyManager;
    private readonly IRandomSource? m_random;
    private readonly Subscriptions m_subscriptions = new();
    private bool m_configLoaded;
    private bool m_parkActionsPlayerProcessed;
    private Dictionary<string, RewardInfo>? m_rewards;
    private Dictionary<string, List<ParkActionRewardsMultiplier>>? m_parkActionsRewardsMultiplier;

    /// <param name="random">The shard draws' source; the game's shared one when none is given.</param>
    public RewardsManager(Config config, IParkActionsService parkActionsService, IPlayerCurrencyManager playerCurrencyManager, IRandomSource? random = null)
    {
        m_config = config;
        m_parkActionsService = parkActionsService;
        m_playerCurrencyManager = playerCurrencyManager;
        m_random = random;
    }

    public void Initialise()
    {
        m_subscriptions.Listen<ConfigLoadedEvent>(OnConfigLoadedEvent);
        m_subscriptions.Listen<Action>(h => m_parkActionsService.ParkActionsPlayerProcessed += h, h => m_parkActionsService.ParkActionsPlayerProcessed -= h, OnParkActionsPlayerProcessed);
        m_subscriptions.Listen<Action<ParkActions>>(h => m_parkActionsService.ParkActionTriggered += h, h => m_parkActionsService.ParkActionTriggered -= h, OnParkActionTriggered);
    }

    public void Dispose() => m_subscriptions.Dispose();

    public RewardInfo? GetReward(string rewardId)
    {
        if (string.IsNullOrEmpty(rewardId) || m_rewards == null) return null;
        return m_rewards.GetValueOrDefault(rewardId);
    }

    public void ApplyReward(string id, CurrencyReason reason, PopupReason popupReason, string? mascotId, ShardRewardConversionRate? shardRewardConversionRate, GachaOpenReason gachaOpenReason)
    {
        if (shardRewardConversionRate != null)
        {
            foreach (var (currency, amount) in shardRewardConversionRate.CurrencyConversionRate)
                m_playerCurrencyManager.ChangeCurrencyValue(currency, amount, reason);
            EventManager.Instance.Raise(new RewardAppliedEvent(id, reason));
            return;
        }

        var reward = GetReward(id);
        if (reward != null)
        {
            switch (reward.rewardType)
            {
                case RewardType.Currency:
                    if (reward.Currency is { } currency)
                        m_playerCurrencyManager.ChangeCurrencyValue(currency, reward.GetCurrency(currency), reason);
                    break;
                case RewardType.Shard:
                    var mascot = !string.IsNullOrEmpty(mascotId) ? mascotId : reward.mascotId;
                    if (!string.IsNullOrEmpty(mascot))
                        EventManager.Instance.Raise(new ApplyShardsEvent(mascot, DrawShards(reward)));
                    break;
                case RewardType.Building:
                    break;
                case RewardType.Gacha:
                    if (!string.IsNullOrEmpty(reward.gachaId))
                        EventManager.Instance.Raise(new OpenGachaRequestEvent(reward.gachaId, popupReason, gachaOpenReason, gift: true));
                    break;
            }
        }
        EventManager.Instance.Raise(new RewardAppliedEvent(id, reason));
    }

    /// <summary>The minimum, or a draw from minimum to maximum, both included, when the range is open.</summary>
    private int DrawShards(RewardInfo reward)
    {
        if (reward.shardMinAmount >= reward.shardMaxAmount) return reward.shardMinAmount;
        var random = m_random ?? RandomUtilities.Source;
        return random.Range(reward.shardMinAmount, reward.shardMaxAmount + 1);
    }

    private void OnConfigLoadedEvent(ConfigLoadedEvent e)
    {
        m_configLoaded = true;
        Process();
    }

    private void OnParkActionsPlayerProcessed()
    {
        m_parkActionsPlayerProcessed = true;
        Process();
    }

    private void OnParkActionTriggered(ParkActions row) => UpdateRewardsOnParkActionTriggered(row.id);

    private void Process()
    {
        if (!m_configLoaded) return;
        if (m_rewards == null) ProcessConfig();
        if (m_parkActionsPlayerProcessed) ProcessParkActionsPlayer();
    }

    private void ProcessConfig()
    {
        var settings = m_config.SettingsConfig;
        RewardInfo.SetupRoundValues(settings.roundRewardMultiplierInitValue, settings.roundRewardMultiplierPow10Digits);

        var curves = new Dictionary<string, List<ParkActionRewardsMultiplier>>(StringComparer.Ordinal);
        foreach (var (parkActionId, serviceCurves) in m_parkActionsService.ParkActionMultipliers ?? [])
            curves[parkActionId] = serviceCurves.Select(c => new ParkActionRewardsMultiplier(c)).ToList();

        var rewards = new Dictionary<string, RewardInfo>(StringComparer.Ordinal);
        foreach (var row in m_config.Rewards ?? [])
        {
            var reward = new RewardInfo(row);
            rewards[row.id] = reward;
            if (!string.IsNullOrEmpty(reward.multiplierId)) Attach(reward, curves);
        }
        m_parkActionsRewardsMultiplier = curves;
        m_rewards = rewards;
    }

    // A reward whose multiplier row or park action is missing stays at its row's amounts.
    private void Attach(RewardInfo reward, Dictionary<string, List<ParkActionRewardsMultiplier>> curves)
    {
        var multipliers = m_parkActionsService.Multipliers;
        if (multipliers == null || !multipliers.TryGetValue(reward.multiplierId, out var row))
        {
            Log.Error(Config.LogTag, $"[Rewards] reward '{reward.Id}' names the multiplier '{reward.multiplierId}', which the multipliers tab lacks; it is never scaled");
            return;
        }
        var curve = curves.GetValueOrDefault(row.parkActionId ?? "")?.Find(c => c.multiplierId == reward.multiplierId);
        if (curve == null)
        {
            Log.Error(Config.LogTag, $"[Rewards] reward '{reward.Id}': the multiplier '{reward.multiplierId}' follows no park action; it is never scaled");
            return;
        }
        curve.listRewardInfo.Add(reward);
    }

    private void ProcessParkActionsPlayer()
    {
        foreach (var parkActionsId in m_parkActionsService.ParkActionsPlayerTimesTriggered?.Keys ?? Enumerable.Empty<string>())
            UpdateRewardsOnParkActionTriggered(parkActionsId);
    }

    /// <summary>
    /// Scales the rewards that follow the park action by its count. A count of 0 (a park where the action never
    /// happened) scales them by 1, so a park change never leaves them at the amounts of the park before.
    /// </summary>
    private void UpdateRewardsOnParkActionTriggered(string parkActionsId)
    {
        if (m_parkActionsRewardsMultiplier == null || !m_parkActionsRewardsMultiplier.TryGetValue(parkActionsId, out var curves)) return;
        var count = m_parkActionsService.ParkActionsPlayerTimesTriggered?.GetValueOrDefault(parkActionsId) ?? 0;
        foreach (var curve in curves)
        {
            if (curve.listRewardInfo.Count == 0) continue;
            var factor = count <= 0 ? 1f : curve.listMultipliers.Count == 0 ? 1f : curve.GetMultiplier(count);
            foreach (var reward in curve.listRewardInfo) reward.ApplyMultiplier(factor);
        }
    }
}
