namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>Base of a game's own variant file: the variants to choose from by weight, as in the built-in one.</summary>
[Serializable]
public abstract class AVariantsData
{
    public List<BaseVariant> Variants = [];
}
