namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>The built-in variant file: the variants to choose from by weight.</summary>
[Serializable]
public class BaseVariantData
{
    public List<BaseVariant> Variants = [];
}
