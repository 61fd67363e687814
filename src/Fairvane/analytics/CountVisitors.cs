using Fairvane.Core.Persistence;
using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Analytics;

/// <summary>On the park's object whose children are the visitors: while the park runs, records how many are in it every physics step.</summary>
public sealed class CountVisitors : Component
{
    public bool m_shouldCount;

    protected override void OnEnable()
    {
        WhileEnabled.Listen<ParkInitialised>(_ => m_shouldCount = true);
        WhileEnabled.Listen<ParkUnintialised>(_ => m_shouldCount = false);
    }

    protected override void FixedUpdate()
    {
        if (m_shouldCount && Player.LoadedAnalyticsUserData is { } data) data.visitors_counter = SceneObject.Children.Count;
    }
}
