using System.Numerics;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Tweening;
using Fairvane.Engine.UI;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// The base of every popup. It is opened by queueing it in the modal manager; when its turn comes it
/// activates, fills itself and plays a short fade-and-bounce; it announces its opening and, at the start of
/// hiding, its closing on the bus (<see cref="PopupStatusChanged"/>); when its hide animation ends it hands
/// itself back to the modal manager and deactivates. Both animations run on the unscaled clock, so popups work
/// while the game's time scale is 0.
/// <para>Closing a popup that is only waiting in the queue takes it out of the queue at once. A popup that is
/// already hiding ignores a second close.</para>
/// </summary>
public class BasePopup : ModalElement
{
    public const string LogTag = "ui";
    public const float ShowDuration = 8f / 30f;
    public const float HideDuration = 0.10000001f;

    // Scene data.
    public Popup type;

    protected ModalManager? m_modalManager;
    protected IPlayerService? m_playerService;
    protected InteractionGroup? m_interactionGroup;

    private TweenSequence? m_showAnimation;
    private TweenSequence? m_hideAnimation;
    private bool m_created;
    private bool m_hiding;
    private Color32? m_backingColour;
    private readonly Subscriptions m_whileShown = new();

    public Popup Type => type;

    /// <summary>The reason of the latest opening.</summary>
    public PopupReason Reason { get; set; }

    /// <summary>The metadata of the latest opening; may be none.</summary>
    public Dictionary<string, object>? Metadata { get; set; }

    /// <summary>Between the start of hiding and the end of the hide animation.</summary>
    public bool IsHiding => m_hiding;

    // A park scene loaded without the base scene (a test of the park alone) has neither, and no controller to show its popups.
    public void Construct(ModalManager? modalManager = null, IPlayerService? playerService = null)
    {
        m_modalManager = modalManager;
        m_playerService = playerService;
    }

    /// <summary>Queues the popup in the modal manager; it shows when its turn comes (at once when forced).</summary>
    public void ShowPopup(bool force, PopupReason reason, Dictionary<string, object>? metadata)
    {
        Reason = reason;
        Metadata = metadata;
        ModalManager.QueueElement(this, force);
    }

    public override void OnModalShow()
    {
        EnsureCreated();
        OnSetup();
        EventManager.Instance.Raise(new PopupStatusChanged(type, true, Reason, Metadata));
        SceneObject.SetActive(true);
        RiseAboveWhatLiesBeneath();
        ShadeWhatLiesBeneath();
        OnShow();
        if (m_interactionGroup != null) m_interactionGroup.BlocksInput = true;
        // The first values of both tracks are set at once, so no frame shows the popup before its animation.
        SetAlpha(0f);
        SceneObject.LocalScale = new Vector3(1.3f);
        m_hideAnimation?.Pause();
        m_showAnimation?.Restart();
        Log.Info(LogTag, "Popup shown: " + SceneObject.Name);
    }

    /// <summary>
    /// A popup shown over others (a forced one) is drawn, and so tapped, above them all, whatever order the
    /// popups were registered in: the shop opened from the offline-income popup's store row comes up in front of
    /// it, not hidden behind it.
    /// </summary>
    private void RiseAboveWhatLiesBeneath()
    {
        var parent = SceneObject.Parent;
        var top = -1;
        foreach (var element in (m_modalManager ?? ModalManager.Instance)?.ActiveElements ?? [])
            if (element != this && element.SceneObject.Parent == parent) top = Math.Max(top, element.SceneObject.SiblingIndex);
        if (top > SceneObject.SiblingIndex) SceneObject.SetSiblingIndex(top);
    }

    /// <summary>
    /// The overlay dims the park behind the first popup only: a popup shown over another (the mascot's details
    /// over the collection, an offer over the shop) dims that one with its own full-screen backing, which is
    /// otherwise left as it was built.
    /// </summary>
    private void ShadeWhatLiesBeneath()
    {
        if (GetComponent<Image>() is not { } backing) return;
        m_backingColour ??= backing.Color;
        var beneath = (m_modalManager ?? ModalManager.Instance)?.ActiveElements.Any(e => e != this) == true;
        backing.Color = beneath ? PopupLayer.OverlayColor : m_backingColour.Value;
    }

