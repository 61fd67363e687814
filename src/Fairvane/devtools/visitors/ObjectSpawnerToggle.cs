using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Visitors;

/// <summary>
/// Lets a toggle switch the park's visitor spawner: every change of the toggle flips the spawner, whatever the
/// toggle now shows, so a toggle and a spawner out of step stay so. The menu lives beside the parks, so a park
/// loaded after it is looked for again at the first change.
/// </summary>
public sealed class ObjectSpawnerToggle : Component
{
    // Scene data.
    public Toggle? m_toggle;

    private VisitorSpawner? m_spawner;

    protected override void Awake()
    {
        m_spawner = FindSpawner();
        if (m_toggle is { } toggle) UntilDestroyed.Listen<Action<bool>>(h => toggle.ValueChanged += h, h => toggle.ValueChanged -= h, OnToggleChanged);
    }

    private void OnToggleChanged(bool _)
    {
        if (m_spawner is null or { IsDestroyed: true }) m_spawner = FindSpawner();
        if (m_spawner != null) m_spawner.Enabled = !m_spawner.Enabled;
    }

    private VisitorSpawner? FindSpawner()
    {
        if (SceneObject.Runtime is not { } runtime) return null;
        foreach (var scene in runtime.SceneService.LoadedScenes)
            if (scene.FindComponent<VisitorSpawner>(includeInactive: true) is { } spawner) return spawner;
        return null;
    }
}
