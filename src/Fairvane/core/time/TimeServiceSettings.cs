namespace Fairvane.Core;

/// <summary>
/// Where the time service lives, the settings asset "TimeService/Settings". It ships empty: without an
/// address no time check is made.
/// </summary>
[Serializable]
public sealed class TimeServiceSettings
{
    public const string ResourceName = "TimeService/Settings";

    public string baseAddress = "";
}
