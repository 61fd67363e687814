/*
 * Checks how a SafeAreaContainer turns the screen's unsafe border and its own margins into offsets
 * in canvas units, and how a CanvasChangeDetector reports changes of the canvas and screen. Phone
 * sets up the screen and scale first where a test needs them; Container then builds the object
 * under the host's root and steps the host so that the offsets can be read. The host belongs to
 * the test instance, which xUnit creates anew for each test case and disposes afterwards.
 */
using System.Numerics;
using Fairvane.Engine.Input;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using QModules.SafeArea;

namespace Fairvane.Tests.UI.Toolkit;

public class SafeAreaTests : IDisposable
{
    private readonly UiHost m_ui = new();

    public void Dispose() => m_ui.Dispose();

    /// <summary>A phone screen of 1080 × 2340 whose top 80 pixels are unsafe, at a canvas scale factor of 2.</summary>
    private void Phone()
    {
        var screen = m_ui.Runtime.Screen;
        screen.Width = 1080;
        screen.Height = 2340;
        // The rectangle starts at the bottom edge, so the 2340 - 2260 = 80 pixels left over lie at
        // the top; at a factor of 2 they are 40 canvas units.
        screen.SafeArea = new RectF(0, 0, 1080, 2260);
        m_ui.Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        m_ui.Canvas.ScaleFactor = 2;
        m_ui.Canvas.FitToScreen(1080, 2340);
    }

    private SafeAreaContainer Container(Action<SafeAreaContainer> sides)
    {
        var obj = new Fairvane.Engine.SceneObject("Safe");
        LayoutRect.Of(obj);
        var container = obj.AddComponent<SafeAreaContainer>();
        // The sides are set before the object joins the canvas, so the steps below already work
        // with the test's values.
        sides(container);
        obj.SetParent(m_ui.Root, keepWorldPosition: false);
        m_ui.Step(2);
        return container;
    }

    /// <summary>
    /// The expected value is max(min, 40) + add, so the extra also goes on top of a winning margin:
    /// 50 and 10 give 50 + 10 = 60, while 30 and 5 give 40 + 5 = 45.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 40)]
    [InlineData(50, 10, 60)]
    [InlineData(30, 5, 45)]
    public void TheTopSideTakesTheLargerOfItsMarginAndTheInsetPlusItsExtra(float min, float add, float expectedTop)
    {
        Phone();
        var container = Container(c =>
        {
            c.m_hasTopSafeArea = true;
            c.m_minTopMargin = min;
            c.m_addTopMargin = add;
            // The left side is not switched on, so this margin must leave the left offset at 0.
            c.m_minLeftMargin = 99;
        });

        Assert.Equal(new SafeAreaOffsets(0, 0, 0, expectedTop), container.offset);
        var rect = LayoutRect.Of(container.SceneObject);
        // The canvas measures 1080 / 2 by 2340 / 2, that is 540 by 1170, and only the height
        // shrinks.
        Assert.Equal(new Vector2(540, 1170 - expectedTop), rect.Size);
        Assert.Equal(-new Vector2(0, expectedTop), rect.OffsetMax);
    }

    [Fact]
    public void OnTheDesktopTheWholeWindowIsSafe()
    {
        var container = Container(c => { c.m_hasLeftSafeArea = c.m_hasRightSafeArea = c.m_hasBottomSafeArea = c.m_hasTopSafeArea = true; });
        Assert.Equal(new SafeAreaOffsets(0, 0, 0, 0), container.offset);
        Assert.Equal(m_ui.Canvas.Size, LayoutRect.Of(container.SceneObject).Size);
    }

    [Fact]
    public void TheDetectorSeesSizeScaleAndOrientationChanges()
    {
        var detector = CanvasChangeDetector.GetDetector(m_ui.Canvas);
        var changes = 0;
        detector.OnChanged.AddListener(() => changes++);
        m_ui.Step();
        // The first step raises the event once even though nothing was altered; the second adds
        // nothing.
        Assert.Equal(1, changes);
        m_ui.Step();
        Assert.Equal(1, changes);

        // A canvas scale factor of 1 becoming 1.5 moves every inset in canvas units, so it counts.
        m_ui.Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        m_ui.Canvas.ScaleFactor = 1.5f;
        m_ui.Canvas.FitToScreen(1280, 720);
        // Mode, factor and size changed together before one step count as a single change.
        m_ui.Step();
        Assert.Equal(2, changes);

        m_ui.Runtime.Screen.Orientation = ScreenOrientation.Portrait;
        m_ui.Step();
        Assert.Equal(3, changes);
    }

    [Fact]
    public void AScaleChangeRecomputesTheContainer()
    {
        Phone();
        var container = Container(c => c.m_hasTopSafeArea = true);
        Assert.Equal(40, container.offset.top);

        m_ui.Canvas.ScaleFactor = 2.5f;
        m_ui.Canvas.FitToScreen(1080, 2340);
        m_ui.Step(2);
        // The same 80 pixels are now 80 / 2.5 = 32 units.
        Assert.Equal(32, container.offset.top, 3);
    }

    [Fact]
    public void OffsetsPrintCompareAndNameTheirSides()
    {
        var offsets = new SafeAreaOffsets(1, 2, 3, 4.5f);
        Assert.Equal("(left: 1 right: 2 bottom: 3 top: 4.5", offsets.ToString());
        Assert.Equal(offsets, new SafeAreaOffsets(1, 2, 3, 4.5000001f));
        // X scales left and right, Y scales bottom and top: 1 and 2 become 2 and 4, 3 and 4.5
        // become 9 and 13.5.
        Assert.Equal(new SafeAreaOffsets(2, 4, 9, 13.5f), offsets * new Vector2(2, 3));
        Assert.False(new SafeAreaOffsets(float.NaN, 0, 0, 0).IsValid);
        Assert.Equal("Safe", Utils.GenerateName("Safe", false, false, false, false));
        Assert.Equal("Safe (left, top)", Utils.GenerateName("Safe", true, false, false, true));
    }
}