    /// <summary>Starts hiding: the closed state is announced now, the popup goes when its animation ends.</summary>
    public void HidePopup()
    {
        if (m_hiding) return;
        EnsureCreated();
        m_hiding = true;
        m_whileShown.Dispose();
        OnHide();
        (m_modalManager ?? ModalManager.Instance)?.ResetShowingForced();
        // A popup that is only waiting leaves the queue now, so it cannot come up while it fades.
        ModalManager.RemoveQueuedElement(this);
        EventManager.Instance.Raise(new PopupStatusChanged(type, false, Reason, Metadata));
        SetAlpha(1f);
        SceneObject.LocalScale = Vector3.One;
        m_showAnimation?.Pause();
        m_hideAnimation?.Restart();
    }

    // ---- hooks for the popups ----

    /// <summary>The first step of showing, before anything else happens.</summary>
    protected virtual void OnSetup() { }

    /// <summary>After the popup's object was activated; most popups fill their content here.</summary>
    protected virtual void OnShow() { }

    /// <summary>Subscriptions released as the popup starts hiding, before <see cref="OnHide"/>; add them from <see cref="OnShow"/>.</summary>
    protected Subscriptions WhileShown => m_whileShown;

    /// <summary>When the show animation ends.</summary>
    protected virtual void OnShown() { }

    /// <summary>The first step of hiding.</summary>
    protected virtual void OnHide() { }

    /// <summary>When the hide animation ends, before the popup is handed back and deactivated.</summary>
    protected virtual void OnHidden() { }

    protected void Shown() => OnShown();

    protected void Hidden()
    {
        Log.Info(LogTag, "Popup hidden: " + SceneObject.Name);
        OnHidden();
        ModalClose(this);
        m_hiding = false;
        if (!SceneObject.IsDestroyed) SceneObject.SetActive(false);
    }

    // ---- creation ----

    protected override void Awake() => EnsureCreated();

    protected override void OnDestroy()
    {
        m_showAnimation?.Kill();
        m_hideAnimation?.Kill();
        m_showAnimation = m_hideAnimation = null;
        // A destroyed popup that was shown is handed back, so the queue does not wait on it for good.
        // (One that destroys itself while it is being handed back is handed back by that.)
        if (!m_hiding && ModalManager.Instance is { } manager && manager.ActiveElements.Contains(this)) manager.HideCurrentElement(this);
    }

    /// <summary>Caches the interaction group and builds both animations, once; popups may be shown before their object ever ran.</summary>
    private void EnsureCreated()
    {
        if (m_created) return;
        m_created = true;
        m_interactionGroup = GetComponent<InteractionGroup>() ?? SceneObject.AddComponent<InteractionGroup>();
        BuildAnimations();
    }

    private void BuildAnimations()
    {
        var tweens = TweenManager.Of(SceneObject.Runtime ?? EngineRuntime.Current
            ?? throw new InvalidOperationException("a popup needs a running engine"));
        var obj = SceneObject;

        m_showAnimation = tweens.Sequence().KeepWhenDone().OnRealTime().Paused();
        m_showAnimation.At(0f, Alpha(tweens, 1f, ShowDuration).From(0f));
        m_showAnimation.CallAt(ShowDuration, Shown);
        m_showAnimation.At(0f, Scale(tweens, obj, 0.95f, 5f / 30f).From(1.3f));
        m_showAnimation.At(5f / 30f, Scale(tweens, obj, 1.02f, 2f / 30f));
        m_showAnimation.At(7f / 30f, Scale(tweens, obj, 1.0f, 1f / 30f));

        m_hideAnimation = tweens.Sequence().KeepWhenDone().OnRealTime().Paused();
        m_hideAnimation.At(0f, Alpha(tweens, 0f, HideDuration).From(1f));
        m_hideAnimation.At(0f, Scale(tweens, obj, 0.5f, HideDuration).From(1f));
        m_hideAnimation.CallAt(HideDuration, Hidden);
    }

    private ValueTween<float> Alpha(TweenManager tweens, float end, float duration) =>
        tweens.Animate(() => m_interactionGroup?.Alpha ?? 1f, SetAlpha, end, duration).WithEase(Easing.Linear);

    private static ValueTween<float> Scale(TweenManager tweens, SceneObject obj, float end, float duration) =>
        tweens.Animate(() => obj.LocalScale.X, v => { if (!obj.IsDestroyed) obj.LocalScale = new Vector3(v); }, end, duration).WithEase(Easing.Linear);

    private void SetAlpha(float alpha)
    {
        if (m_interactionGroup != null && !m_interactionGroup.IsDestroyed) m_interactionGroup.Alpha = alpha;
    }
}
