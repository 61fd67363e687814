namespace Fairvane.Ui;

/// <summary>The ids of the bottom menus.</summary>
public enum MenuElement
{
    Buildings = 0,
    Upgrades = 1,
    Decorations = 2,
    Visitor = 3,
    Services = 4,
    Shops = 5,
    Main = 6,
}
