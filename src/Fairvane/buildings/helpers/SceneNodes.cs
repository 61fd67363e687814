using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Park;

namespace Fairvane.Attractions;

/// <summary>The child objects the code-built buildings hang their parts on, and the pictures, texts and taps those parts carry.</summary>
public static class SceneNodes
{
    public static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, false);
        obj.LocalPosition = position;
        return obj;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector2 position) => Child(parent, name, new Vector3(position, 0));

    /// <summary>
    /// Makes the object a place the park's touch picks: on the decorations' layer, which it looks at for
    /// draggables, with a trigger box of the size, which stands in no visitor's way.
    /// </summary>
    public static SceneObject TapArea(SceneObject obj, Vector2 size)
    {
        obj.Layer = DecorationsList.DecorationLayer;
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return obj;
    }

    public static SpriteRenderer Sprite(SceneObject obj, string sprite, Vector2 size, int order)
    {
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.size = size;
        renderer.sortingOrder = order;
        return renderer;
    }

    public static TextRenderer Text(SceneObject obj, string text, float size, Color32 color, int order)
    {
        var renderer = obj.AddComponent<TextRenderer>();
        renderer.text = text;
        renderer.fontSize = size;
        renderer.color = color;
        renderer.sortingOrder = order;
        return renderer;
    }

    /// <summary>A tap of the world on the object, over the area of the size around it.</summary>
    public static WorldTapButton TapButton(SceneObject obj, Vector2 size)
    {
        var button = obj.AddComponent<WorldTapButton>();
        button.m_tapSize = size;
        return button;
    }
}
