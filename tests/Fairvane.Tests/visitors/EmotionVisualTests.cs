/*
 * Drives an EmotionVisual bar built by hand and reads back its images, text and clip player. Init
 * picks the look from the settings and from whether the emotion is unlocked; SetValue then sets a
 * target, reached at once or by repeated Step calls. The tests cover that movement, the place of
 * the tip on the ring and the locked look. Each needs a MoodFixture, because the unlock state
 * lives in the static EmotionManager.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Visitors;

namespace Fairvane.Tests.Visitors;

public class EmotionVisualTests
{
    private const float Radius = 60f;

    private static readonly EmotionVisualSettings s_settings = new(
    [
        new MoodSetting { emotion = MoodComponent.Fun, visual = "fun", disabled = "fun_locked", activeColor = new Color32(250, 200, 0) },
    ]);

    /// <summary>
    /// Wires up the parts the bar works with, all under one root. Init has to follow before a value
    /// is set.
    /// </summary>
    private static EmotionVisual Bar()
    {
        var root = new SceneObject("Bar");
        Image Child(string name)
        {
            var obj = SceneObject.Create(name, root);
            LayoutRect.Of(obj);
            return obj.AddComponent<Image>();
        }
        var bar = root.AddComponent<EmotionVisual>();
        bar.m_emotionIcon = Child("Icon");
        bar.m_backFill = Child("Back");
        bar.m_mainFill = Child("Fill");
        bar.m_mainFill.Type = ImageType.RadialFilled;
        bar.m_fillTip = Child("Tip");
        bar.m_emotionText = SceneObject.Create("Name", root).AddComponent<UiText>();
        bar.m_animation = root.AddComponent<ClipPlayer>();
        bar.m_animation.Clip = new AnimClip("Pulse", 1f, ClipWrap.Loop).AnimateLocalScale((0f, Vector3.One), (0.5f, new Vector3(1.2f)), (1f, Vector3.One));
        // The tip is placed at this distance from the centre, so the expected positions are
        // multiples of it.
        bar.m_fipPositionRadius = Radius;
        return bar;
    }

    [Fact]
    public void The_bar_moves_half_a_point_a_frame_and_pulses_while_full()
    {
        using var world = new MoodFixture();
        var bar = Bar();
        bar.Init(MoodComponent.Fun, s_settings);
        bar.SetValue(0f, true);
        // At zero there is no fill, so the tip has no end to ride and is hidden.
        Assert.False(bar.m_fillTip!.SceneObject.ActiveSelf);

        bar.SetValue(100f, false);
        // 199 steps of 0.5 stop one step short of the top, where tip and back still show and the
        // pulse has not begun.
        for (var i = 0; i < 199; i++) bar.Step();
        Assert.Equal(99.5f, bar.CurrentValue);
        Assert.True(bar.m_fillTip.SceneObject.ActiveSelf);
        Assert.True(bar.m_backFill!.SceneObject.ActiveSelf);
        Assert.False(bar.m_animation!.IsPlaying);

        bar.Step();
        Assert.Equal(100f, bar.CurrentValue);
        // The full bar fills to exactly 1, whereas values below the top are scaled by 0.98.
        Assert.Equal(1f, bar.m_mainFill!.FillAmount);
        Assert.False(bar.m_fillTip.SceneObject.ActiveSelf);
        Assert.False(bar.m_backFill.SceneObject.ActiveSelf);
        Assert.True(bar.m_animation.IsPlaying);

        // Leaving the top stops the pulse and shows the back and the tip again.
        bar.SetValue(80f, false);
        bar.Step();
        Assert.Equal(99.5f, bar.CurrentValue);
        Assert.False(bar.m_animation.IsPlaying);
        Assert.Equal(Vector3.One, bar.m_mainFill.SceneObject.LocalScale);
        Assert.True(bar.m_fillTip.SceneObject.ActiveSelf);
        Assert.True(bar.m_backFill.SceneObject.ActiveSelf);
    }

    // fill after scaling | tip position, in radii: from the top, clockwise
    [Theory]
    [InlineData(0.25f, 1f, 0f)]
    [InlineData(0.5f, 0f, -1f)]
    [InlineData(0.75f, -1f, 0f)]
    public void The_tip_rides_the_end_of_the_fill(float fill, float x, float y)
    {
        using var world = new MoodFixture();
        var bar = Bar();
        bar.Init(MoodComponent.Fun, s_settings);

        // Undoes the 0.98 scaling to land on the wanted fill: for 0.25 the value is about 25.51,
        // and 25.51 / 100 * 0.98 is 0.25 again.
        bar.SetValue(fill / 0.98f * 100f, true);

        Assert.Equal(fill, bar.m_mainFill!.FillAmount, 4);
        var tip = bar.m_fillTip!.Rect.AnchoredPosition;
        // A quarter fill is 90 degrees clockwise from the top, so the tip sits at x = 60, y = 0;
        // half a fill puts it at the bottom, y = -60.
        Assert.Equal(x * Radius, tip.X, 3);
        Assert.Equal(y * Radius, tip.Y, 3);
    }

    [Fact]
    public void An_unlocked_emotion_shows_its_name_and_colour_and_a_locked_one_shows_locked()
    {
        // The fixtures are scoped in blocks so that the first is disposed before the second sets
        // up its locked emotions.
        using (new MoodFixture())
        {
            var bar = Bar();
            bar.Init(MoodComponent.Fun, s_settings);
            Assert.Equal("fun", bar.m_emotionIcon!.Sprite);
            Assert.Equal("Fun", bar.m_emotionText!.Text);
            Assert.Equal(new Color32(250, 200, 0), bar.m_mainFill!.Color);
            Assert.True(bar.m_mainFill.SceneObject.ActiveSelf);
        }
        using (new MoodFixture(unlockAll: false))
        {
            var bar = Bar();
            bar.Init(MoodComponent.Fun, s_settings);
            Assert.Equal("fun_locked", bar.m_emotionIcon!.Sprite);
            Assert.Equal("locked", bar.m_emotionText!.Text);
            Assert.Equal(bar.m_lockedTextColour, bar.m_emotionText.Color);
            Assert.False(bar.m_mainFill!.SceneObject.ActiveSelf);
            Assert.False(bar.m_fillTip!.SceneObject.ActiveSelf);
            // Half full would show the tip on an unlocked bar; a locked one has to keep it hidden
            // through later value changes.
            bar.SetValue(50f, true);
            Assert.False(bar.m_fillTip.SceneObject.ActiveSelf);
        }
    }
}
