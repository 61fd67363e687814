using System.Numerics;

namespace Fairvane.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels, whatever the window.</summary>
    ConstantPixelSize,
    /// <summary>The scale follows the window against the reference resolution.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a UI tree drawn over the world. Its rectangle covers the window: the canvas is
/// window size / scale factor units large and drawn scaled by the factor, so the screen-pixel position of
/// any UI point is its world position. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the factor
/// blends, in log space, the width ratio and the height ratio against the reference resolution by
/// <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the height). Canvases with a higher
/// <see cref="SortingOrder"/> draw later and take touches first.
/// </summary>
public sealed class Canvas : Component
{
    private float m_scaleFactor = 1f;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public int SortingOrder { get; set; }

    /// <summary>Pixels per canvas unit. Set it for a constant pixel size; with screen scaling it is computed.</summary>
    public float ScaleFactor
    {
        get => m_scaleFactor;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "a canvas scale factor must be greater than 0");
            m_scaleFactor = value;
        }
    }

    public LayoutRect Rect => LayoutRect.Of(SceneObject);

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Uniform scale of the canvas in the world, equal to the scale factor for a root canvas.</summary>
    public float WorldScale => SceneObject.LossyScale.X;

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas => SceneObject.Parent?.GetComponentInParent<Canvas>() == null;

    protected internal override void OnEnable()
    {
        UiSystem.Install(Runtime).Register(this);
        var screen = Runtime.Screen;
        FitToScreen(screen.Width, screen.Height);
    }

    protected internal override void OnDisable() => Runtime.GetSystem<UiSystem>()?.Unregister(this);

    /// <summary>The factor that <see cref="CanvasScaleMode.ScaleWithScreenSize"/> gives for a window size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return m_scaleFactor;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        var logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>Sizes and scales a root canvas to cover a window of the given pixels.</summary>
    public void FitToScreen(int screenWidth, int screenHeight)
    {
        if (!IsRootCanvas) return;
        var factor = ComputeScaleFactor(screenWidth, screenHeight);
        if (!(factor > 0)) factor = 1f;
        m_scaleFactor = factor;
        var rect = Rect;
        var size = new Vector2(screenWidth / factor, screenHeight / factor);
        var scale = new Vector3(factor, factor, 1);
        if (SceneObject.LocalScale != scale) SceneObject.LocalScale = scale;
        if (rect.AnchorMin != Vector2.Zero || rect.AnchorMax != Vector2.Zero || rect.Pivot != new Vector2(0.5f, 0.5f)
            || rect.SizeDelta != size || rect.AnchoredPosition != new Vector2(screenWidth / 2f, screenHeight / 2f))
            rect.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(screenWidth / 2f, screenHeight / 2f), size);
    }

    /// <summary>Creates a root canvas object in the active scene.</summary>
    public static Canvas Create(string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f, int sortingOrder = 0)
    {
        var obj = SceneObject.Create(name);
        LayoutRect.Of(obj);
        var canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = referenceResolution;
        canvas.MatchWidthOrHeight = matchWidthOrHeight;
        canvas.SortingOrder = sortingOrder;
        var screen = EngineRuntime.Current!.Screen;
        canvas.FitToScreen(screen.Width, screen.Height);
        return canvas;
    }
}
