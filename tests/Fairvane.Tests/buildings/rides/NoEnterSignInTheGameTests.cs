using Fairvane.Attractions;
using Fairvane.Engine.Rendering;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Visitors;

namespace Fairvane.Tests.Buildings.Rides;

/// <summary>The no-entry sign of a ride the player built, as the park's visitors are turned back from it.</summary>
public sealed class NoEnterSignInTheGameTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void A_ride_whose_line_is_full_turns_visitors_back_under_its_sign_once_per_cooldown()
    {
        var run = m_game.BootPastTheLessons(m_input);
        var ride = FirstRide.BuildFromSlot(run, m_input);
        var module = ride.BuildingModule!;
        var sign = module.noEnterSignImage!;
        Assert.Equal(0f, sign.SceneObject.LocalScale.X);

        // Visitors come to the ride until its short first line is full and one more is turned back (one who
        // carries food may be turned back under the no-food sign before that).
        bool FullQueueShown() => module.noEnterSignAnimation!.IsPlaying && sign.sprite == NoEnterSignParts.FullQueueSprite;
        Assert.True(run.Host.StepUntil(FullQueueShown, 60 * 240), "no visitor was turned back from the full line in four minutes");
        Assert.True(module.FullQueueCooldown > 0);
        run.Host.StepSeconds(0.5f);
        Assert.True(sign.SceneObject.LocalScale.X > 0.9f);
        Assert.Contains(run.Host.Runtime.GetSystem<RenderList>()!.World, d => d.Sprite == NoEnterSignParts.FullQueueSprite);

        // It shrinks away and stays down for the rest of the cooldown, however many are turned back meanwhile
        // (a visitor carrying food may still raise the no-food sign, whose cooldown is its own).
        var cooldown = module.FullQueueCooldown;
        run.Host.StepSeconds(NoEnterSignParts.ShowSeconds);
        Assert.False(FullQueueShown());
        if (!module.noEnterSignAnimation!.IsPlaying) Assert.Equal(0f, sign.SceneObject.LocalScale.X, 3);
        Assert.False(run.Host.StepUntil(FullQueueShown, (int)((cooldown - NoEnterSignParts.ShowSeconds - 0.6f) * 60)));
    }
}
