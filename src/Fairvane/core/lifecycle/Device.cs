using Fairvane.Engine;
using Fairvane.Engine.Hosting;

namespace Fairvane.Core.Lifecycle;

/// <summary>Static access to the device's facts and to the screen measures touch handling needs.</summary>
public static class Device
{
    public const float TabletDiagonalInches = 6.5f;
    /// <summary>Pixels per millimetre assumed when the screen reports under 100 dpi (the figure of 300 dpi).</summary>
    public const float FallbackPixelsPerMm = 300f / 25.4f;
    private const float MillimetresPerInch = 25.4f;


    public static IDevice GetDevice() => Run.device ??= new DesktopDevice(EngineRuntime.Current?.GetSystem<DeviceInfo>());

    public static string GetManufacturer() => GetDevice().GetManufacturer();
    public static string GetModel() => GetDevice().GetModel();
    public static string GetBrand() => GetDevice().GetBrand();
    public static string GetOSVersion() => GetDevice().GetOSVersion();
    public static string GetOSName() => GetDevice().GetOSName();

    public static float DeviceDiagonalSizeInInches()
    {
        var screen = EngineRuntime.Current?.Screen;
        return screen == null ? 0 : DiagonalInches(screen.Width, screen.Height, ScreenDpi());
    }

    /// <summary>"tab" above 6.5 inches, else "phone"; the desktop takes the phone platform's branch.</summary>
    public static string GetDeviceType() => DeviceType(DeviceDiagonalSizeInInches());

    public static float MmToPixels() => MmToPixels(ScreenDpi());

    public static float DiagonalInches(float width, float height, float dpi) =>
        MathF.Sqrt(MathF.Pow(width / dpi, 2) + MathF.Pow(height / dpi, 2));

    public static string DeviceType(float diagonalInches) => diagonalInches > TabletDiagonalInches ? "tab" : "phone";

    public static float MmToPixels(float dpi) => dpi < 100 ? FallbackPixelsPerMm : dpi / MillimetresPerInch;

    private static float ScreenDpi() => EngineRuntime.Current?.Screen.Dpi ?? DeviceInfo.UnknownDpi;

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's device.</summary>
    private sealed class RunFront
    {
        public IDevice? device;
    }
}
