using System.Collections.ObjectModel;
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QModules.BetterScrollRect.Animation;

namespace QModules.BetterScrollRect;

/// <summary>
/// Lays out the items of a list in the scroll view on its object, shows only those that overlap the view,
/// tells each how far it is from the view's centre, keeps one focused, snaps onto the central item when the
/// list comes to rest and scrolls to an item or a fraction with an eased animation. Items are placed by their
/// top-left corners relative to the content's top-left corner, y upward, so rows below the top have negative
/// y. Its animations run on the scaled frame time, so they pause with the game. The items' objects are not
/// the list's: removing one leaves it where it stands.
/// </summary>
public abstract class AScrollRectLayouter : Component
{
    protected const float MinimumScrollDistance = 1f;
    protected const float MinimumScrollFraction = 0.001f;
    private const float InertiaStopperScale = 0.001f;

    // Scene data.
    public ScrollView? scrollRect;
    public RectOffset m_padding;
    public Vector2 m_spacing = new(10, 0);
    public bool m_compactMode;
    public EFocusOption m_focusMode = EFocusOption.ON_STOP;
    public ESnapOption m_snapOnCentralItem = ESnapOption.NEVER;
    public float m_onSnapAnimationDuration;
    public Ease m_onSnapAnimationEase = Ease.OutBounce;
    public bool m_useCulling = true;
    public bool m_useInertiaStopper = true;
    public float m_stopScrollStensitivity = 1f;

    protected Vector2 m_lastScrollValue;
    protected float m_scrollRectDecelerationRate;
    protected bool m_isScrolling;
    protected bool m_newItemsAdded;
    protected readonly List<ScrollLayoutItem> m_allItems = [];
    protected ScrollLayoutItem? m_currentFocus;
    protected readonly Vector2AnimationData m_scrollPositionAnimation = new();
    protected readonly Vector2AnimationData m_contentPositionAnimation = new();

    private ReadOnlyCollection<ScrollLayoutItem>? m_allItemsView;
    private bool m_bound;

    public LayoutRect scrollRectContent => View.Content ?? throw new InvalidOperationException($"the scroll view of '{Name}' has no content");

    public LayoutRect scrollRectViewport => View.Viewport;

    public IReadOnlyList<ScrollLayoutItem> allItems => m_allItemsView ??= m_allItems.AsReadOnly();

    /// <summary>The focused item; one destroyed since counts as none.</summary>
    public ScrollLayoutItem? CurrentFocus => m_currentFocus is { IsDestroyed: false } focus ? focus : null;

    public bool IsScrolling => m_isScrolling;

    protected ScrollView View
    {
        get
        {
            Bind();
            return scrollRect ?? throw new InvalidOperationException($"'{Name}' has no scroll view to lay out");
        }
    }

    protected override void Awake() => Bind();

    /// <summary>Once: listens to the scroll view, saves its deceleration rate and gives the content the top-left frame.</summary>
    private void Bind()
    {
        if (m_bound) return;
        scrollRect ??= GetComponent<ScrollView>();
        if (scrollRect == null) return;
        m_bound = true;
        Listen(scrollRect);
        m_scrollRectDecelerationRate = scrollRect.DecelerationRate;
        if (scrollRect.Content != null) SetAlignment(scrollRect.Content);
    }

    // Apart from Bind, which every use of the view passes through: the lambdas' captured view would be allocated on each call.
    private void Listen(ScrollView view)
    {
        UntilDestroyed.Listen<Action<Vector2>>(h => view.ValueChanged += h, h => view.ValueChanged -= h, OnScrollValueChanged);
        UntilDestroyed.Listen<Action>(h => view.DragBegan += h, h => view.DragBegan -= h, OnBeginDrag);
        UntilDestroyed.Listen<Action>(h => view.DragEnded += h, h => view.DragEnded -= h, OnEndDrag);
    }

    // ---- drags ----

