/*
 * Supplies the configuration name and the module's version to events, starting from UNDEFINED so
 * that a fresh record passes its own check.
 */
using QModules.Analytics;

namespace QModules.GameConfiguration;

/// <summary>The name of the configuration in use, reported with analytics events.</summary>
[Serializable]
public sealed class GameConfigurationUserData : AUserData
{
    public const string UNDEFINED = "UNDEFINED";

    public string config = UNDEFINED;

    /// <summary>
    /// A stored record with an empty name is replaced by UserDataLoader.Load.
    /// </summary>
    public override bool IsValid() => !string.IsNullOrEmpty(config);

    public override void Populate(ref Dictionary<string, object?> dictionary)
    {
        dictionary["config"] = config;
        dictionary[UserData_GameConfigurationModule.VERSION_KEY] = UserData_GameConfigurationModule.VERSION_VALUE;
    }
}
