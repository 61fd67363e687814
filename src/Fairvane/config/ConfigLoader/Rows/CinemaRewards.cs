// Row class of the configuration tab "cinemaRewards"; fields in the order of the tab's columns.
#nullable disable

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>One reward cycle of the cinema.</summary>
[Serializable]
public sealed class CinemaRewards : ABaseConfigClass
{
    public List<string> rewards;
    public List<int> freeRewardsIndex;

    public override void OnAfterDeserialize()
    {
        dict = new Dictionary<string, object>(2)
        {
            ["rewards"] = rewards,
            ["freeRewardsIndex"] = freeRewardsIndex,
        };
    }
}
