using Fairvane.Engine;
using Fairvane.Engine.Animation;

namespace Fairvane.Core;

/// <summary>Lets clip events named "InvokeStart" and "InvokeStop" run the designer's start and stop actions.</summary>
public class AnimUIEvent : Component, IClipEventReceiver
{
    public const string StartEventName = nameof(InvokeStart);
    public const string StopEventName = nameof(InvokeStop);

    public Action? m_eventStart;
    public Action? m_eventStop;

    public void InvokeStart() => m_eventStart?.Invoke();

    public void InvokeStop() => m_eventStop?.Invoke();

    public void OnClipEvent(ClipEvent clipEvent)
    {
        if (clipEvent.Name == StartEventName)
            InvokeStart();
        else if (clipEvent.Name == StopEventName)
            InvokeStop();
    }
}
