using Fairvane.Engine;
using Fairvane.Engine.Resources;

namespace QModules.LinkOpener;

/// <summary>The link opener's settings asset, loaded by <see cref="RESOURCE_NAME"/>.</summary>
[Serializable]
public sealed class LinkOpenerSettings
{
    public const string MENU_PATH = "Quill/Link Opener/Setup";
    public const string RESOURCE_NAME = "LinkOpener/Settings";
    public const string ASSET_NAME = "Settings";

    public InAppBrowserOptions m_defaultInAppBrowserOptions = InAppBrowserOptions.defaultOptions;

    /// <summary>The web page a store link opens on a desktop, the product id appended.</summary>
    public string m_storeWebPage = UrlOpener.DefaultStoreWebPage;

    public InAppBrowserOptions defaultInAppBrowserOptions => m_defaultInAppBrowserOptions;

    public LinkOpenerSettings Copy() => (LinkOpenerSettings)MemberwiseClone();

    /// <summary>The settings asset of the running engine, or none when the resource is missing.</summary>
    public static LinkOpenerSettings? Load() => EngineRuntime.Current?.GetSystem<ResourceStore>()?.LoadSettings<LinkOpenerSettings>(RESOURCE_NAME);
}
