using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Core.Composition;

/// <summary>
/// The run's refusal to start: the first refused piece of built-in content is logged once and shown on a screen
/// of its own, over everything else, as one plain line. The window host asks <see cref="LineOf"/> to tell the
/// process's outcome.
/// </summary>
public sealed class StartupRefusal
{
    public const string LogTag = "startup";
    public const string ScreenName = "StartupRefusal";
    public const int SortingOrder = 1000;
    public const string Heading = "Fairvane cannot start";

    private StartupRefusal(string line, UiText text)
    {
        Line = line;
        Text = text;
    }

    public string Line { get; }

    /// <summary>The screen's line of text.</summary>
    public UiText Text { get; }

    /// <summary>The refusal of the run, or none while the game may start.</summary>
    public static string? LineOf(EngineRuntime runtime) => runtime.GetSystem<StartupRefusal>()?.Line;

    /// <summary>Records the refusal and shows its screen; a later one in the same run changes nothing.</summary>
    public static void Report(EngineRuntime runtime, StartupRefusedException refusal)
    {
        if (runtime.GetSystem<StartupRefusal>() != null) return;
        var line = OneLine(refusal.Message);
        Log.Error(LogTag, $"{Heading}: {line}");
        runtime.SetSystem(new StartupRefusal(line, BuildScreen(runtime, line)));
    }

    private static UiText BuildScreen(EngineRuntime runtime, string line)
    {
        var root = ScreenCanvas.Build(ScreenName, SortingOrder);
        // Opaque and touch-blocking: nothing of a half-started game shows or answers through it.
        UiBuilder.AddImage(UiBuilder.Stretched(root, "Background"), new Color32(18, 20, 28, 255));
        var heading = UiBuilder.Rect(root, "Heading", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1200, 60));
        UiBuilder.AddText(heading, Heading, 40, new Color32(255, 138, 128)).RichText = false;
        var rect = UiBuilder.Rect(root, "Line", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(1200, 120));
        var text = UiBuilder.AddText(rect, line, 24, new Color32(236, 239, 241));
        // The line quotes content; markup in it is shown as written.
        text.RichText = false;
        text.Wrap = true;
        runtime.PersistentScene.AddRoot(root);
        return text;
    }

    private static string OneLine(string message)
    {
        var lines = message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length switch
        {
            0 => "no reason was given",
            1 => lines[0],
            _ => $"{lines[0]} (and {lines.Length - 1} more)",
        };
    }
}
