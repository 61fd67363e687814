using Fairvane.Analytics;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Ui;
using QModules.UserConsent;

namespace Fairvane.Core.Composition;

/// <summary>
/// After the base scene's services: the consent sequence (legal terms, the personalised-ads question the first
/// time, then tracking authorisation), during which automatic popups wait. The game has no settings popup to
/// ask about personalised ads later, so it is asked once at the first start. It resumes on the main thread
/// after each step.
/// </summary>
public sealed class LateLoadingManager : IInitialisable
{
    private const string LogTag = "startup";

    private readonly ModalManager m_modalManager;
    private readonly LocalNotificationsManager m_localNotificationsManager;

    public LateLoadingManager(ModalManager modalManager, LocalNotificationsManager localNotificationsManager)
    {
        m_modalManager = modalManager;
        m_localNotificationsManager = localNotificationsManager;
    }

    /// <summary>The running sequence; done once both consent steps are over or one has failed.</summary>
    public Task? Sequence { get; private set; }

    public void Initialise() => Sequence = RunAsync();

    private async Task RunAsync()
    {
        m_modalManager.ConsentPopups = true;
        try
        {
            UserConsentModule.Initialize();
            await UserConsentModule.legalTerms.ShowPopupAsync();
            if (!UserConsentModule.personalizedAds.hasAnswer) await UserConsentModule.personalizedAds.ShowPopupAsync();
            await UserConsentModule.advertisingIdentifier.RequestTrackingAuthorizationAsync();
        }
        catch (Exception e)
        {
            Log.Error(LogTag, $"the consent sequence failed: {e}");
        }
        finally
        {
            // A failed step must not hold every automatic popup back for the rest of the run.
            m_modalManager.ConsentPopups = false;
        }
    }
}
