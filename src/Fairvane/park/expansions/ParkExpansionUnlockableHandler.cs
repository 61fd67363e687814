/*
 * Routes the bought, previewed and cancelled area ids from the park events into one method,
 * Unlock, with two flags for show and preview. Unlock finds the area in the manager's table and
 * its objects in a dictionary that Initialise fills from m_listUnlockable. The list
 * m_unlockedByExpansion records what purchases switched on, and previews consult it before they
 * touch an object. Construct has to run before the events arrive, since without a manager no area
 * is found.
 */
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>
/// Switches on the scene objects that an area brings, by their names in the area's row: for bought areas at
/// park start and at each purchase, and as a preview while an area is previewed. A cancelled preview never
/// hides an object that a bought area switched on.
/// </summary>
public sealed class ParkExpansionUnlockableHandler : Component, IInitialisable, IDisposable
{
    private const string LogTag = "gameplay";

    public List<SceneObject> m_listUnlockable = [];
    private IParkExpansionsManager? m_parkExpansionsManager;
    private readonly Dictionary<string, SceneObject> m_unlockableDictionary = new(StringComparer.Ordinal);
    private List<SceneObject> m_unlockedByExpansion = [];
    private readonly Subscriptions m_subscriptions = new();

    public void Construct(IParkExpansionsManager parkExpansionsManager) => m_parkExpansionsManager = parkExpansionsManager;

    public IReadOnlyList<SceneObject> UnlockedByExpansion => m_unlockedByExpansion;

    public void Initialise()
    {
        // A new list, not a cleared one: a list handed out earlier through UnlockedByExpansion
        // keeps its contents.
        m_unlockedByExpansion = [];
        // Names match exactly, case included; when two objects share a name, the later one
        // replaces the earlier.
        foreach (var obj in m_listUnlockable) m_unlockableDictionary[obj.Name] = obj;
        m_subscriptions.Listen<ParkInitialised>(OnParkInitialised);
        m_subscriptions.Listen<ParkExpanded>(OnParkExpanded);
        m_subscriptions.Listen<ParkPreviewExpansionEvent>(OnParkPreviewExpansion);
        m_subscriptions.Listen<ParkCancelPreviewExpansionEvent>(OnParkCancelPreviewExpansion);
    }

    public void Dispose()
    {
        m_subscriptions.Dispose();
        m_unlockableDictionary.Clear();
    }

    private void OnParkInitialised(ParkInitialised e)
    {
        foreach (var id in e.listUnlockedExpansions) Unlock(id, true, false);
    }

    private void OnParkExpanded(ParkExpanded e) => Unlock(e.id, true, false);

    private void OnParkPreviewExpansion(ParkPreviewExpansionEvent e) => Unlock(e.toParkExpansionInfo.Id, true, true);

    private void OnParkCancelPreviewExpansion(ParkCancelPreviewExpansionEvent e) => Unlock(e.toParkExpansionInfo.Id, false, true);

    private void Unlock(string expansionId, bool show, bool preview)
    {
        var areas = m_parkExpansionsManager?.ParkExpansions;
        // An unknown area, or a table that is not built yet, ends the call without a log entry.
        if (areas == null || !areas.TryGetValue(expansionId, out var area)) return;
        foreach (var name in area.listUnlockableIds)
        {
            if (!m_unlockableDictionary.TryGetValue(name, out var obj))
            {
                Log.Error(LogTag, "[ParkExpansionUnlockableHandler] OnParkExpanded: " + name + " is not defined in UnlockableBuildings");
                continue;
            }
            // If areas A and B both name a fence, buying A records it, and previewing B and
            // cancelling leaves it shown; without A's purchase the cancel would hide it.
            if (!preview)
            {
                if (show && !m_unlockedByExpansion.Contains(obj)) m_unlockedByExpansion.Add(obj);
                obj.SetActive(show);
            }
            else if (!m_unlockedByExpansion.Contains(obj)) obj.SetActive(show);
        }
    }
}
