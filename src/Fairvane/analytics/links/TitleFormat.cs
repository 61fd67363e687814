namespace QModules.LinkOpener;

/// <summary>What the in-app browser shows as the page's title.</summary>
public enum TitleFormat
{
    UseURL = 0,
    Custom = 1,
}
