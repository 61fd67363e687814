/*
 * Initialise subscribes to the config-loaded event, whose handler has Process index the
 * configuration's rows by id. UpdateCurrentPark looks ids up in that index, so until it is built
 * every request is refused through ErrorUpdatingPark. An accepted change goes to the player
 * service before CurrentParkUpdated is raised.
 */
using Fairvane.Engine;
using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Injection;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park;

/// <summary>
/// The registry of parks, built once from the configuration when it has loaded, and the current park.
/// Bound after the player service, so the progress is loaded when the registry is built.
/// </summary>
public sealed class ParksManager : IParksManager, IInitialisable, IDisposable
{
    private readonly Config m_config;
    private readonly IPlayerService m_playerService;
    private Dictionary<string, Parks>? m_parks;
    private bool m_configLoaded;
    private readonly Subscriptions m_subscriptions = new();

    public ParksManager(Config config, IPlayerService playerService)
    {
        m_config = config;
        m_playerService = playerService;
    }

    public Action? CurrentParkUpdated { get; set; }

    public Action<string>? ErrorUpdatingPark { get; set; }

    public IReadOnlyDictionary<string, Parks>? Parks => m_parks;

    public Parks? CurrentPark { get; private set; }

    public void Initialise() => m_subscriptions.Listen<ConfigLoadedEvent>(OnConfigLoaded);

    public void Dispose() => m_subscriptions.Dispose();

    private void OnConfigLoaded(ConfigLoadedEvent e)
    {
        m_configLoaded = true;
        Process();
    }

    public void Process()
    {
        // The first registry is kept, even an empty one: a later config event does not rebuild it.
        if (!m_configLoaded || m_parks != null) return;
        m_parks = [];
        // Of rows sharing an id, the last one wins.
        foreach (var row in m_config.Data?.parks ?? []) m_parks[row.id] = row;
    }

    public void UpdateCurrentPark(string parkId)
    {
        // Asking for the park that is already current also takes the error path; CurrentPark stays
        // as it was.
        if ((CurrentPark != null && CurrentPark.id == parkId) || m_parks == null || !m_parks.TryGetValue(parkId, out var park))
        {
            ErrorUpdatingPark?.Invoke(parkId);
            return;
        }
        // Set before the callback below, so its listeners read the new park.
        CurrentPark = park;
        m_playerService.SetCurrentPark(parkId);
        CurrentParkUpdated?.Invoke();
    }
}
