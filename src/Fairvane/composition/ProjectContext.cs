using Fairvane.Analytics;
using Fairvane.Configs;
using Fairvane.Core.Lifecycle;
using Fairvane.Core.Persistence;
using Fairvane.Engine;

namespace Fairvane.Core.Composition;

/// <summary>The persistent project object: the project installer and the components it binds, kept across scene loads.</summary>
public static class ProjectContext
{
    public const string ObjectName = "ProjectContext";

    /// <summary>
    /// Builds the object detached; the project container injects it and keeps it across loads. The session
    /// manager comes before the player: at quit the session's pause runs before the final save.
    /// </summary>
    public static SceneObject Build()
    {
        var obj = new SceneObject(ObjectName);
        var session = obj.AddComponent<SessionManager>();
        var player = obj.AddComponent<Player>();
        var config = obj.AddComponent<Config>();
        var processor = obj.AddComponent<MonoAsyncProcessor>();
        var notifications = obj.AddComponent<LocalNotificationsManager>();
        var installer = obj.AddComponent<ProjectInstaller>();
        installer.m_player = player;
        installer.m_config = config;
        installer.m_monoAsyncProcessor = processor;
        installer.m_localNotificationsManager = notifications;
        installer.m_sessionManager = session;
        // The game's analytics tracker is a data asset of the run, injected with the project's services.
        installer.m_scriptableObjectsToInject.Add(AnalyticsTracker.Asset());
        return obj;
    }
}
