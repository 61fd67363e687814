using Fairvane.Engine;

namespace Fairvane.Ui;

/// <summary>Base of the bottom menus; the menu controller opens an item and hands it the way to close itself.</summary>
public abstract class AMenuItem : Component
{
    protected MenuElement m_id;
    protected Action<AMenuItem>? m_onClose;

    protected AMenuItem() { }

    public MenuElement Id => m_id;

    /// <summary>Called by the menu controller after it activated this item's object.</summary>
    public abstract void OnOpen();

    /// <summary>An item that closes in its own way does so and calls this, which hands it back to the controller.</summary>
    public virtual void Close() => m_onClose?.Invoke(this);

    public void SetOnCloseAction(Action<AMenuItem> onClose) => m_onClose = onClose;
}
