namespace Fairvane.Core;

/// <summary>The build's fixed settings.</summary>
public static class ApplicationSettings
{
    /// <summary>The build's configuration, as the run sees it: a test of development visuals sets its own run's alone.</summary>
    public static Configuration configuration
    {
        get => Run.configuration;
        set => Run.configuration = value;
    }

    private static RunFront Run => Composition.RunState.Current.Get<RunFront>();

    private sealed class RunFront
    {
        public Configuration configuration = Configuration.Production;
    }
    public const string buildNumber = "120";
    /// <summary>The store id the analytics set-up of another platform would use; the desktop has none.</summary>
    public const string storeApplicationId = "";
}
