namespace Fairvane.Park;

/// <summary>How the camera glides on after a drag. A brake factor of 0 or less turns the glide off.</summary>
[Serializable]
public sealed class CameraInertiaSettings
{
    /// <summary>Applied to the glide speed at every frame.</summary>
    public float brakeSpeedFactorPerFrame = 0.9f;

    /// <summary>The glide stops once its speed is not above this.</summary>
    public float minSpeedToKeepInertia = 0.05f;
}
