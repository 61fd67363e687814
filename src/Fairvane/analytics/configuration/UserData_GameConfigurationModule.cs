namespace QModules.GameConfiguration;

/// <summary>The module's own user property: which version of it the build carries.</summary>
public static class UserData_GameConfigurationModule
{
    public const string VERSION_KEY = "game_configuration_module_version";
    public const string VERSION_VALUE = "1.6.8";
}
