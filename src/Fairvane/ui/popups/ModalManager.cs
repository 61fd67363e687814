using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Tweening;
using Fairvane.Engine.UI;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// Shows the game's modal elements (every popup) one at a time from one queue: an element waits until those
/// shown before it are gone, while a forced one goes to the front and shows at once, on top of whatever is
/// showing. Behind shown elements a full-screen overlay dims the park. It also answers whether the player is
/// busy (a menu open, an element shown, or the placement grid visible), which automatic features wait on;
/// queued elements do not count. While the start-up consent popups are open, the queue holds everything back.
/// The overlay's fades run on the unscaled clock.
/// <para>An element stays in the queue while it is shown and leaves it when released; an element released
/// while nothing is shown (a popup closed while it was only waiting) leaves the queue as well, so a closed
/// popup never shows later.</para>
/// </summary>
public class ModalManager : Component
{
    public const string LogTag = "ui";
    /// <summary>The duration unit of the overlay's fades.</summary>
    private const float m_frameTime = 1f / 30f;


    private readonly List<ModalElement> m_elements = [];
    private readonly List<ModalElement> m_activeElements = [];
    private bool m_ready;
    private TweenSequence? m_hideAnimation;
    private TweenSequence? m_longHideAnimation;
    private Tween? m_showAnimation;
    private InteractionGroup? m_overlay;
    private bool m_showingForced;
    private bool m_showingOverlay;
    private bool m_menuActive;
    private bool m_gridShown;
    private bool m_consentPopups;

    /// <summary>The manager the static operations act on; none until one was injected.</summary>
    public static ModalManager? Instance => Run.instance != null && !Run.instance.IsDestroyed ? Run.instance : null;

    public void Construct(ModalManager modalManager) => Run.instance = modalManager;

    /// <summary>The next fade-out of the overlay is the long one (a flash as it goes).</summary>
    public bool PlayLongHideAnimation { get; set; }

    /// <summary>Consent popups are open: nothing queued is shown. Clearing it shows the next element.</summary>
    public bool ConsentPopups
    {
        get => m_consentPopups;
        set
        {
            m_consentPopups = value;
            if (!value) ShowNextElement(false);
        }
    }

    /// <summary>A menu is open, an element is shown or the placement grid is visible. Consent popups do not count.</summary>
    public bool Busy => m_menuActive || m_activeElements.Count > 0 || m_gridShown;

    public bool IsReady => m_ready;
    public bool ShowingOverlay => m_showingOverlay;
    public bool ShowingForced => m_showingForced;
    public IReadOnlyList<ModalElement> QueuedElements => m_elements;
    public IReadOnlyList<ModalElement> ActiveElements => m_activeElements;
    public InteractionGroup? Overlay => m_overlay;

    // ---- static operations ----

    /// <summary>Queues an element: forced ones at the front, shown at once. False, and nothing changes, when it is already queued or shown.</summary>
    public static bool QueueElement(ModalElement element, bool force)
    {
        var manager = Instance;
        if (manager == null)
        {
            Log.Error(LogTag, "ModalManager isn't ready");
            return false;
        }
        if (manager.m_elements.Contains(element)) return false;
        if (force) manager.m_elements.Insert(0, element);
        else manager.m_elements.Add(element);
        manager.ShowNextElement(force);
        return true;
    }

    /// <summary>Releases an element that has finished hiding, and shows what comes next.</summary>
    public static void HideElement(ModalElement element)
    {
        var manager = Instance;
        if (manager == null)
        {
            Log.Error(LogTag, "ModalManager isn't ready");
            return;
        }
        manager.HideCurrentElement(element);
    }

    /// <summary>Takes an element that is only waiting out of the queue; a shown one stays until it is released.</summary>
    public static bool RemoveQueuedElement(ModalElement element)
    {
        var manager = Instance;
        if (manager == null || manager.m_activeElements.Contains(element)) return false;
        return manager.m_elements.Remove(element);
    }

    public static void ChangeMenuStatus(bool active)
    {
        var manager = Instance;
        if (manager != null) manager.m_menuActive = active;
    }

    /// <summary>Takes the overlay object's interaction group and shows whatever was queued before it existed.</summary>
    public static void Setup(SceneObject overlay)
    {
        var manager = Instance;
        if (manager == null)
        {
            Log.Error(LogTag, "ModalManager isn't ready");
            return;
        }
        var group = overlay.GetComponent<InteractionGroup>() ?? overlay.AddComponent<InteractionGroup>();
        manager.Init(group);
        manager.ShowNextElement(false);
    }

