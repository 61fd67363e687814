using QModules.Analytics;

namespace QModules.GameConfiguration;

/// <summary>The game-configuration module's tracker: remembers which configuration the player got.</summary>
[Serializable]
public sealed class GameConfigurationTracker : AScriptableTracker<GameConfigurationUserData>, IGameConfigurationTracker
{
    public const string PREFERENCES_KEY = "GameConfigurationModule_Analytics_UserData";

    public override string preferencesKey => PREFERENCES_KEY;

    public override void Initialize()
    {
    }

    /// <summary>A document without a variant name counts as undefined, so the stored record stays valid.</summary>
    public void SetCurrentConfig(string config)
    {
        userData.config = string.IsNullOrEmpty(config) ? GameConfigurationUserData.UNDEFINED : config;
        userData.Save();
    }
}
