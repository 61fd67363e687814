using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Cheat;

/// <summary>
/// One page of the cheat menu: it knows the whole menu's object and the page that opened it, so its back button
/// returns there and an action that ends a task can close the whole menu. Exactly one page shows at a time.
/// </summary>
public class CheatGroup : Component
{
    // Scene data.
    public SceneObject? m_groupObject;
    public Button? m_backButton;

    protected SceneObject? m_cheatMenuObject;
    protected SceneObject? m_previousGroup;

    private readonly Subscriptions m_listeners = new();
    private bool m_listenersHeld;

    public SceneObject GroupObject => m_groupObject ?? SceneObject;

    /// <summary>
    /// What the page listens to, released with its listeners and at the latest when the page goes: a page
    /// never opened was never awoken, and still must not be left on what it listened to.
    /// </summary>
    protected Subscriptions Listening
    {
        get
        {
            if (!m_listenersHeld)
            {
                UntilDestroyed.Add(m_listeners);
                m_listenersHeld = true;
            }
            return m_listeners;
        }
    }

    public virtual void Init(SceneObject parent, SceneObject previous)
    {
        m_cheatMenuObject = parent;
        m_previousGroup = previous;
    }

    public virtual void Show()
    {
        m_previousGroup?.SetActive(false);
        GroupObject.SetActive(true);
    }

    public void Hide(bool closeCheatMenu)
    {
        m_previousGroup?.SetActive(true);
        GroupObject.SetActive(false);
        if (closeCheatMenu) m_cheatMenuObject?.SetActive(false);
    }

    /// <summary>Registers the page's buttons, or removes every listener it registered; pages add their own buttons through <see cref="OnClick"/>.</summary>
    public virtual void ManageListeners(bool add)
    {
        if (!add)
        {
            m_listeners.Dispose();
            return;
        }
        OnClick(m_backButton, () => Hide(false));
    }

    protected void OnClick(Button? button, Action action)
    {
        if (button == null) return;
        Listening.Listen<Action>(h => button.Clicked += h, h => button.Clicked -= h, action);
    }
}
