using Fairvane.Engine.Media;

namespace QModules.Buttons;

/// <summary>Makes the device vibrate once for the states whose datum is true.</summary>
public sealed class VibrationFeedback : AFeedback<bool>
{
    protected override void DoFeedback(bool vibrate)
    {
        if (vibrate) Vibration.Of(Runtime).Vibrate();
    }
}
