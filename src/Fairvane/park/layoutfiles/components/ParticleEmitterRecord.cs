/*
 * Builds a ParticleEmitter from a layout entry by copying its values, with defaults that let a
 * file give just the ones it wants to change.
 */
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record ParticleEmitterRecord : ALayoutComponent
{
    public float Duration { get; set; } = 1f;
    public float Rate { get; set; } = 10f;
    public float Lifetime { get; set; } = 1f;
    public float Speed { get; set; } = 1f;
    public float Size { get; set; } = 0.2f;
    public Color32 StartColor { get; set; } = Color32.White;
    /// <summary>
    /// Does not follow StartColor: a file that sets only a red start gets particles set to end in
    /// white.
    /// </summary>
    public Color32 EndColor { get; set; } = Color32.White;
    public float Radius { get; set; }
    /// <summary>
    /// Goes to the emitter's Order, the one value whose name differs there.
    /// </summary>
    public int SortingOrder { get; set; }

    public override Component? Build(LayoutBuildContext context) => new ParticleEmitter
    {
        Duration = Duration,
        Rate = Rate,
        Lifetime = Lifetime,
        Speed = Speed,
        Size = Size,
        StartColor = StartColor,
        EndColor = EndColor,
        Radius = Radius,
        Order = SortingOrder,
    };
}
