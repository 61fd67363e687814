/*
 * While enabled, a fitter is registered as a driver with the runtime's layout tracker, which
 * revisits its object every pass because changed content sends no notice.
 */
namespace Fairvane.Engine.UI;

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its rectangle to the preferred size of its object (a layout group, a text) on the chosen axes.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    protected internal override void OnEnable() => LayoutTracker.Of(Runtime).AddDriver(this);
    protected internal override void OnDisable() => LayoutTracker.Of(Runtime).RemoveDriver(this);

    internal void Fit()
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return;
        var rect = LayoutRect.Of(SceneObject);
        if (HorizontalFit == FitMode.PreferredSize)
        {
            var w = UiLayout.PreferredWidth(SceneObject);
            // The anchors stay: spanning a 200-wide parent, a preferred width of 120 becomes a
            // size delta of -80.
            if (rect.Width != w) rect.SetSizeWithCurrentAnchors(false, w);
        }
        // Height comes second, so a measurement that depends on the width sees the one just set.
        if (VerticalFit == FitMode.PreferredSize)
        {
            var h = UiLayout.PreferredHeight(SceneObject);
            if (rect.Height != h) rect.SetSizeWithCurrentAnchors(true, h);
        }
    }
}
