using System.Numerics;
using Fairvane.Engine;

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
}
