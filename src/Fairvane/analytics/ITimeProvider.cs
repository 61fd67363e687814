namespace QModules.Analytics;

/// <summary>A date-time source for the analytics module.</summary>
public interface ITimeProvider
{
    DateTime time { get; }
}
