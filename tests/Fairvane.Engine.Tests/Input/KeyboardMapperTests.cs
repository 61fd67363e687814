using Fairvane.Engine.Input;

namespace Fairvane.Engine.Tests.Input;

public class KeyboardMapperTests
{
    private readonly KeyboardMapper m_mapper = new();
    private readonly InputSystem m_input = new();

    private (bool Down, bool Held) Frame(Key key, bool pressed, bool down)
    {
        m_input.BeginFrame();
        m_mapper.Feed(m_input, pressed ? [key] : [], k => k == key && down);
        return (m_input.GetKeyDown(key), m_input.GetKey(key));
    }

    // A press of any length goes down in one frame: one let go before the frame (12 ms, shorter than a frame)
    // as much as one held over several frames, which is held until the device lets it go.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_press_goes_down_once_whatever_its_length(int framesHeld)
    {
        Assert.Equal((true, framesHeld > 0), Frame(Key.Back, pressed: true, down: framesHeld > 0));
        for (var i = 1; i < framesHeld; i++) Assert.Equal((false, true), Frame(Key.Back, pressed: false, down: true));
        Assert.Equal((false, false), Frame(Key.Back, pressed: false, down: false));
    }

    [Fact]
    public void Two_presses_between_frames_and_a_lost_focus_leave_nothing_held()
    {
        m_input.BeginFrame();
        m_mapper.Feed(m_input, [Key.Enter, Key.Enter, Key.Tab], k => k == Key.Tab);
        Assert.True(m_input.GetKeyDown(Key.Enter) && m_input.GetKeyDown(Key.Tab));
        Assert.False(m_input.GetKey(Key.Enter));
        Assert.True(m_input.GetKey(Key.Tab));
        m_mapper.ReleaseAll(m_input);
        Assert.False(m_input.GetKey(Key.Tab));
    }
}
