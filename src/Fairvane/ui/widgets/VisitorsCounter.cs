using System.Globalization;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Ui;

/// <summary>A debug line with the number of visitors the analytics data counts, refreshed every physics step.</summary>
public class VisitorsCounter : Component
{
    private UiText? m_text;
    private IPlayerService? m_playerService;

    public void Construct(IPlayerService playerService) => m_playerService = playerService;

    protected override void Start() => m_text = GetComponent<UiText>();

    protected override void FixedUpdate()
    {
        if (m_text == null || m_playerService is not { IsPlayerDataLoaded: true } service) return;
        m_text.Text = "Visitors: " + service.AnalyticsUserData.visitors_counter.ToString(CultureInfo.InvariantCulture);
    }
}
