using Fairvane.Engine;

namespace Fairvane.Ui;

public static class TransformHelper
{
    /// <summary>The direct children whose own active flag is set, whatever their parents' state.</summary>
    public static int GetActiveChildren(SceneObject transform)
    {
        var count = 0;
        foreach (var child in transform.Children)
            if (child.ActiveSelf) count++;
        return count;
    }

    /// <summary>Destroys every direct child, from the last to the first.</summary>
    public static void DestoyChildren(SceneObject transform)
    {
        var children = transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.Runtime is { } runtime) runtime.Destroy(child);
            else child.SetParent(null, false);
        }
    }

    /// <summary>Destroys the object with its subtree; one that is in no scene is only detached.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.Runtime is { } runtime) runtime.Destroy(obj);
        else obj.SetParent(null, false);
    }
}
