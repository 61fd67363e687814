/*
 * Turns a reward, or its id, into a new card by way of the reward's prefab name. The id overload
 * resolves the reward through the provider and passes it to the other, which finds the template,
 * builds it and binds the reward. The template list is kept after the first successful load.
 */
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Resources;

namespace Fairvane.Rewards;

/// <summary>Makes reward cards from the templates of the resource "VisualRewardsList", loaded the first time a card is asked for.</summary>
public sealed class RewardsViewFactory : IRewardsViewFactory
{
    private const string LogTag = "ui";

    private readonly IRewardsProvider m_rewardsProvider;
    private VisualRewardList? m_visualRewardsList;

    public RewardsViewFactory(IRewardsProvider rewardsProvider) => m_rewardsProvider = rewardsProvider;

    public VisualRewardElement? CreateVisualReward(string rewardId, bool showAmount)
    {
        var reward = m_rewardsProvider.GetReward(rewardId);
        return reward == null ? null : CreateVisualReward(reward, showAmount);
    }

    public VisualRewardElement? CreateVisualReward(RewardInfo rewardInfo, bool showAmount)
    {
        var template = VisualRewards()?.GetElement(rewardInfo.prefab);
        // Covers both a missing list and a prefab name the list lacks; only the missing list is
        // logged.
        if (template == null) return null;
        var card = template.Build().GetComponent<VisualRewardElement>();
        if (card == null)
        {
            Log.Error(LogTag, $"the reward card template '{template.Name}' has no reward card on its root");
            return null;
        }
        card.SetReward(rewardInfo, showAmount);
        return card;
    }

    private VisualRewardList? VisualRewards()
    {
        // Only a found list is kept: while the resource or the engine runtime is absent, each
        // request looks again and logs again.
        if (m_visualRewardsList != null) return m_visualRewardsList;
        var resources = EngineRuntime.Current?.GetSystem<ResourceStore>();
        m_visualRewardsList = resources?.LoadSettings<VisualRewardList>(VisualRewardList.ResourceName);
        if (m_visualRewardsList == null) Log.Error(LogTag, $"the resource '{VisualRewardList.ResourceName}' is missing: rewards show no cards");
        return m_visualRewardsList;
    }
}
