/*
 * Routes the button's state changes into one method, DoFeedback, passing the datum held for that
 * change, so a subclass usually overrides only that method. FeedbackController calls the handlers,
 * and each reads its field at that moment, so a datum set after initialisation counts from the
 * next change. AStyleFeedback overrides the release and enable handlers as well, to restore its
 * default style instead of applying a datum.
 */
namespace QModules.Buttons;

/// <summary>A feedback with one datum per state change, set in the scene data; each handler does its datum, empty or not.</summary>
public abstract class AFeedback<T> : AFeedback
{
    // Scene data.
    protected T? m_onPress;
    protected T? m_onRelease;
    protected T? m_onTap;
    protected T? m_onDoubleTap;
    protected T? m_onLongPress;
    protected T? m_onEnable;
    protected T? m_onDisable;
    protected T? m_onExpired;

    public T? pressData { get => m_onPress; set => m_onPress = value; }
    public T? releaseData { get => m_onRelease; set => m_onRelease = value; }
    public T? tapData { get => m_onTap; set => m_onTap = value; }
    public T? doubleTapData { get => m_onDoubleTap; set => m_onDoubleTap = value; }
    public T? longPressData { get => m_onLongPress; set => m_onLongPress = value; }
    public T? enableData { get => m_onEnable; set => m_onEnable = value; }
    public T? disableData { get => m_onDisable; set => m_onDisable = value; }
    public T? expiredData { get => m_onExpired; set => m_onExpired = value; }

    public override void OnButtonPressed() => DoFeedback(m_onPress);
    public override void OnButtonReleased() => DoFeedback(m_onRelease);
    public override void OnButtonTapped() => DoFeedback(m_onTap);
    public override void OnButtonDoubleTapped() => DoFeedback(m_onDoubleTap);
    public override void OnButtonLongPressed() => DoFeedback(m_onLongPress);
    public override void OnButtonEnabled() => DoFeedback(m_onEnable);
    public override void OnButtonDisabled() => DoFeedback(m_onDisable);
    public override void OnButtonExpired() => DoFeedback(m_onExpired);

    /// <summary>
    /// An unset datum still arrives here, as null for a class such as a style or as false for a
    /// bool, so an override must treat that value as nothing to do.
    /// </summary>
    protected virtual void DoFeedback(T? data) { }
}
