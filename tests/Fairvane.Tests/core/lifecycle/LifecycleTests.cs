/*
 * Runs the session manager against scripted steps and checks the frame rate and device
 * calculations against fixed values. The session tests put one SessionManager on a scene object,
 * set flags on the purchase, ad and notification managers it was given, and collect the
 * SessionStateChanged events it raises on the shared EventManager. The remaining tests call static
 * policy and conversion methods directly, apart from one that applies the frame rate policy to a
 * host and one that reads a desktop device.
 */
using ApplicationEvents;
using Fairvane.Analytics;
using Fairvane.Core.Lifecycle;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Monetisation;
using QEventManager;

namespace Fairvane.Tests.Core.Lifecycle;

public sealed class SessionManagerTests : IDisposable
{
    private readonly List<bool> m_events = [];
    /// <summary>
    /// The null arguments are enough because the tests touch only the purchase-in-progress flag.
    /// </summary>
    private readonly PurchaseManager m_purchases = new(null!, null!, new PurchaseHandler(null!, null!));
    private readonly AdsManager m_ads = new();
    private readonly LocalNotificationsManager m_notifications = new();
    /// <summary>
    /// The random suffix gives each test instance its own folder, so deleting it cannot disturb
    /// another one.
    /// </summary>
    private readonly EngineHost m_host = new(new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "fairvane-session-" + Guid.NewGuid().ToString("N")) });
    private readonly SessionManager m_session;

    public SessionManagerTests()
    {
        var obj = m_host.Runtime.ActiveScene.CreateObject("Project");
        m_session = obj.AddComponent<SessionManager>();
        m_session.HoldWhile(m_purchases, m_ads, m_notifications);
        EventManager.Instance.AddListener<SessionStateChanged>(OnSession);
    }

    public void Dispose()
    {
        // The event manager is shared, so a listener left behind would go on recording the events
        // of later tests.
        EventManager.Instance.RemoveListener<SessionStateChanged>(OnSession);
        // A folder that was not created is covered too, as DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(m_host.DataFolder.Path, true); } catch (IOException) { }
    }

    private void OnSession(SessionStateChanged e) => m_events.Add(e.paused);

    // Each step: "p" pause, "r" resume, "ad+"/"ad-" an ad shows or ends, "buy+"/"buy-", "ask+"/"ask-" the permission request, "quit".
    [Theory]
    [InlineData("p", "")]
    [InlineData("r", "r")]
    [InlineData("r r p p", "r p")]
    [InlineData("r ad+ p ad- r", "r")]
    [InlineData("ad+ r ad- r", "r")]
    [InlineData("r buy+ p buy- p", "r p")]
    [InlineData("r ask+ p r ask- p", "r p")]
    [InlineData("r quit", "r p")]
    [InlineData("quit", "")]
    [InlineData("r ad+ quit", "r")]
    public void SessionChangesAndTheirGates(string steps, string expected)
    {
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "p": m_session.SetSessionState(true); break;
                case "r": m_session.SetSessionState(false); break;
                case "ad+" or "ad-": m_ads.m_showingAd = step == "ad+"; break;
                case "buy+" or "buy-": m_purchases.m_purchaseInProgress = step == "buy+"; break;
                case "ask+" or "ask-": m_notifications.m_autorizationInProcess = step == "ask+"; break;
                case "quit": m_host.Runtime.NotifyQuitting(); break;
            }
        }
        // In "r ad+ p ad- r" the pause during the ad raises nothing, so the last resume finds the
        // session still running and only one "r" remains. No events at all join to an empty
        // string.
        Assert.Equal(expected, string.Join(" ", m_events.Select(paused => paused ? "p" : "r")));
    }
}

public class FrameRateAndDeviceTests
{
    /// <summary>
    /// Both conditions must hold for 60: 3072 MB gives 30 even at 120 Hz, and 3073 MB gives 30 at
    /// 59 Hz. A faster screen does not lift the result above 60, as 144 Hz shows.
    /// </summary>
    [Theory]
    [InlineData(3072, 120, 30)]
    [InlineData(3073, 59, 30)]
    [InlineData(3073, 60, 60)]
    [InlineData(ApplicationManager.DesktopGraphicsMemoryMb, 144, 60)]
    [InlineData(ApplicationManager.DesktopGraphicsMemoryMb, 50, 30)]
    public void TheFrameRatePolicy(int graphicsMemoryMb, int refreshRate, int expected) =>
        Assert.Equal(expected, ApplicationManager.TargetFrameRate(graphicsMemoryMb, refreshRate));

    [Theory]
    [InlineData(60, 60)]
    [InlineData(59, 30)]
    public void AtLoadTheDesktopTurnsVSyncOffAndFollowsItsRefreshRate(int refreshRate, int expected)
    {
        var host = new EngineHost(new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "fairvane-unused") });
        host.Runtime.Screen.RefreshRate = refreshRate;
        ApplicationManager.OnApplicationLoaded(host.Runtime);
        Assert.Equal((0, expected), (host.Time.VSyncCount, host.Time.TargetFrameRate));
    }

    /// <summary>
    /// The result is dpi / 25.4, so 254 gives 10. Below 100 dpi the reading is replaced by 300,
    /// hence 300 / 25.4 = 11.811024 for both 0 and 99, while 100 is used as it stands.
    /// </summary>
    [Theory]
    [InlineData(0f, 11.811024f)]
    [InlineData(99f, 11.811024f)]
    [InlineData(254f, 10f)]
    [InlineData(100f, 3.937008f)]
    public void MillimetresToPixels(float dpi, float expected) => Assert.Equal(expected, Device.MmToPixels(dpi), 5);

    [Theory]
    [InlineData(7.0f, "tab")]
    [InlineData(6.5f, "phone")]
    [InlineData(5.0f, "phone")]
    public void DeviceTypeBySize(float inches, string expected) => Assert.Equal(expected, Device.DeviceType(inches));

    [Fact]
    public void TheDiagonalFollowsTheScreenAndTheDesktopDeviceNamesItself()
    {
        // A 300 by 400 screen has a diagonal of 500 pixels, which at 100 dpi is 5 inches.
        Assert.Equal(5f, Device.DiagonalInches(300, 400, 100), 4);
        var device = new DesktopDevice(new DeviceInfo(new Fairvane.Engine.Input.ScreenInfo()));
        Assert.Equal("Desktop", device.GetModel());
        Assert.Equal("Unknown", device.GetManufacturer());
        Assert.NotEqual("Android", device.GetOSName());
        Assert.Equal("Unknown", new DesktopDevice(null).GetOSVersion());
    }
}
