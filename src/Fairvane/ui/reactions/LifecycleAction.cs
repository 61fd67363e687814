using Fairvane.Ui;

namespace Fairvane.Logic;

/// <summary>One lifecycle row: the component's moments at which its callbacks run.</summary>
[Serializable]
public sealed class LifecycleAction
{
    public DesignerEvent? m_callbacks = new();
    public List<LifecycleEvents> m_lifecycleEvents = [];
}
