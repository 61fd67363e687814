using BoostType = Fairvane.Mascot.Mascot.BoostType;

namespace Fairvane.Attractions;

/// <summary>A building that mascots placed near it boost: each boost type holds one factor, the latest given.</summary>
public interface IBoostable
{
    void AddBoost(BoostType type, float value);

    void RemoveBoost(BoostType type);

    Dictionary<BoostType, float> GetBoosts();
}
