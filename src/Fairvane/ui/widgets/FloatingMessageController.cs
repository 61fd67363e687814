using Fairvane.Engine;
using Fairvane.Engine.Templates;
using QEventManager;
using QModules.ObjectManager;
using FloatingMessageEvent = GameEvents.FloatingMessage;

namespace Fairvane.Ui;

/// <summary>Floats a message from the pool over the screen for every <see cref="FloatingMessageEvent"/> on the bus.</summary>
public class FloatingMessageController : Component
{
    // Scene data.
    public Template? m_floatingPrefab;

    protected override void OnEnable() => WhileEnabled.Listen<FloatingMessageEvent>(OnFloatingMessage);

    public void OnFloatingMessage(FloatingMessageEvent e)
    {
        if (m_floatingPrefab == null) return;
        var message = ObjectPool.Get<FloatingMessage>(m_floatingPrefab, SceneObject, false);
        message.SetValues(e.key);
    }
}
