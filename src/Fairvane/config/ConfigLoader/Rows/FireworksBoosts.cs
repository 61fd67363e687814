// Row class of the configuration tab "fireworksBoosts"; fields in the order of the tab's columns.
#nullable disable

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>One entry of the fireworks spinner.</summary>
[Serializable]
public sealed class FireworksBoosts : ABaseConfigClass
{
    public int multiplier;
    /// <summary>Weight of the entry in the spinner's weighted pick.</summary>
    public int weight;
    public int color;

    public override void OnAfterDeserialize()
    {
        dict = new Dictionary<string, object>(3)
        {
            ["multiplier"] = multiplier,
            ["weight"] = weight,
            ["color"] = color,
        };
    }
}
