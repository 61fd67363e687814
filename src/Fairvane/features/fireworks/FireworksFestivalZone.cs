using System.Numerics;
using Fairvane.Attractions;

namespace Fairvane.Park;

/// <summary>Where a show's fireworks burst: over the festival, then over every slot of the areas open so far.</summary>
public sealed class FireworksFestivalZone
{
    private readonly FireworksFestival m_fireworksFestival;

    public FireworksFestivalZone(FireworksFestival fireworksFestival) => m_fireworksFestival = fireworksFestival;

    public List<Vector2> GetPositions()
    {
        var festival = m_fireworksFestival.SceneObject.Position;
        var positions = new List<Vector2> { new(festival.X, festival.Y) };
        foreach (var slot in SlotsManager.GetAllExpandedSlots())
        {
            var p = slot.SceneObject.Position;
            positions.Add(new Vector2(p.X, p.Y));
        }
        return positions;
    }
}
