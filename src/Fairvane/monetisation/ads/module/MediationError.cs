namespace QModules.Ads;

/// <summary>Why the mediation service could not load or show an ad; listeners use its text form.</summary>
public sealed record MediationError(int code, string description)
{
    public override string ToString() => $"code: {code}, description: {description}";
}
