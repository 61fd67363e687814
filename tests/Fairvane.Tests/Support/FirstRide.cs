using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine.Rendering;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;

namespace Fairvane.Tests.Support;

/// <summary>A fresh park's free first ride, built as the player builds it: its slot's build button clicked.</summary>
internal static class FirstRide
{
    public static void BuildFromSlot(GameRun run, ScriptedTouches input, int slotIndex = 1)
    {
        var button = SlotsManager.Instance!.Sites.First(s => s.Index == slotIndex).Button!.m_button!.SceneObject.Position;
        input.Press(0, Camera.Main!.WorldToScreen(new Vector2(button.X, button.Y)));
        run.Host.Step();
        input.Lift(0);
        run.Host.StepFrames(2);
    }

    /// <summary>The same purchase asked of the slots directly, for tests whose screen is covered by a popup at that moment.</summary>
    public static void Build(int slotIndex = 1)
    {
        var site = SlotsManager.Instance!.Sites.First(s => s.Index == slotIndex);
        SlotsManager.Instance.TryToBuild(site.Button!.Building!, site);
    }
}
