using Fairvane.Engine;
using Fairvane.Engine.Hosting;

namespace QModules.UserConsent;

/// <summary>
/// The Android advertising identifier, asked of the platform's request. Where the platform has none (the
/// desktop), the request is not supported and the identifier is <see cref="AAdvertisingIdentifier.INVALID"/>.
/// </summary>
public sealed class GAID : AAdvertisingIdentifier
{
    public override bool isTrackingAllowed => true;

    public override Task RequestTrackingAuthorizationAsync() => Task.CompletedTask;

    protected override Task<string> GetInternal()
    {
        var completion = new TaskCompletionSource<string>();
        void Answer(string? identifier, bool trackingEnabled, string? error)
        {
            if (string.IsNullOrEmpty(error) && trackingEnabled && IsValid(identifier))
            {
                completion.TrySetResult(identifier!);
                return;
            }
            if (!string.IsNullOrEmpty(error)) UserConsentDebug.LogError("Error while getting Advertising Identifier:\n" + error);
            completion.TrySetResult(INVALID);
        }

        var source = EngineRuntime.Current?.GetSystem<IAdvertisingIdSource>();
        if (source == null || !source.RequestAdvertisingIdentifier(Answer)) Answer(INVALID, false, null);
        return completion.Task;
    }
}
