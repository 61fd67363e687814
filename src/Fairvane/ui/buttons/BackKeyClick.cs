using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace QModules.Buttons;

/// <summary>
/// Lets the back key click the engine button on the same object, in its turn on the back-key stack: a popup
/// shown over it answers first, and the key reaches it only while it is shown.
/// </summary>
public sealed class BackKeyClick : Component
{
    private readonly QButton m_back = new();
    private Button? m_button;

    protected override void Awake()
    {
        m_button = GetComponent<Button>();
        m_back.OnTap += () => m_button?.Click();
    }

    protected override void OnEnable()
    {
        m_back.Enable();
        BackButtonListener.Push(m_back);
    }

    protected override void OnDisable()
    {
        BackButtonListener.Remove(m_back);
        m_back.Disable();
    }
}
