using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>A batcher's layout of a world text, kept on the text's payload while what it was made from stays.</summary>
internal sealed class LaidOutText
{
    public RenderBatcher? Batcher;
    public LaidOutKey Key;
    public readonly List<PlacedRun> Runs = [];
}

/// <summary>What a world text was laid out from, in screen pixels.</summary>
internal readonly record struct LaidOutKey(string Text, bool RichText, Color32 Color, TextLayoutSettings Settings, RectF? Box, Vector2 Anchor);
