using Fairvane.Engine.Rendering;

namespace Fairvane.Core;

/// <summary>A settings asset of colours written "#RRGGBB" or "#RRGGBBAA" (the balloon colours).</summary>
public sealed class ColorList
{
    public List<string> colors { get; set; } = new();

    private List<Color32>? m_parsed;

    /// <summary>The colours that parse, in order; one that does not is skipped.</summary>
    public IReadOnlyList<Color32> Colors
    {
        get
        {
            if (m_parsed != null && m_parsed.Count <= colors.Count) return m_parsed;
            m_parsed = new List<Color32>(colors.Count);
            foreach (var text in colors)
                if (text != null && Color32.TryParseHex(text, out var c)) m_parsed.Add(c);
            return m_parsed;
        }
    }
}
