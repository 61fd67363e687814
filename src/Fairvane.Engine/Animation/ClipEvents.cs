/*
 * Runs an event's callback first, then the target's receivers, each in its own try block, so one
 * that throws is logged and the rest still run.
 */
using Fairvane.Engine.Logging;

namespace Fairvane.Engine.Animation;

/// <summary>Hands a clip event to its callback and to the receivers on the object it played on.</summary>
internal static class ClipEvents
{
    public const string LogTag = "animation";

    public static void Deliver(SceneObject target, ClipEvent clipEvent)
    {
        if (clipEvent.Callback != null)
        {
            try { clipEvent.Callback(target); }
            catch (Exception e) { Log.Error(LogTag, $"clip event '{clipEvent.Name}' on '{target.Name}' failed: {e}"); }
        }
        // An unnamed event reaches only its callback.
        if (clipEvent.Name.Length == 0) return;
        foreach (var receiver in target.GetComponents<IClipEventReceiver>())
        {
            // Checked just before each call, so a component disabled by the callback is skipped.
            if (receiver is Component { IsActiveAndEnabled: false }) continue;
            try { receiver.OnClipEvent(clipEvent); }
            catch (Exception e) { Log.Error(LogTag, $"{receiver} failed on clip event '{clipEvent.Name}': {e}"); }
        }
    }
}
