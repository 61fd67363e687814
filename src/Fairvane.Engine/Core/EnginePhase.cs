namespace Fairvane.Engine;

/// <summary>
/// Points of the frame where engine facilities run. A frame is: FrameStart (input), then for each due
/// physics step the components' physics-step updates followed by FixedStep (the physics world, its contacts),
/// then the components' updates followed by Update (routines, tweens, awaits), then the late updates followed
/// by LateUpdate, then FrameEnd (drawing, end-of-frame routines).
/// </summary>
public enum EnginePhase
{
    FrameStart,
    FixedStep,
    Update,
    LateUpdate,
    FrameEnd,
}
