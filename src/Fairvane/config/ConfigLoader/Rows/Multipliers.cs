// Row class of the configuration tab "multipliers"; fields in the order of the tab's columns.
#nullable disable

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>A multiplier curve along a park action's count.</summary>
[Serializable]
public sealed class Multipliers : ABaseConfigClass
{
    /// <summary>Id of a parkActions row.</summary>
    public string parkActionId;
    public List<float> multipliers;

    public override void OnAfterDeserialize()
    {
        dict = new Dictionary<string, object>(2)
        {
            ["parkActionId"] = parkActionId,
            ["multipliers"] = multipliers,
        };
    }
}
