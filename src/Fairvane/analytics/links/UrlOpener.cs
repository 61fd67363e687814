using System.Diagnostics;

namespace QModules.LinkOpener;

/// <summary>
/// The operating system's URL opener, and the one way the game hands an address to it. Links come from the
/// configuration, which a server may update, and from texts, so only an absolute http or https address with a
/// host opens: anything else (a file, a script, a command line, a relative path) is refused and logged. A store
/// link ("market://details?id=...") has no handler on a desktop and opens as the store's web page.
/// The address reaches the browser as a single argument of the opener program, never through a shell.
/// </summary>
public static class UrlOpener
{
    public const string StoreScheme = "market";
    public const string StoreDetailsPrefix = "market://details?id=";
    public const string DefaultStoreWebPage = "https://play.google.com/store/apps/details?id=";

    private static readonly IProcessLauncher s_systemLauncher = new SystemProcessLauncher();

    /// <summary>Who starts the opener program for the run: the operating system's; a test puts its own here so that no browser starts.</summary>
    public static IProcessLauncher Launcher
    {
        get => Run.launcher;
        set => Run.launcher = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Puts the operating system's launcher back.</summary>
    public static void UseSystemLauncher() => Launcher = s_systemLauncher;

    /// <summary>The web page a store link opens, the product id appended; must itself be an https address.</summary>
    public static string StoreWebPage
    {
        get => Run.storeWebPage;
        set => Run.storeWebPage = value;
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    private sealed class RunFront
    {
        public string storeWebPage = DefaultStoreWebPage;
        public IProcessLauncher launcher = s_systemLauncher;
    }

    /// <summary>Opens the address in the system's browser; false (and a logged error) when it may not be opened.</summary>
    public static bool Open(string? url)
    {
        if (!TryGetOpenableAddress(url, out var address))
        {
            LinkOpenerDebug.LogError("Refused to open a link that is not an http or https address: \"" + url + "\"");
            return false;
        }
        try
        {
            Launcher.Start(StartInfoFor(address));
            return true;
        }
        catch (Exception e)
        {
            LinkOpenerDebug.LogError("Could not open " + address.AbsoluteUri + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The address as it will open: an absolute http or https address with a host, or a store link turned into its web page.</summary>
    public static bool TryGetOpenableAddress(string? url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        var trimmed = url.Trim();
        if (trimmed.StartsWith(StoreDetailsPrefix, StringComparison.OrdinalIgnoreCase))
        {
            var id = trimmed[StoreDetailsPrefix.Length..];
            if (id.Length == 0 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_')) return false;
            trimmed = StoreWebPage + id;
            if (!trimmed.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return false;
        }
        // Spaces and control characters have no place in an address; they are how a command line or a
        // second argument would be smuggled to the opener.
        if (trimmed.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return false;
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        address = parsed;
        return true;
    }

    private static ProcessStartInfo StartInfoFor(Uri address)
    {
        var info = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            // The Windows shell opens an http or https address in the default browser.
            info.FileName = address.AbsoluteUri;
            info.UseShellExecute = true;
            return info;
        }
        info.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }
}
