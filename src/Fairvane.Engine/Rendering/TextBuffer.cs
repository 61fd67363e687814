namespace Fairvane.Engine.Rendering;

/// <summary>
/// The characters a text shows: a string it was given, or characters copied into a buffer of its own, which is
/// written again in place by the next characters. A string is made of the buffer only when one is asked for.
/// </summary>
public sealed class TextBuffer
{
    private string? m_string = "";
    private char[] m_chars = [];

    public TextSlice Content { get; private set; } = TextSlice.Empty;

    public string String => m_string ??= Content.ToString();

    /// <summary>Shows the string; false when it shows these characters already.</summary>
    public bool Set(string? text)
    {
        text ??= "";
        if (Content == text) return false;
        Content = m_string = text;
        return true;
    }

    /// <summary>Shows a copy of the characters; false when it shows them already.</summary>
    public bool Set(ReadOnlySpan<char> text)
    {
        if (Content.Span.SequenceEqual(text)) return false;
        if (m_chars.Length < text.Length) m_chars = new char[Math.Max(text.Length, m_chars.Length * 2)];
        text.CopyTo(m_chars);
        Content = new TextSlice(m_chars.AsMemory(0, text.Length));
        m_string = null;
        return true;
    }
}
