using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Visitors;
using QModules.SafeArea;

namespace Fairvane.Ui;

/// <summary>
/// The park scene's interface below the heads-up display: a canvas for what stands over the world (the
/// visitors' like bubbles), drawn first, and the canvas of the bottom menus with their controller (the
/// visitor menu, the build menu with its tabs, the main bar with the build button); the menus stand inside
/// the screen's safe area.
/// </summary>
public static class ParkMenus
{
    public const int WorldUiOrder = 0;
    public const int MenusOrder = 5;

    public static MenuController Build(Scene scene)
    {
        Canvas(scene, "ParkWorldUi", WorldUiOrder);
        var menus = Canvas(scene, "ParkMenus", MenusOrder);
        var controller = menus.AddComponent<MenuController>();
        var area = SafeArea(menus);
        controller.m_elements.Add(VisitorInfoMenuView.Build(area, VisitorContent.MoodSettings));
        controller.m_elements.Add(Attractions.UpgradeMenuView.Build(area));
        var (main, _) = BuildMenuView.Build(area);
        controller.m_mainContainer = main.SceneObject;
        // Every menu gives way: the player's latest request wins.
        controller.m_shouldCloseBeforeOther = [MenuElement.Upgrades, MenuElement.Visitor, .. BuildMenuView.TabOrder];
        return controller;
    }

    /// <summary>The part of a canvas inside the screen's safe area on every side, where the menus stand.</summary>
    private static SceneObject SafeArea(SceneObject canvas)
    {
        var area = UiBuilder.Stretched(canvas, "SafeArea");
        var container = area.SceneObject.AddComponent<SafeAreaContainer>();
        container.m_hasLeftSafeArea = container.m_hasRightSafeArea = container.m_hasBottomSafeArea = container.m_hasTopSafeArea = true;
        return area.SceneObject;
    }

    private static SceneObject Canvas(Scene scene, string name, int order)
    {
        var root = ScreenCanvas.Build(name, order);
        scene.AddRoot(root);
        return root;
    }
}
