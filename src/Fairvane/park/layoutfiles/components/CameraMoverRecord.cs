/*
 * Builds a CameraMover from a layout entry and, when inertia is on, gives it settings made from
 * the two numbers.
 */
using Fairvane.Engine;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>The camera glides on after a drag unless <see cref="Inertia"/> is false.</summary>
public sealed record CameraMoverRecord : ALayoutComponent
{
    public bool Inertia { get; set; } = true;
    public float BrakeSpeedFactorPerFrame { get; set; } = 0.9f;
    public float MinSpeedToKeepInertia { get; set; } = 0.05f;

    public override Component? Build(LayoutBuildContext context)
    {
        var mover = new CameraMover();
        // With Inertia false no settings are assigned here, so the two numbers have no effect even
        // if the file gives them.
        if (Inertia)
            mover.m_inertiaSettings = new CameraInertiaSettings
            {
                brakeSpeedFactorPerFrame = BrakeSpeedFactorPerFrame,
                minSpeedToKeepInertia = MinSpeedToKeepInertia,
            };
        return mover;
    }
}
