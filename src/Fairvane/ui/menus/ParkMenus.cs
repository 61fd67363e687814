using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Visitors;
using QModules.SafeArea;

namespace Fairvane.Ui;

/// <summary>
/// The park scene's interface below the heads-up display: a canvas for what stands over the world (the
/// visitors' like bubbles), drawn first, and the canvas of the bottom menus with their controller; the menus
/// stand inside the screen's safe area.
/// </summary>
public static class ParkMenus
{
    public const int WorldUiOrder = 0;
    public const int MenusOrder = 5;
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    public static MenuController Build(Scene scene)
    {
        Canvas(scene, "ParkWorldUi", WorldUiOrder);
        var menus = Canvas(scene, "ParkMenus", MenusOrder);
        var controller = menus.AddComponent<MenuController>();
        controller.m_menuItems.Add(VisitorInfoMenuView.Build(SafeArea(menus), VisitorContent.MoodSettings));
        controller.m_menuItems.Add(Attractions.UpgradeMenuView.Build(SafeArea(menus)));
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
        var root = new SceneObject(name);
        LayoutRect.Of(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = order;
        scene.AddRoot(root);
        return root;
    }
}
