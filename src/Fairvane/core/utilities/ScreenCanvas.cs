using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Core;

/// <summary>
/// The root of one of the game's screen layers: a detached object whose canvas scales the game's reference
/// resolution to the screen, width and height weighed evenly, drawn at its sorting order among the layers.
/// </summary>
public static class ScreenCanvas
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    public static SceneObject Build(string name, int sortingOrder)
    {
        var root = new SceneObject(name);
        LayoutRect.Of(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = sortingOrder;
        return root;
    }
}
