using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Demos;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Timing;
using Fairvane.Ui;
using Raylib_cs;

namespace Fairvane.Desktop;

/// <summary>
/// The game's window: each frame it tells the engine the window's size, focus and state, steps the engine
/// (input, frame, physics steps), and draws the render list. Closing the window, the back key's quit or the end
/// of <c>--frames</c>, SIGINT and SIGTERM all leave the same way: the engine hears the quit notice (the session's
/// pause and the final save), then the window closes.
/// </summary>
public sealed class DesktopWindow(DesktopOptions options) : IDisposable
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    public const string Title = "Fairvane";
    private const string LogTag = "desktop";
    private const int BenchWarmupFrames = 30;
    private const int DefaultBenchFrames = 600;

    private readonly DesktopInputSource m_input = new();
    private DesktopFonts? m_fonts;
    private RaylibRenderer? m_renderer;
    private bool m_windowOpen;
    private volatile bool m_quitSignalled;
    private int m_vsync = int.MinValue;
    private int m_targetFps = int.MinValue;

    public int Run()
    {
        // The platform's quit (Ctrl+C, a terminal closed, the session ending) leaves as closing the window does.
        using var interrupt = QuitSignal(PosixSignal.SIGINT);
        using var terminate = QuitSignal(PosixSignal.SIGTERM);
        IDeviceClock clock = options.ClockOffset is { } offset ? new ShiftedDeviceClock(new SystemDeviceClock(), offset) : new SystemDeviceClock();
        if (options.ClockOffset is { } moved) Log.Info(LogTag, $"clock moved by {moved:c}");
        var host = new EngineHost(new HostOptions { FrameClock = new StopwatchFrameClock(), InputSource = m_input, DeviceClock = clock, MaximumFixedStepsPerFrame = HostOptions.RealTimeFixedStepsPerFrame });
        var runtime = host.Runtime;
        if (options.BenchSprites.HasValue)
        {
            runtime.Time.VSyncCount = 0;
            runtime.Time.TargetFrameRate = -1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // What needs no window is done on workers while the window opens: the faces' glyphs rasterised, and the
        // kept atlas read back or, when there is none, painted with those glyphs.
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var faces = Task.Run(() => DesktopFonts.Prepare(Path.Combine(content, "Fonts")));
        var dataFolder = host.DataFolder.Path;
        var atlasReady = Task.Run(async () =>
        {
            var kept = ReadKeptAtlas(content, dataFolder);
            return kept.Atlas ?? PaintAtlas(kept, await faces.ConfigureAwait(false));
        });
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (runtime.Time.VSyncCount > 0 ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(StartWidth, StartHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error(LogTag, "the window could not be opened (is there a display?)");
            faces.ContinueWith(static t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            return 1;
        }
        m_windowOpen = true;
        m_vsync = runtime.Time.VSyncCount;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);

        // A failure of either (a font or a sprite recipe missing or broken) comes out here as it was thrown.
        m_fonts = faces.GetAwaiter().GetResult().Upload();
        var atlas = atlasReady.GetAwaiter().GetResult();
        m_renderer = new RaylibRenderer(atlas, m_fonts);

        runtime.SetSystem<IFontMetrics>(m_fonts);
        var render = RenderSystem.For(runtime);
        UpdateScreen(runtime);
        GameStartup? game = null;
        if (options.BenchSprites is { } count)
            SpriteBench.Build(runtime, count, atlas.SpriteNames.Order(StringComparer.Ordinal).ToArray());
        else if (options.Demo is { ReplacesGame: true } screen)
            screen.Start(runtime);
        else
        {
            game = GameStartup.Start(runtime, new GameStartupOptions { DeveloperTools = options.DeveloperTools || options.Demo is { NeedsDeveloperTools: true } });
            ScreenshotView.StartFromEnvironment(runtime);
            options.Demo?.Start(runtime);
        }

        if (options.BenchSprites is { } benchCount)
        {
            RunSpriteBench(host, render, benchCount, options.Frames ?? DefaultBenchFrames);
            runtime.NotifyQuitting();
            return options.ScreenshotPath != null && !WriteScreenshot(render.List, options.ScreenshotPath) ? 1 : 0;
        }

        var frameLimit = options.Frames ?? int.MaxValue;
        bool focused = Raylib.IsWindowFocused();
        var minimised = false;
        var frames = 0;
        while (!m_quitSignalled && !Raylib.WindowShouldClose() && !runtime.QuitRequested && frames < frameLimit)
        {
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                if (!focused) m_input.CancelPointer();
                runtime.NotifyFocus(focused);
            }
            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised)
            {
                minimised = nowMinimised;
                runtime.NotifyPause(minimised);
            }
            ApplyTiming(runtime.Time);
            UpdateScreen(runtime);

            // A minimised game is paused, as on a phone: the window only keeps its events flowing.
            if (minimised)
            {
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
                Raylib.WaitTime(0.05);
                continue;
            }

            host.Step();
            Raylib.BeginDrawing();
            m_renderer.Draw(render.List, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
            frames++;
        }

        runtime.NotifyQuitting();
        game?.Shutdown();
        // Anything the shutdown still saved is on disk before the process ends.
        Fairvane.Core.Persistence.SaveController.Flush();
        if (options.ScreenshotPath != null && !WriteScreenshot(render.List, options.ScreenshotPath)) return 1;
        // The window showed the refusal until it closed; the process tells it too.
        return game?.Refusal != null ? 1 : 0;
    }

    /// <summary>What the data folder's cache holds for this start: the atlas under the key of the current sources, if any.</summary>
    private sealed record KeptAtlas(string Sprites, string Key, string Path, SpriteAtlas? Atlas, string? Problem);

    /// <summary>Reads the kept atlas back if it was painted from the same recipes, fonts and build; safe on any thread.</summary>
    private static KeptAtlas ReadKeptAtlas(string content, string dataFolder)
    {
        var sprites = Path.Combine(content, "Sprites");
        var sources = (Directory.Exists(sprites) ? Directory.GetFiles(sprites, "*.json") : [])
            .Concat(Directory.GetFiles(Path.Combine(content, "Fonts")));
        var key = SpriteAtlasFile.KeyOf(sources, [typeof(SpriteAtlas).Assembly, typeof(RaylibGlyphPainter).Assembly, typeof(Raylib).Assembly]);
        var path = Path.Combine(dataFolder, AtlasCacheFile);
        if (!File.Exists(path)) return new KeptAtlas(sprites, key, path, null, null);
        try
        {
            using var read = File.OpenRead(path);
            return new KeptAtlas(sprites, key, path, SpriteAtlasFile.Read(read, key), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new KeptAtlas(sprites, key, path, null, e.Message);
        }
    }

    /// <summary>
    /// The sprite atlas, painted from the content's recipes with the game's fonts the first time and kept in the
    /// data folder's cache: a later start with the same recipes, fonts and build reads it back instead of
    /// painting it again. A cache that cannot be written only costs the next start the painting. It needs the
    /// faces' glyphs only, not the window, so it runs on a worker.
    /// </summary>
    private static SpriteAtlas PaintAtlas(KeptAtlas kept, DesktopFonts.PreparedFaces faces)
    {
        if (kept.Problem != null) Log.Warning(LogTag, $"the kept sprite atlas could not be read ({kept.Problem}); painting it anew");
        var (sprites, key, path) = (kept.Sprites, kept.Key, kept.Path);
        var catalog = new SpriteCatalog();
        catalog.LoadDirectory(sprites);
        var atlas = SpriteAtlas.Build(catalog, new RaylibGlyphPainter(faces.Regular, faces.Bold));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temporary = path + ".tmp";
            using (var write = File.Create(temporary)) SpriteAtlasFile.Write(atlas, key, write);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogTag, $"the sprite atlas could not be kept in {path} ({e.Message}); the next start paints it again");
        }
        return atlas;
    }

    /// <summary>Where in the data folder the painted atlas is kept.</summary>
    public const string AtlasCacheFile = "cache/sprite-atlas.bin";

    /// <summary>The signal no longer ends the process at once: it asks the frame loop to end, and the quit path runs.</summary>
    private PosixSignalRegistration? QuitSignal(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                if (!m_quitSignalled) Log.Info(LogTag, $"{context.Signal} received: quitting as if the window were closed");
                m_quitSignalled = true;
            });
        }
        catch (PlatformNotSupportedException) { return null; }
    }

    private static void UpdateScreen(EngineRuntime runtime)
    {
        var screen = runtime.Screen;
        screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        screen.Height = Math.Max(1, Raylib.GetScreenHeight());
        var scale = Raylib.GetWindowScaleDPI().X;
        screen.Dpi = scale > 0 ? 96f * scale : 96f;
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (refresh > 0) screen.RefreshRate = refresh;
    }

    /// <summary>The engine's frame-rate settings, applied when they change.</summary>
    private void ApplyTiming(GameTime time)
    {
        if (time.VSyncCount != m_vsync)
        {
            m_vsync = time.VSyncCount;
            if (m_vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (time.TargetFrameRate != m_targetFps)
        {
            m_targetFps = time.TargetFrameRate;
            Raylib.SetTargetFPS(m_targetFps > 0 ? m_targetFps : 0);
        }
    }

    /// <summary>Draws the last frame's list once more and saves what the window shows.</summary>
    private bool WriteScreenshot(RenderList list, string path)
    {
        Raylib.BeginDrawing();
        m_renderer!.Draw(list, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            if (Raylib.ExportImage(image, path) && File.Exists(path))
            {
                Log.Info(LogTag, $"screenshot written to {path}");
                return true;
            }
            Log.Error(LogTag, $"the screenshot could not be written to {path}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(LogTag, $"the screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Frames of the sprite scene drawn in turn by the game's way (the engine's frame with its render list, then
    /// the renderer) and by a plain raylib loop over the same sprites of the same list, so that both meet the
    /// same machine at the same moments; the medians and their ratio are printed.
    /// </summary>
    private void RunSpriteBench(EngineHost host, RenderSystem render, int sprites, int frames)
    {
        var game = new List<double>(frames);
        var plain = new List<double>(frames);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames && !m_quitSignalled && !Raylib.WindowShouldClose(); i++)
        {
            var start = watch.Elapsed.TotalMilliseconds;
            host.Step();
            Raylib.BeginDrawing();
            m_renderer!.Draw(render.List, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
            var middle = watch.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            m_renderer.DrawPlain(render.List, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
            var end = watch.Elapsed.TotalMilliseconds;
            if (i < BenchWarmupFrames) continue;
            game.Add(middle - start);
            plain.Add(end - middle);
        }
        if (game.Count == 0)
        {
            Console.WriteLine($"bench-sprites: too few frames to measure (give --frames above {BenchWarmupFrames})");
            return;
        }
        game.Sort();
        plain.Sort();
        double Median(List<double> values) => values[values.Count / 2];
        var ours = Median(game);
        var theirs = Median(plain);
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"bench-sprites: {sprites} sprites, {game.Count} frames each way, game frame {ours:F2} ms ({1000 / ours:F1} frames per second), plain raylib loop {theirs:F2} ms ({1000 / theirs:F1} frames per second), ratio {ours / theirs:F2}"));
    }

    public void Dispose()
    {
        m_renderer?.Dispose();
        m_fonts?.Dispose();
        if (m_windowOpen) Raylib.CloseWindow();
        m_windowOpen = false;
    }
}
