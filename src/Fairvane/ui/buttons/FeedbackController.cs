namespace QModules.Buttons;

/// <summary>
/// Forwards a button's state changes to the feedbacks on its object. The feedbacks are gathered once, when the
/// button is created, in component order; one added later is not used by that button.
/// </summary>
public sealed class FeedbackController
{
    private readonly AFeedback[] m_allFeedback;

    public FeedbackController(QButtonUI button)
    {
        m_allFeedback = button.SceneObject.GetComponents<AFeedback>().ToArray();
        foreach (var feedback in m_allFeedback)
            if (feedback.isEnabled) feedback.Initialize(button);
    }

    public IReadOnlyList<AFeedback> Feedbacks => m_allFeedback;

    public void OnButtonPressed() => ForEach(static f => f.OnButtonPressed());
    public void OnButtonReleased() => ForEach(static f => f.OnButtonReleased());
    public void OnButtonTapped() => ForEach(static f => f.OnButtonTapped());
    public void OnButtonDoubleTapped() => ForEach(static f => f.OnButtonDoubleTapped());
    public void OnButtonLongPressed() => ForEach(static f => f.OnButtonLongPressed());
    public void OnButtonEnabled() => ForEach(static f => f.OnButtonEnabled());
    public void OnButtonDisabled() => ForEach(static f => f.OnButtonDisabled());
    public void OnButtonExpired() => ForEach(static f => f.OnButtonExpired());

    private void ForEach(Action<AFeedback> call)
    {
        foreach (var feedback in m_allFeedback)
            if (feedback.isEnabled) call(feedback);
    }
}
