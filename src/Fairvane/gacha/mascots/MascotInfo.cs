using Fairvane.Configs;
using QModules.GameConfiguration.ConfigLoader;
using QModules.GameConfiguration.SpecialTypes;

namespace Fairvane.Mascot;

/// <summary>
/// A mascot's values at its level in the current park. Level 0 and 1 read the first entry of every per-level
/// list; a level past a list's end reads its last entry; an empty list reads 0 (or no duration).
/// </summary>
public class MascotInfo
{
    private readonly Mascots m_row;
    private readonly Func<int> m_level;
    private int m_itemsServedPerTurn;

    /// <param name="level">The mascot's stored level; by default read from the current park's progress.</param>
    public MascotInfo(Mascots row, Func<int>? level = null)
    {
        m_row = row ?? throw new ArgumentNullException(nameof(row));
        m_level = level ?? (() => Core.Persistence.Player.Progress.currentParkData?.GetMascotLevel(row.id) ?? 0);
        UpdateValues();
    }

    public Mascots Row => m_row;
    public Rarity Rarity { get; private set; }
    public InfluenceType InfluenceType { get; private set; }
    public int ShardsToLevelUp { get; private set; }
    public Duration? VisitorsWait { get; private set; }
    public int InfluenceArea { get; private set; }
    public Duration? InfluenceRate { get; private set; }
    public int InfluenceEfficiency { get; private set; }
    public int Income { get; private set; }
    public HatType Hat { get; private set; }
    public HandObjectType HandObject { get; private set; }
    public MascotEffect MascotEffect { get; private set; }

    public int GetItemsToServePerTurn() => m_itemsServedPerTurn;

    public void UpdateValues()
    {
        var index = Math.Max(0, m_level() - 1);
        Rarity = m_row.rarity;
        InfluenceType = m_row.influenceType;
        ShardsToLevelUp = At(m_row.shardsLevelUp, index);
        VisitorsWait = m_row.visitorsWait;
        InfluenceArea = At(m_row.influenceArea, index);
        InfluenceRate = m_row.influenceRate is { Count: > 0 } rates ? rates[Math.Min(index, rates.Count - 1)] : null;
        InfluenceEfficiency = At(m_row.influenceEfficiency, index);
        Income = At(m_row.income, index);
        Hat = m_row.hat;
        HandObject = m_row.hand;
        MascotEffect = m_row.effect;
        m_itemsServedPerTurn = At(m_row.itemsServedPerTurn, index);
    }

    private static int At(List<int>? list, int index) => list is { Count: > 0 } ? list[Math.Min(index, list.Count - 1)] : 0;
}
