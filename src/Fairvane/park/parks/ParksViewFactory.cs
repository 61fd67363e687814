namespace Fairvane.Park;

/// <summary>Makes a park's heads-up button from the template its configuration row names.</summary>
public sealed class ParksViewFactory : IParksViewFactory
{
    private readonly IParksManager m_parksManager;
    private readonly ParksHUDButtonsVisualSettings m_parksHUDButtonsVisualSettings;

    public ParksViewFactory(IParksManager parksManager, ParksHUDButtonsVisualSettings parksHUDButtonsVisualSettings)
    {
        m_parksManager = parksManager;
        m_parksHUDButtonsVisualSettings = parksHUDButtonsVisualSettings;
    }

    public ParksHUDButtonElement? CreateParkButtonElement(string parkId)
    {
        // An id the registry does not know (or a registry not built yet) has no button, like a missing template.
        if (m_parksManager.Parks == null || !m_parksManager.Parks.TryGetValue(parkId, out var park)) return null;
        var template = m_parksHUDButtonsVisualSettings.GetElement(park.hudButtonPrefab);
        return template?.Instantiate<ParksHUDButtonElement>();
    }
}
