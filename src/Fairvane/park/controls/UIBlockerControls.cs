using Fairvane.Controls.Touches;
using GameEvents;
using QEventManager;

namespace Fairvane.Controls;

/// <summary>Swallows every touch while an interface tab or a tutorial step asks for it, and can close the interface at each touch start.</summary>
public sealed class UIBlockerControls : Touchable
{
    private bool m_block;
    private bool m_closeUI;

    public UIBlockerControls() => EventManager.Instance.AddListener<BlockUITouches>(OnBlockTouches);

    public void OnBlockTouches(BlockUITouches e)
    {
        m_block = e.block;
        m_closeUI = e.closeUI;
    }

    public void RemoveListener() => EventManager.Instance.RemoveListener<BlockUITouches>(OnBlockTouches);

    public override bool TouchStarted(FVTouch touch)
    {
        if (m_closeUI) EventManager.Instance.Raise(new CloseUI());
        return m_block;
    }

    public override bool TouchMoved(FVTouch touch) => m_block;
}
