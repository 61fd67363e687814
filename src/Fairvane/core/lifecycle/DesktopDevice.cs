using Fairvane.Engine.Hosting;

namespace Fairvane.Core.Lifecycle;

/// <summary>
/// The device on the desktop, in place of the phone's build constants: the engine's machine facts (model
/// "Desktop", the real operating system), "Unknown" for what a desktop does not tell.
/// </summary>
public sealed class DesktopDevice(DeviceInfo? info) : IDevice
{
    public string GetManufacturer() => Known(info?.Manufacturer);
    public string GetModel() => Known(info?.Model);
    public string GetBrand() => Known(info?.OperatingSystemName);
    public string GetOSVersion() => Known(info?.OperatingSystemVersion);
    public string GetOSName() => Known(info?.OperatingSystemName);

    private static string Known(string? value) => string.IsNullOrWhiteSpace(value) ? DeviceInfo.Unknown : value;
}
