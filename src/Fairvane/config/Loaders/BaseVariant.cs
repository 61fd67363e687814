namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>One configuration variant and its share of installations.</summary>
[Serializable]
public sealed class BaseVariant
{
    public string variant = "";
    public float weight;
}
