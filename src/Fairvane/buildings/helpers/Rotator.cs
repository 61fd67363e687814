using System.Numerics;

namespace Fairvane.Attractions;

/// <summary>A part of a ride that turns on the game's frame time, while enabled.</summary>
public class Rotator : ATurningPart
{
    // Scene data: only the depth component is read, in degrees per second.
    public Vector3 m_speed;

    public Vector3 Speed { get => m_speed; set => m_speed = value; }

    protected override float TurnSpeed { get => m_speed.Z; set => m_speed.Z = value; }

    protected override void Update()
    {
        if (Turn(Runtime.Time.DeltaTime) is { } angle) SceneObject.Rotation = angle;
    }
}
