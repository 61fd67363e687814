namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>Base of the configuration loaders: each reports the configuration it loaded to the module's tracker.</summary>
public abstract class ADataLoader : IValidatable
{
    protected IGameConfigurationTracker? m_tracker;

    protected ADataLoader(IGameConfigurationTracker? tracker)
    {
        m_tracker = tracker;
    }

    public IGameConfigurationTracker? tracker => m_tracker;

    /// <summary>Stores the name of the configuration in use in the tracker's user data.</summary>
    public void SetCurrentConfig(string config) => m_tracker?.SetCurrentConfig(config);

    public abstract bool IsValid(out List<string> errors);
}
