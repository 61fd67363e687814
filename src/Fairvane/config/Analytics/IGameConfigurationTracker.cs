namespace QModules.GameConfiguration;

/// <summary>Where the configuration loaders report which configuration the player got; analytics implements it.</summary>
public interface IGameConfigurationTracker
{
    /// <summary>A document without a variant name counts as undefined.</summary>
    void SetCurrentConfig(string config);
}