    public static void Teardown()
    {
        var manager = Instance;
        if (manager == null) return;
        manager.m_ready = false;
        manager.m_overlay = null;
    }

    // ---- instance operations ----

    public void ResetShowingForced() => m_showingForced = false;

    internal void ShowNextElement(bool force)
    {
        if (!m_ready || m_consentPopups) return;
        if (m_showingForced && !force) return;
        if (m_activeElements.Count > 0 && !force) return;

        ModalElement? next = null;
        for (var i = 0; i < m_elements.Count; i++)
        {
            var element = m_elements[i];
            // An element whose object was destroyed can never show: it leaves the queue here.
            if (!element.Exists)
            {
                m_elements.RemoveAt(i--);
                continue;
            }
            if (m_activeElements.Contains(element)) continue;
            next = element;
            break;
        }

        if (next != null)
        {
            m_activeElements.Add(next);
            next.OnModalShow();
            if (next.ShouldShowOverlay && !m_showingOverlay) FadeInOverlay();
            m_showingForced = force;
            return;
        }

        if (m_overlay != null && !m_overlay.IsDestroyed && m_showingOverlay && m_activeElements.Count == 0)
        {
            m_showAnimation?.Kill();
            m_showAnimation = null;
            var fade = PlayLongHideAnimation ? m_longHideAnimation : m_hideAnimation;
            fade?.Restart();
            m_showingOverlay = false;
            PlayLongHideAnimation = false;
        }
    }

    internal void HideCurrentElement(ModalElement element)
    {
        if (m_activeElements.Count == 0)
            Log.Error(LogTag, "Trying to hide non-existing element");
        else
            m_activeElements.Remove(element);
        m_elements.Remove(element);
        m_showingForced = false;
        ShowNextElement(false);
    }

    internal void Init(InteractionGroup group)
    {
        KillFades();
        m_overlay = group;
        group.Alpha = 0f;
        m_ready = true;
        m_showingOverlay = false;
        var tweens = TweenManager.Of(Runtime);
        m_hideAnimation = tweens.Sequence().KeepWhenDone().OnRealTime().Paused();
        m_hideAnimation.Then(AlphaTo(tweens, group, 0f, 4 * m_frameTime));
        m_longHideAnimation = tweens.Sequence().KeepWhenDone().OnRealTime().Paused();
        m_longHideAnimation.Then(AlphaTo(tweens, group, 1f, 7 * m_frameTime)).Then(AlphaTo(tweens, group, 0f, 3 * m_frameTime));
    }

    private void FadeInOverlay()
    {
        var overlay = m_overlay;
        if (overlay == null || overlay.IsDestroyed) return;
        m_hideAnimation?.Pause();
        m_longHideAnimation?.Pause();
        m_showAnimation?.Kill();
        m_showAnimation = AlphaTo(TweenManager.Of(Runtime), overlay, 1f, 8 * m_frameTime).OnRealTime();
        m_showingOverlay = true;
    }

    private static ValueTween<float> AlphaTo(TweenManager tweens, InteractionGroup group, float alpha, float duration) =>
        tweens.Animate(() => group.Alpha, v => { if (!group.IsDestroyed) group.Alpha = v; }, alpha, duration).WithEase(Easing.Linear);

    /// <summary>Writes the queue to the debug log.</summary>
    public void LogStack(string title)
    {
        Log.Info(LogTag, "Popups. " + title + " ---");
        foreach (var element in m_elements) Log.Info(LogTag, "Popups. Queued: " + element.SceneObject?.Name);
        foreach (var element in m_activeElements) Log.Info(LogTag, "Popups. Active: " + element.SceneObject?.Name);
    }

    // ---- lifecycle ----

    protected override void OnEnable() => WhileEnabled.Listen<ToggleGrid>(OnToggleGrid);

    protected override void OnDestroy()
    {
        KillFades();
        if (Run.instance == this) Run.instance = null;
    }

    private void OnToggleGrid(ToggleGrid e) => m_gridShown = e.show;

    private void KillFades()
    {
        m_hideAnimation?.Kill();
        m_longHideAnimation?.Kill();
        m_showAnimation?.Kill();
        m_hideAnimation = m_longHideAnimation = null;
        m_showAnimation = null;
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's modal manager.</summary>
    private sealed class RunFront
    {
        public ModalManager? instance;
    }
}
