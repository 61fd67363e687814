/*
 * Switches decoration at start and after each ParkExpanded, first the children by height and then
 * the listed elements by open areas.
 */
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>Decoration near the park's exit, shown by the number of open areas and by the exit's height.</summary>
public sealed class ExitUnlockables : Component
{
    public SceneObject? m_exit;
    public List<UnlockInfo> m_unlockables = [];
    private IPlayerService? m_playerService;

    public void Construct(IPlayerService playerService) => m_playerService = playerService;

    protected override void OnEnable() => WhileEnabled.Listen<ParkExpanded>(OnParkExpanded);

    protected override void Start() => UpdateState();

    private void OnParkExpanded(ParkExpanded e) => UpdateState();

    public void UpdateState()
    {
        if (m_exit != null)
        {
            var exitY = m_exit.Position.Y;
            foreach (var child in SceneObject.Children) child.SetActive(child.Position.Y < exitY);
        }
        // ParkLayout stores the new count before raising ParkExpanded, so the handler reads the
        // updated number.
        var open = m_playerService?.AnalyticsUserData.areas_unlocked ?? 0;
        // The comparison is strict: unlockArea 1 stays hidden at one open area and shows at two.
        foreach (var info in m_unlockables) info.element?.SetActive(info.unlockArea < open);
    }
}
