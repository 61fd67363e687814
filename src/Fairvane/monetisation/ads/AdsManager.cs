namespace Fairvane.Monetisation;

/// <summary>The game's ads: the flag the session manager consults while an ad is on screen.</summary>
public class AdsManager
{
    /// <summary>True while an ad is on screen: pause changes are not session changes then.</summary>
    public bool m_showingAd;
}
