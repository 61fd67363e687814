using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Park;

namespace Fairvane.Attractions;

/// <summary>The empty child objects the code-built buildings hang their parts on.</summary>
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
}
