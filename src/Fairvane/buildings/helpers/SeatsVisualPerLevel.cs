using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;

namespace Fairvane.Attractions;

/// <summary>
/// The seat layouts of a bench or picnic table, one per seat count from <see cref="m_initialSeatNumber"/> up:
/// the visual of each level and its seat sprites in order, whose drawing orders are the seated visitors'.
/// </summary>
public sealed class SeatsVisualPerLevel : Component
{
    [Serializable]
    public sealed class SeatsSettings
    {
        public List<SpriteRenderer> seats = [];
    }

    // Scene data.
    public Building? m_building;
    public int m_initialSeatNumber;
    public List<SceneObject> m_visualsPerLevelOfSeats = [];
    public List<SeatsSettings> m_seatsPerLevel = [];

    /// <summary>Shows exactly the visual of the level of that seat count.</summary>
    public void UpdateVisuals(int maxSeats)
    {
        var level = maxSeats - m_initialSeatNumber;
        for (var i = 0; i < m_visualsPerLevelOfSeats.Count; i++) m_visualsPerLevelOfSeats[i]?.SetActive(i == level);
    }

    public SpriteRenderer? GetSeatSprite(int idx, int maxSeats)
    {
        var level = maxSeats - m_initialSeatNumber;
        if (level < 0 || level >= m_seatsPerLevel.Count)
        {
            Log.Error("max level for bench is " + m_seatsPerLevel.Count);
            return null;
        }
        var seats = m_seatsPerLevel[level].seats;
        if (idx < 0 || idx >= seats.Count)
        {
            Log.Error("level " + level + " has only " + seats.Count + "seats");
            return null;
        }
        return seats[idx];
    }

    public SceneObject? GetSeat(int idx, int maxSeats) => GetSeatSprite(idx, maxSeats)?.SceneObject;

    /// <summary>0 for a seat that does not exist.</summary>
    public int GetSortingOrder(int seatIdx, int maxSeats) => GetSeatSprite(seatIdx, maxSeats)?.sortingOrder ?? 0;
}
