// Row class of the configuration tab "gachaPools"; fields in the order of the tab's columns.
#nullable disable

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>A weighted pool of rewards that a box draws from.</summary>
[Serializable]
public sealed class GachaPools : ABaseConfigClass
{
    /// <summary>Ids of rewards rows.</summary>
    public List<string> rewards;
    /// <summary>Weight of the reward at the same index.</summary>
    public List<int> weight;

    public override void OnAfterDeserialize()
    {
        dict = new Dictionary<string, object>(2)
        {
            ["rewards"] = rewards,
            ["weight"] = weight,
        };
    }
}
