using Fairvane.Engine;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Progress;
using QEventManager;

namespace Fairvane.Visitors;

/// <summary>
/// Reports, when the configuration loads, a like reward that names no reward or one that pays no gold: the
/// likes would otherwise pay nothing, silently, at every tap. Visitors then go on paying nothing rather
/// than failing at every change of mood.
/// </summary>
public sealed class LikeRewardCheck : IInitialisable, IDisposable
{
    private const string ConfigTag = "configs";
    private readonly Subscriptions m_subscriptions = new();

    private readonly IPlayerConfig m_config;

    public LikeRewardCheck(IPlayerConfig config) => m_config = config;

    public void Initialise() => m_subscriptions.Listen<ConfigLoadedEvent>(OnConfigLoaded);

    public void Dispose() => m_subscriptions.Dispose();

    private void OnConfigLoaded(ConfigLoadedEvent e)
    {
        foreach (var error in Check(m_config.Data)) Log.Error(ConfigTag, error);
    }

    /// <summary>What is wrong with the like reward of the document; nothing when the likes can pay.</summary>
    public static List<string> Check(QModules.GameConfiguration.ConfigLoader.ConfigData? document)
    {
        var errors = new List<string>();
        var settings = document?.settings is { Count: > 0 } rows ? rows[0] : null;
        if (settings == null) return errors;
        var rewardId = settings.likeRewardId;
        if (string.IsNullOrEmpty(rewardId))
        {
            errors.Add("settings field 'likeRewardId' is empty: likes pay nothing");
            return errors;
        }
        var reward = document!.rewards?.FirstOrDefault(r => r.id == rewardId);
        if (reward == null)
        {
            errors.Add("settings field 'likeRewardId' names the reward '" + rewardId + "', which the rewards tab lacks: likes pay nothing");
            return errors;
        }
        var gold = reward.currencyValue?.values.GetValueOrDefault(Currency.Gold) ?? 0;
        if (gold <= 0)
            errors.Add("rewards row '" + rewardId + "' field 'currencyValue' has no Gold: likes pay nothing");
        return errors;
    }
}
