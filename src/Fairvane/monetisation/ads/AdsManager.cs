namespace Fairvane.Monetisation;

/// <summary>The game's ads. For now only the flag the session manager consults; ads come with the monetisation features.</summary>
public class AdsManager
{
    /// <summary>True while an ad is on screen: pause changes are not session changes then.</summary>
    public bool m_showingAd;
}
