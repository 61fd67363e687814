using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>A batcher's layout of a world text, kept on the text's payload while what it was made from stays.</summary>
internal sealed class LaidOutText
{
    public RenderBatcher? Batcher;
    public LaidOutKey Key;
    public readonly List<PlacedRun> Runs = [];

    /// <summary>
    /// A copy of the characters laid out: a text that writes its value into a buffer of its own changes them in
    /// place, so the payload's slice cannot tell an old layout from a new one.
    /// </summary>
    public readonly TextBuffer Text = new();
}

/// <summary>What a world text was laid out from besides its characters, in screen pixels.</summary>
internal readonly record struct LaidOutKey(bool RichText, Color32 Color, TextLayoutSettings Settings, RectF? Box, Vector2 Anchor);
