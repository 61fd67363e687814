namespace Fairvane.Core.Composition;

/// <summary>How the host asks the game to start; a normal start leaves every switch off.</summary>
public sealed class GameStartupOptions
{
    /// <summary>The developer tools (the cheat menu and the box-pull test scene); nothing of them exists without it.</summary>
    public bool DeveloperTools { get; init; }

    /// <summary>The options the runtime was started with; a runtime started without any has every switch off.</summary>
    public static GameStartupOptions Of(Engine.EngineRuntime runtime) => runtime.GetSystem<GameStartupOptions>() ?? s_normal;

    private static readonly GameStartupOptions s_normal = new();
}
