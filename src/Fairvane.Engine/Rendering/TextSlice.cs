using System.Runtime.InteropServices;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// Characters of a text as the text pipeline carries them: a whole string, a stretch of one, or a stretch of a
/// buffer that a label writes its changing value into (a balance climbing over a busy park shows a value never
/// shown before almost every second; carrying its characters makes no new string for it). Two slices are equal
/// when their characters are, wherever they stand.
/// </summary>
public readonly struct TextSlice : IEquatable<TextSlice>
{
    private readonly ReadOnlyMemory<char> m_chars;

    public TextSlice(string text) => m_chars = text.AsMemory();

    public TextSlice(ReadOnlyMemory<char> chars) => m_chars = chars;

    public static readonly TextSlice Empty = new("");

    public ReadOnlySpan<char> Span => m_chars.Span;

    public int Length => m_chars.Length;

    public bool IsEmpty => m_chars.IsEmpty;

    public TextSlice Slice(int start, int length) => new(m_chars.Slice(start, length));

    /// <summary>Nothing but white space, or nothing at all.</summary>
    public bool IsWhiteSpace() => m_chars.Span.IsWhiteSpace();

    public static implicit operator TextSlice(string? text) => new(text ?? "");

    /// <summary>The characters as a string: the string itself when the slice is one whole, else a new copy.</summary>
    public override string ToString()
    {
        if (MemoryMarshal.TryGetString(m_chars, out var text, out var start, out var length) && start == 0 && length == text.Length) return text;
        return m_chars.IsEmpty ? "" : new string(m_chars.Span);
    }

    public bool Equals(TextSlice other) => m_chars.Span.SequenceEqual(other.m_chars.Span);

    public override bool Equals(object? obj) => obj is TextSlice other && Equals(other);

    public override int GetHashCode() => string.GetHashCode(m_chars.Span);

    public static bool operator ==(TextSlice a, TextSlice b) => a.Equals(b);

    public static bool operator !=(TextSlice a, TextSlice b) => !a.Equals(b);
}
