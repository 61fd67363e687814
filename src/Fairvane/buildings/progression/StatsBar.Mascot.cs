using System.Numerics;
using Fairvane.Core.Persistence;
using Fairvane.Engine.UI;
using Fairvane.Visitors;
using QModules.GameConfiguration.ConfigLoader;
using PlacedMascot = Fairvane.Mascot.Mascot;

namespace Fairvane.Attractions;

/// <summary>A mascot's stats: what it does to visitors' emotions, its boost and how many it serves a turn.</summary>
public sealed partial class StatsBar
{
    // Scene data.
    public string? m_cloneSprite;
    public bool m_adaptSize;
    public float m_singleItemWidth;
    public float m_fullItemsWidth;

    /// <summary>
    /// The stats of a mascot at its level in the current park, each with the change its next level brings. A
    /// placed mascot shows the mood effect it draws from; a mascot of the collection one read from its row.
    /// </summary>
    public void Init(Mascots config, PlacedMascot? mascot)
    {
        m_itemIdx = 0;
        var level = Player.LoadedProgress?.currentParkData?.GetMascotLevel(config.id) ?? 0;
        MoodAffector? affector;
        List<MoodComponent> blocked;
        if (mascot != null)
        {
            affector = mascot.GetMoodAffector();
            blocked = mascot.GetEmotionsToBlock();
        }
        else
        {
            affector = null;
            if (!string.IsNullOrEmpty(config.emotionEffect))
            {
                affector = new MoodAffector();
                affector.InitFromConfig(config.emotionEffect);
                affector.SetLevel(Math.Max(0, level - 1));
            }
            blocked = EmotionManager.GetEmotionComponents(config.blockEmotion);
        }

        var summary = new EmotionSummaryData();
        summary.InitFromAffector(affector, EmotionManager.GetEmotionComponents(config.displayEmotions), false);
        summary.UpdateWithBlocked(blocked);
        foreach (var entry in summary.GetData() ?? [])
            AddStatEmotion(entry.component, entry.minValue, entry.maxValue, entry.nextMinValue - entry.minValue, entry.nextMaxValue - entry.maxValue, entry.isBlocked);

        var i = Math.Max(0, level - 1);
        var (efficiency, nextEfficiency) = ValueAndNext(config.influenceEfficiency, i);
        if (config.effect == MascotEffect.BoostService) AddNonEmotionStat(ModuleStat.BoostSpeed, efficiency, nextEfficiency - efficiency, true, null);
        else if (config.effect == MascotEffect.BoostTicket) AddNonEmotionStat(ModuleStat.EntryTicketBoost, efficiency, nextEfficiency - efficiency, true, null);
        if (config.itemsServedPerTurn is { Count: > 0 })
        {
            var (served, nextServed) = ValueAndNext(config.itemsServedPerTurn, i);
            if (config.effect == MascotEffect.Clone) AddNonEmotionStat(m_cloneSprite, served, nextServed - served, false, null);
            else AddNonEmotionStat(ModuleStat.QueueLength, served, nextServed - served, false, null);
        }

        HideUnused();
        ForceRebuild();
        if (m_adaptSize && m_container != null)
            m_container.SetSize(new Vector2(m_itemIdx > 1 ? m_fullItemsWidth : m_singleItemWidth, m_container.Size.Y));
    }

    private static (int Value, int Next) ValueAndNext(List<int>? values, int index) =>
        values is { Count: > 0 } ? (values[Math.Min(index, values.Count - 1)], values[Math.Min(index + 1, values.Count - 1)]) : (0, 0);
}
