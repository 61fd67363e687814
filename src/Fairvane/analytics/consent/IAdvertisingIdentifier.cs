namespace QModules.UserConsent;

/// <summary>Asks for tracking authorisation where the platform has such a prompt.</summary>
public interface IAdvertisingIdentifier
{
    Task RequestTrackingAuthorizationAsync();
}
