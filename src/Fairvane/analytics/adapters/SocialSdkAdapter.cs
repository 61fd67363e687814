using Fairvane.Engine.Logging;

namespace QModules.Analytics;

/// <summary>The social-network SDK: only its advertiser-id collection flag and its start. The desktop has no such SDK; both are logged.</summary>
public sealed class SocialSdkAdapter
{
    private const string LogTag = "analytics";

    public bool collectAdvertiserId { get; private set; }
    public bool initialized { get; private set; }

    public void SetCollectAdvertiserID(bool collect) => collectAdvertiserId = collect;

    public void Initialize(AnalyticsModuleSettings settings)
    {
        if (!settings.enableSocialSdk) return;
        initialized = true;
        Log.Info(LogTag, $"the social SDK would start with app id '{settings.socialSdkAppId}', locale en_US, advertiser id collected: {collectAdvertiserId}");
    }
}
