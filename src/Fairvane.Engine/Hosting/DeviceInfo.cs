using System.Globalization;
using System.Runtime.InteropServices;

namespace Fairvane.Engine.Hosting;

/// <summary>
/// Facts about the machine: the real operating system, the model "Desktop", the screen's dots per inch
/// (96 when the host cannot tell) and the system language.
/// </summary>
public sealed class DeviceInfo(Input.ScreenInfo screen)
{
    public const string DesktopModel = "Desktop";
    public const string Unknown = "Unknown";
    public const float UnknownDpi = 96f;

    public string Model => DesktopModel;
    public string Manufacturer => Unknown;

    /// <summary>"Windows", "Linux", "macOS" or "FreeBSD".</summary>
    public string OperatingSystemName =>
        OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : OperatingSystem.IsLinux() ? "Linux"
        : OperatingSystem.IsFreeBSD() ? "FreeBSD"
        : Unknown;

    public string OperatingSystemVersion
    {
        get
        {
            var description = RuntimeInformation.OSDescription;
            return string.IsNullOrWhiteSpace(description) ? Unknown : description.Trim();
        }
    }

    public float Dpi => screen.Dpi > 0 && float.IsFinite(screen.Dpi) ? screen.Dpi : UnknownDpi;

    /// <summary>The culture whose language the system uses for its interface; tests may replace it.</summary>
    public CultureInfo SystemCulture { get; set; } = CultureInfo.InstalledUICulture;

    /// <summary>The English name of the system's language ("English", "Spanish"), "Unknown" when none is set.</summary>
    public string SystemLanguage
    {
        get
        {
            var culture = SystemCulture;
            while (!culture.IsNeutralCulture && culture.Parent != CultureInfo.InvariantCulture) culture = culture.Parent;
            return culture.Equals(CultureInfo.InvariantCulture) || string.IsNullOrEmpty(culture.Name) ? Unknown : culture.EnglishName;
        }
    }

    /// <summary>The two-letter code of the system's language ("en"), empty when none is set.</summary>
    public string SystemLanguageCode => SystemCulture.Equals(CultureInfo.InvariantCulture) ? "" : SystemCulture.TwoLetterISOLanguageName;
}
