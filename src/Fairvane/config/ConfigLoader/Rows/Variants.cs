// Row class of a configuration variant; no tab of the document carries it.
#nullable disable

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>A configuration variant and its weight in the draw among variants.</summary>
[Serializable]
public sealed class Variants : ABaseConfigClass
{
    public string variant;
    public float weight;

    public override void OnAfterDeserialize()
    {
        dict = new Dictionary<string, object>(2)
        {
            ["variant"] = variant,
            ["weight"] = weight,
        };
    }
}
