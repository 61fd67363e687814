using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace QModules.SafeArea;

/// <summary>
/// Keeps a UI rectangle inside the screen's safe area on the sides it is told to: each such side is inset by
/// the larger of its minimum margin and the screen's inset there (in canvas units), plus its additional
/// margin. It recomputes when its canvas's change detector says so; offsets that come out not-a-number are
/// ignored and the last valid ones stay. Outside any canvas it waits until it is placed in one.
/// </summary>
public abstract class ASafeArea : Component
{
    // Scene data.
    public bool m_hasLeftSafeArea;
    public float m_minLeftMargin;
    public float m_addLeftMargin;
    public bool m_hasRightSafeArea;
    public float m_minRightMargin;
    public float m_addRightMargin;
    public bool m_hasBottomSafeArea;
    public float m_minBottomMargin;
    public float m_addBottomMargin;
    public bool m_hasTopSafeArea;
    public float m_minTopMargin;
    public float m_addTopMargin;

    protected LayoutRect? m_layoutRect;
    protected Canvas? m_rootCanvas;
    protected SafeAreaOffsets m_offset;
    private CanvasChangeDetector? m_changeDetector;
    private bool m_isDirty;

    public SafeAreaOffsets offset => m_offset;

    public CanvasChangeDetector? changeDetector => m_changeDetector;

    protected override void Awake()
    {
        m_layoutRect = LayoutRect.Of(SceneObject);
        FindCanvas();
    }

    private bool FindCanvas()
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        while (canvas != null && !canvas.IsRootCanvas) canvas = canvas.SceneObject.Parent?.GetComponentInParent<Canvas>();
        if (canvas == null) return false;
        m_rootCanvas = canvas;
        m_changeDetector = CanvasChangeDetector.GetDetector(canvas);
        SetDirty();
        return true;
    }

    protected override void OnEnable()
    {
        if (m_rootCanvas != null) RunEnabledSteps();
    }

    private void RunEnabledSteps()
    {
        var detector = m_changeDetector!;
        WhileEnabled.Listen<Action>(h => detector.OnChanged.AddListener(h), h => detector.OnChanged.RemoveListener(h), SetDirty);
        Prepare();
        UpdateLayout();
    }

    protected override void Update()
    {
        if (m_isDirty)
        {
            UpdateLayout();
            m_isDirty = false;
        }
        if (m_rootCanvas == null && FindCanvas()) RunEnabledSteps();
    }

    public void SetDirty() => m_isDirty = true;

    /// <summary>Recomputes the offsets now and places the rectangle.</summary>
    public void UpdateLayout()
    {
        if (!IsActiveAndEnabled || m_rootCanvas == null) return;
        CalculateOffsets();
        UpdateAnchors();
    }

    private void CalculateOffsets()
    {
        var insets = Utils.GetScaledSafeAreaOffsets(m_rootCanvas!, SceneObject);
        var result = new SafeAreaOffsets(
            Side(m_hasLeftSafeArea, m_minLeftMargin, insets.left, m_addLeftMargin),
            Side(m_hasRightSafeArea, m_minRightMargin, insets.right, m_addRightMargin),
            Side(m_hasBottomSafeArea, m_minBottomMargin, insets.bottom, m_addBottomMargin),
            Side(m_hasTopSafeArea, m_minTopMargin, insets.top, m_addTopMargin));
        if (result.IsValid) m_offset = result;
    }

    private static float Side(bool has, float min, float inset, float add) => has ? MathF.Max(min, inset) + add : 0;

    protected virtual void Prepare() { }

    protected virtual void UpdateAnchors() { }
}
