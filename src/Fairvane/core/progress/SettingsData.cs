using System.Globalization;
using Fairvane.Core;
using Fairvane.Engine.Timing;

namespace Fairvane.Progress;

/// <summary>Root of the device-level settings ("settings.dat").</summary>
[Serializable]
public sealed class SettingsData : VersionedData
{
    public const string InstallDateFormat = "yyyy-MM-dd";

    /// <summary>Client id the configuration service assigned; null until then.</summary>
    public string? configClientId;

    /// <summary>Local date of the first run, "yyyy-MM-dd".</summary>
    public string? configInstallDate;

    public bool musicEnabled = true;

    /// <summary>Application version of the first run.</summary>
    public string? install_version;

    /// <summary>The local time of the running engine's device clock, which dates the first run.</summary>
    public static DateTime LocalNow() => RunningDeviceClock.Current.Now;

    public override void OnInit()
    {
        if (string.IsNullOrEmpty(configInstallDate)) configInstallDate = LocalNow().ToString(InstallDateFormat, CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(install_version)) install_version = GameInfo.VersionName;
    }
}