    public virtual void OnBeginDrag()
    {
        ForceStopAnimations();
        View.DecelerationRate = m_scrollRectDecelerationRate;
    }

    public virtual void OnEndDrag() => m_isScrolling = true;

    /// <summary>Puts the rectangle's anchors and pivot at its top-left point.</summary>
    public virtual void SetAlignment(LayoutRect rect)
    {
        var topLeft = new Vector2(0, 1);
        rect.AnchorMin = topLeft;
        rect.AnchorMax = topLeft;
        rect.Pivot = topLeft;
    }

    public abstract void DoLayout();

    public abstract void ApplyCullingAndReportDistance();

    public abstract bool GetIndexOfCentralItem(out int index);

    public abstract void ScrollToItemIndex(int index, float animationDuration, Ease animationEase);

    public abstract void ScrollToPercent(float percentage, float animationDuration, Ease animationEase);

    // ---- the item list ----

    public void AddItem(ScrollLayoutItem item) => InsertItem(m_allItems.Count, item);

    public void AddItem(List<ScrollLayoutItem> itemList) => InsertItem(m_allItems.Count, itemList);

    public void InsertItem(int index, ScrollLayoutItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (index < 0 || index > m_allItems.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"an item goes in at 0 to {m_allItems.Count}");
        if (m_allItems.Count == 0) View.NormalizedPosition = Vector2.Zero;
        m_allItems.Insert(index, item);
        Adopt(item);
        DoLayout();
    }

    public void InsertItem(int index, List<ScrollLayoutItem> itemList)
    {
        ArgumentNullException.ThrowIfNull(itemList);
        if (index < 0 || index > m_allItems.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"items go in at 0 to {m_allItems.Count}");
        if (m_allItems.Count == 0) View.NormalizedPosition = Vector2.Zero;
        m_allItems.InsertRange(index, itemList);
        foreach (var item in itemList) Adopt(item);
        DoLayout();
    }

    private void Adopt(ScrollLayoutItem item)
    {
        var content = scrollRectContent;
        item.SetParent(content, keepWorldPosition: false);
        SetAlignment(item.Rect);
        m_newItemsAdded = true;
        if (CurrentFocus == null) SetItemFocus(item);
        else item.SetFocus(false);
    }

    public bool RemoveItem(ScrollLayoutItem itemToRemove)
    {
        var index = m_allItems.IndexOf(itemToRemove);
        return index >= 0 && RemoveItemAt(index);
    }

    public bool RemoveItemAt(int index)
    {
        if (index < 0 || index >= m_allItems.Count) return false;
        m_allItems.RemoveAt(index);
        DoLayout();
        return true;
    }

    public void RemoveAll()
    {
        m_allItems.Clear();
        DoLayout();
    }

    public void ForceRelayout() => DoLayout();

    // ---- focus ----

    public void SetItemFocus(ScrollLayoutItem item)
    {
        if (m_focusMode == EFocusOption.NEVER) return;
        var previous = CurrentFocus;
        if (previous == item) return;
        previous?.SetFocus(false);
        m_currentFocus = item;
        item.SetFocus(true);
    }

    public void FocusOnCentralItem()
    {
        if (GetIndexOfCentralItem(out var index)) SetItemFocus(m_allItems[index]);
    }

    public void SnapToCentralItem()
    {
        if (GetIndexOfCentralItem(out var index)) ScrollToItemIndex(index, m_onSnapAnimationDuration, m_onSnapAnimationEase);
    }

    // ---- scrolling ----

    public void ScrollToNextItem(float animationDuration, Ease animationEase) => ScrollByItems(1, animationDuration, animationEase);

    public void ScrollToPreviousItem(float animationDuration, Ease animationEase) => ScrollByItems(-1, animationDuration, animationEase);

    private void ScrollByItems(int step, float animationDuration, Ease animationEase)
    {
        if (m_allItems.Count == 0) return;
        int index;
        if (CurrentFocus is { } focus) index = m_allItems.IndexOf(focus);
        else if (!GetIndexOfCentralItem(out index)) return;
        ScrollToItemIndex(Math.Clamp(index + step, 0, m_allItems.Count - 1), animationDuration, animationEase);
    }

