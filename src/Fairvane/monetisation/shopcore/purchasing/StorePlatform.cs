namespace QModules.ShopCore;

/// <summary>
/// The platforms the shop core tells apart. The desktop build counts as the editor: its items are those of the
/// settings' store, its prices come from the fake item factory and its restore works like Android's.
/// </summary>
public enum StorePlatform
{
    Editor = 0,
    Ios = 1,
    Android = 2,
    Other = 3,
}
