namespace QModules.UserConsent;

/// <summary>The source of platforms without an advertising identifier: tracking never allowed, the identifier always invalid.</summary>
public sealed class UnsupportedAdId : AAdvertisingIdentifier
{
    public override bool isTrackingAllowed => false;

    public override Task RequestTrackingAuthorizationAsync() => Task.CompletedTask;

    protected override Task<string> GetInternal() => Task.FromResult(INVALID);
}
