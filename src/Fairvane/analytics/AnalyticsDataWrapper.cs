using Fairvane.Configs;
using Fairvane.Core.Persistence;
using System.Text.Json.Serialization;
using QModules.Analytics;

namespace Fairvane.Analytics;

/// <summary>The game tracker's user data: nothing of its own, the saved analytics record's user properties once the player data is loaded.</summary>
[Serializable]
public sealed class AnalyticsDataWrapper : AUserData
{
    // Links to the running game, never part of the record: written out they would carry the whole
    // configuration into the preferences.
    [NonSerialized, JsonIgnore] public Config? m_config;
    [NonSerialized, JsonIgnore] public IPlayerService? m_playerService;

    public override void Populate(ref Dictionary<string, object?> dictionary)
    {
        if (m_playerService is not { IsPlayerDataLoaded: true } player || m_config == null) return;
        player.AnalyticsUserData.Populate(ref dictionary, m_config, player.Progress);
    }
}
