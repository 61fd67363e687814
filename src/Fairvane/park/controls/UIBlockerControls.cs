using Fairvane.Controls.Touches;
using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Controls;

/// <summary>Swallows every touch while an interface tab or a tutorial step asks for it, and can close the interface at each touch start.</summary>
public sealed class UIBlockerControls : Touchable, IDisposable
{
    private readonly Subscriptions m_subscriptions = new();
    private bool m_block;
    private bool m_closeUI;

    public UIBlockerControls() => m_subscriptions.Listen<BlockUITouches>(OnBlockTouches);

    public void OnBlockTouches(BlockUITouches e)
    {
        m_block = e.block;
        m_closeUI = e.closeUI;
    }

    /// <summary>Stops listening for block requests; its owner calls it when it goes.</summary>
    public void Dispose() => m_subscriptions.Dispose();

    public override bool TouchStarted(FVTouch touch)
    {
        if (m_closeUI) EventManager.Instance.Raise(new CloseUI());
        return m_block;
    }

    public override bool TouchMoved(FVTouch touch) => m_block;
}
