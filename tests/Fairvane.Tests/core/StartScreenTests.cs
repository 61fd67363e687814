/*
 * Checks the start screen and the sprites and fonts it ships with, read from the content folder
 * beside the test binaries. The asset tests read that folder directly. The screen tests build the
 * screen on a headless host, step frames, and then look at the render list, the camera or the quit
 * flag.
 */
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Input;
using Fairvane.Engine.Rendering;

namespace Fairvane.Tests.Core;

public class StartScreenTests
{
    private static SpriteCatalog ShippedSprites()
    {
        var catalog = new SpriteCatalog();
        catalog.LoadDirectory(Path.Combine(AppContext.BaseDirectory, "content", "Sprites"));
        return catalog;
    }

    private sealed class ScriptedInput : IInputSource
    {
        /// <summary>
        /// Runs once: Feed clears it after the call, so an action set before a step reaches a
        /// single frame and has to be set again for the next.
        /// </summary>
        public Action<InputSystem>? Next;
        public void Feed(InputSystem input, ScreenInfo screen)
        {
            Next?.Invoke(input);
            Next = null;
        }
    }

    [Fact]
    public void TheShippedSpritesLoadAndPaint()
    {
        var catalog = ShippedSprites();
        Assert.True(catalog.Count >= 8);
        var atlas = SpriteAtlas.Build(catalog);
        // Loading alone does not prove a recipe can be drawn; one that got no region in the atlas
        // fails here.
        Assert.All(catalog.Recipes, r => Assert.True(atlas.TryGetRegion(r.Name, out _)));
    }

    [Fact]
    public void TheShippedFontComesWithItsLicence()
    {
        var fonts = Path.Combine(AppContext.BaseDirectory, "content", "Fonts");
        Assert.True(File.Exists(Path.Combine(fonts, "DejaVuSans.ttf")));
        Assert.True(File.Exists(Path.Combine(fonts, "DejaVuSans-Bold.ttf")));
        Assert.Contains("Bitstream", File.ReadAllText(Path.Combine(fonts, "DejaVuSans-LICENSE.txt")));
    }

    [Fact]
    public void ItDrawsSpritesAMeshRichTextAndAPanelFromTheCatalogue()
    {
        var host = new EngineHost();
        StartScreen.Build(host.Runtime);
        host.StepFrames(3);

        var list = host.Runtime.RequireSystem<RenderList>();
        var catalog = ShippedSprites();
        var sprites = list.World.Where(i => i.Kind == DrawKind.Sprite).ToList();
        Assert.True(sprites.Count > 10);
        Assert.All(sprites, s => Assert.True(catalog.Contains(s.Sprite!), $"'{s.Sprite}' is not in the catalogue"));
        // The kind is tested first because the payload cast would throw on an item of another
        // kind.
        Assert.Contains(list.World, i => i.Kind == DrawKind.Mesh && ((MeshPayload)i.Payload!).Indices.Count > 0);
        Assert.Contains(list.World, i => i.Kind == DrawKind.Text && ((TextPayload)i.Payload!).Text.ToString().Contains("<b>"));
        Assert.Contains(list.Ui, i => i.Kind == DrawKind.Text && i.Clip.HasValue);
        Assert.Equal(1, list.View.Zoom);
    }

    [Fact]
    public void TheWheelZoomsWithinLimitsAndTheBackKeyQuits()
    {
        var input = new ScriptedInput();
        var host = new EngineHost(new HostOptions { InputSource = input });
        var screen = StartScreen.Build(host.Runtime);
        host.Step();

        // Far more than the zoom range, so the result lands exactly on the limit; the -100 below
        // crosses the whole range the other way.
        input.Next = i => i.FeedZoom(100, default);
        host.Step();
        Assert.Equal(StartScreen.MaxZoom, screen.camera.zoom);
        input.Next = i => i.FeedZoom(-100, default);
        host.Step();
        Assert.Equal(StartScreen.MinZoom, screen.camera.zoom);

        Assert.False(host.Runtime.QuitRequested);
        input.Next = i => i.FeedKeyDown(Key.Back);
        host.Step();
        Assert.True(host.Runtime.QuitRequested);
    }
}
