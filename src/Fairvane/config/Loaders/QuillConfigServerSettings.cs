namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>Which application of which configuration server the service loader asks, and how long it waits.</summary>
[Serializable]
public sealed class QuillConfigServerSettings : IValidatable
{
    /// <summary>Seconds each login request may take.</summary>
    public int requestTimeout = 4;
    public List<ConfigServerData> serverOptions = [];
    public string selectedServerAppId = "";
    public EServerType selectedServerType;
    public int selectedIndex;

    public bool IsValid(out List<string> errors)
    {
        errors = [];
        if (serverOptions is not { Count: > 0 }) errors.Add("At least 1 server option has to be set");
        else if (string.IsNullOrWhiteSpace(selectedServerAppId)) errors.Add("the selected server option has to have 'appId' defined");
        return errors.Count == 0;
    }
}
