using Fairvane.Engine;

namespace Fairvane.Gacha;

/// <summary>Marks the place of the mascot box standing in the park.</summary>
public class MascotGachaBox : Component
{
    // Scene data.
    /// <summary>Where the camera jumps once the tutorial box is opened; the box itself when none is set.</summary>
    public SceneObject? cameraFocus;

    public bool tappable = true;
}
