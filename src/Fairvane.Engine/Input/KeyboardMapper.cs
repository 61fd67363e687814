namespace Fairvane.Engine.Input;

/// <summary>
/// Turns a keyboard read once a frame into the frame's keys. A key counts as pressed from the device's press
/// events, however short the press was: one pressed and let go between two frames still goes down in the next
/// frame, where a look at which keys are down would have missed it. A key stays held while the device says it
/// is down, and is let go in the first frame it is not.
/// </summary>
public sealed class KeyboardMapper
{
    private readonly List<Key> m_held = [];

    /// <param name="pressed">The keys whose press events came since the last frame, in order.</param>
    /// <param name="isDown">Whether the device holds the key down now.</param>
    public void Feed(InputSystem input, IEnumerable<Key> pressed, Func<Key, bool> isDown)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var key in pressed)
        {
            input.FeedKeyDown(key);
            if (!m_held.Contains(key)) m_held.Add(key);
        }
        for (var i = m_held.Count - 1; i >= 0; i--)
        {
            if (isDown(m_held[i])) continue;
            input.FeedKeyUp(m_held[i]);
            m_held.RemoveAt(i);
        }
    }

    /// <summary>The window lost the keyboard (focus gone): nothing stays held.</summary>
    public void ReleaseAll(InputSystem input)
    {
        foreach (var key in m_held) input.FeedKeyUp(key);
        m_held.Clear();
    }
}
