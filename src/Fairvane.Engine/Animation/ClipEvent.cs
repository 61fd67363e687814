namespace Fairvane.Engine.Animation;

/// <summary>
/// A point of a clip that announces itself when playback passes it: the callback gets the object the clip
/// plays on, and the object's <see cref="IClipEventReceiver"/> components get the event by name.
/// </summary>
public sealed record ClipEvent(float Time, string Name, Action<SceneObject>? Callback = null);

/// <summary>A component that hears the clip events played on its object.</summary>
public interface IClipEventReceiver
{
    void OnClipEvent(ClipEvent clipEvent);
}