    /// <summary>Stops gliding at once; the next drag gives the scroll view its deceleration back.</summary>
    public void ForceStopScrolling() => View.DecelerationRate = 0f;

    public void ForceStopAnimations()
    {
        m_scrollPositionAnimation.Stop();
        m_contentPositionAnimation.Stop();
    }

    /// <summary>
    /// Moves the content to the target when it is more than a unit away along the list's axis: eased over
    /// the duration, or at once. Then the item gets the focus, moved or not.
    /// </summary>
    protected void MoveContentTo(ScrollLayoutItem item, Vector2 target, float axisDistance, float animationDuration, Ease animationEase)
    {
        if (MathF.Abs(axisDistance) > MinimumScrollDistance)
        {
            var content = scrollRectContent;
            if (animationDuration > 0f)
            {
                m_contentPositionAnimation.Start(content.AnchoredPosition, target, animationDuration, animationEase);
            }
            else
            {
                content.AnchoredPosition = target;
                if (m_newItemsAdded) OnScrollValueChanged(View.NormalizedPosition);
            }
        }
        SetItemFocus(item);
    }

    /// <summary>Sets the normalised position, eased over the duration or at once, unless it is already there.</summary>
    protected void MoveScrollTo(Vector2 target, float animationDuration, Ease animationEase)
    {
        var view = View;
        var current = view.NormalizedPosition;
        view.DecelerationRate = 0f;
        ForceStopAnimations();
        if (MathF.Abs(target.X - current.X) <= MinimumScrollFraction && MathF.Abs(target.Y - current.Y) <= MinimumScrollFraction) return;
        if (animationDuration > 0f)
        {
            m_scrollPositionAnimation.Start(current, target, animationDuration, animationEase);
            return;
        }
        view.NormalizedPosition = target;
        if (m_newItemsAdded) OnScrollValueChanged(view.NormalizedPosition);
    }

    /// <summary>What every move of the content sets off: the inertia stopper, culling and distances, the live focus.</summary>
    protected void OnScrollValueChanged(Vector2 position)
    {
        var view = View;
        if (m_useInertiaStopper && view.Inertia)
        {
            var change = position - m_lastScrollValue;
            var threshold = m_stopScrollStensitivity * Runtime.Time.FrameDeltaTime * InertiaStopperScale;
            if (MathF.Abs(change.X) < threshold && MathF.Abs(change.Y) < threshold) view.DecelerationRate = 0f;
            m_lastScrollValue = position;
        }
        ApplyCullingAndReportDistance();
        if (m_focusMode == EFocusOption.ALWAYS) FocusOnCentralItem();
    }

    // ---- settling ----

    protected override void LateUpdate()
    {
        if (scrollRect == null || scrollRect.Content == null) return;
        var dt = Runtime.Time.FrameDeltaTime;
        bool settled;
        if (m_contentPositionAnimation.isAnimating)
        {
            scrollRect.Content.AnchoredPosition = m_contentPositionAnimation.Update(dt);
            settled = !m_contentPositionAnimation.isAnimating;
        }
        else if (m_scrollPositionAnimation.isAnimating)
        {
            scrollRect.NormalizedPosition = m_scrollPositionAnimation.Update(dt);
            settled = !m_scrollPositionAnimation.isAnimating;
        }
        else if (m_isScrolling)
        {
            settled = scrollRect.Velocity == Vector2.Zero;
            if (settled) m_isScrolling = false;
        }
        else
        {
            settled = m_newItemsAdded;
        }
        if (!settled) return;
        if (m_snapOnCentralItem == ESnapOption.ON_STOP) SnapToCentralItem();
        else if (m_focusMode == EFocusOption.ON_STOP) FocusOnCentralItem();
        m_newItemsAdded = false;
    }
}
