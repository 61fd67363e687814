using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Timing;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QModules.BetterScrollRect;

namespace Fairvane.Benchmarks;

/// <summary>
/// A vertical list of long rows in a view 600 high that shows seven or eight of them, scrolled a little
/// further on each of 600 frames. Every row is a plate, a label and a fading effector wired to its distance
/// from the centre. One operation is the 600 frames (divide by 600 for a frame): the frame's work (the scroll
/// view, the culling and the distances of every row, the effectors), and the drawing of the interface into a
/// render list, which only the rows in view reach.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class ScrollListBenchmark
{
    private const int Frames = 600;
    private const float RowHeight = 80f;

    [Params(100, 1000)]
    public int Items;

    private EngineHost m_host = null!;
    private VerticalScrollRectLayouter m_list = null!;
    private UiSystem m_ui = null!;
    private readonly RenderList m_render = new();
    private float m_range;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new EngineHost(new HostOptions { FrameClock = new FixedFrameClock(1f / 60f) });
        m_host.Runtime.Screen.Width = 1280;
        m_host.Runtime.Screen.Height = 720;
        var canvas = Canvas.Create("Canvas", new Vector2(1280, 720));
        m_ui = UiSystem.Install(m_host.Runtime);
        var area = UiBuilder.Rect(canvas.SceneObject, "List", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 600));
        m_list = ScrollLists.Create<VerticalScrollRectLayouter>(area, new Color32(30, 34, 46));
        m_list.m_spacing = new Vector2(0, 8);
        m_list.m_padding = Fairvane.Ui.RectOffset.All(10);
        m_list.scrollRect!.Movement = ScrollMovement.Unrestricted;
        var rows = new List<ScrollLayoutItem>(Items);
        for (var i = 0; i < Items; i++) rows.Add(Row(i));
        m_list.AddItem(rows);
        m_range = m_list.scrollRectContent.Size.Y - 600f;
        m_host.StepFrames(2);
    }

    private static ScrollLayoutItem Row(int index)
    {
        var item = ScrollLists.Item($"Row{index}", new Vector2(480, RowHeight));
        var look = UiBuilder.Stretched(item.SceneObject, "Look");
        var fade = look.SceneObject.AddComponent<InteractionGroup>();
        UiBuilder.AddImage(look, Color32.White, "ui_panel", raycastTarget: false);
        UiBuilder.AddText(UiBuilder.Stretched(look.SceneObject, "Label", new Vector2(20, 0)), $"Row {index}", 30, Color32.White, TextAlign.Left);
        var effector = item.SceneObject.AddComponent<AlphaEffector>();
        effector.m_target = fade;
        item.OnUpdateDistanceToCenter.Wired.Add(effector.UpdateDistance);
        return item;
    }

    [Benchmark]
    public void Scroll600Frames()
    {
        var content = m_list.scrollRectContent;
        var y = content.AnchoredPosition.Y;
        for (var i = 0; i < Frames; i++)
        {
            y = (y + 13f) % m_range;
            content.AnchoredPosition = new Vector2(0, y);
            m_host.Step();
        }
    }

    [Benchmark]
    public int ScrollAndDraw600Frames()
    {
        var content = m_list.scrollRectContent;
        var y = content.AnchoredPosition.Y;
        var drawn = 0;
        for (var i = 0; i < Frames; i++)
        {
            y = (y + 13f) % m_range;
            content.AnchoredPosition = new Vector2(0, y);
            m_host.Step();
            m_render.Clear();
            m_ui.SubmitUi(m_render);
            drawn += m_render.Ui.Count;
        }
        return drawn;
    }
}
