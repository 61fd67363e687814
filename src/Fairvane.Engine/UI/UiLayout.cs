namespace Fairvane.Engine.UI;

/// <summary>
/// The layout pass: top-down, each object's size fitter runs, then its layout group places the children.
/// Preferred sizes are asked for on demand: a layout element's value, else the largest of the other layout
/// components' (groups, texts), else the rectangle's current size.
/// </summary>
public static class UiLayout
{
    /// <summary>Runs fitters and groups of a subtree now (the "rebuild this layout" of screens that changed it).</summary>
    public static void Rebuild(SceneObject root)
    {
        if (!root.ActiveInHierarchy) return;
        Place(root);
    }

    // Walks by index: no enumerator is allocated. Each object is re-placed on its own on the way down, which
    // re-places the whole tree once. The walk goes down from an active object, so an object's own flag says
    // whether it is active in the hierarchy.
    private static void Place(SceneObject obj)
    {
        PlaceOne(obj);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Place(children[i]);
    }

    /// <summary>Runs the fitters, then the groups of one object, and places its rectangle against its parent.</summary>
    internal static void PlaceOne(SceneObject obj)
    {
        var components = obj.Components;
        // Most objects have only a rectangle: one look over the components finds it and whether there is more to run.
        LayoutRect? rect = null;
        var fitters = false;
        var groups = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is LayoutRect r) { if (rect == null && !r.IsDestroyed) rect = r; }
            else if (c is ContentSizeFitter) fitters = true;
            else if (c is ALayoutGroup) groups = true;
        }
        if (fitters)
            for (var i = 0; i < components.Count; i++)
                if (components[i] is ContentSizeFitter fitter && fitter.IsActiveAndEnabled) fitter.Fit();
        if (groups)
            for (var i = 0; i < components.Count; i++)
                if (components[i] is ALayoutGroup group && group.IsActiveAndEnabled) group.Arrange();
        // A fitter or a group may have added the rectangle.
        if (fitters || groups) rect = obj.GetComponent<LayoutRect>();
        rect?.ApplyPlacement();
    }

    public static float PreferredWidth(SceneObject obj) => Preferred(obj, false);
    public static float PreferredHeight(SceneObject obj) => Preferred(obj, true);

    private static float Preferred(SceneObject obj, bool vertical)
    {
        var element = obj.GetComponent<LayoutElement>();
        if (element is { IsActiveAndEnabled: true })
        {
            var v = vertical ? element.PreferredHeight : element.PreferredWidth;
            if (v >= 0) return v;
        }
        var best = -1f;
        foreach (var c in obj.Components)
        {
            if (c is LayoutElement || c is not ILayoutElement e || !c.IsActiveAndEnabled) continue;
            best = Math.Max(best, vertical ? e.PreferredHeight : e.PreferredWidth);
        }
        if (best >= 0) return best;
        var rect = obj.GetComponent<LayoutRect>();
        return rect == null ? 0 : vertical ? rect.Height : rect.Width;
    }
}
