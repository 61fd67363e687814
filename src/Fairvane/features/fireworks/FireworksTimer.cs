/*
 * Builds and drives the small heads-up plate of a running show. Build makes a canvas whose root
 * holds the component and whose child plate holds the title, the boost and the time left.
 * Initialise starts listening for FireworksEnableTimerEvent, which shows or hides the plate, and
 * Dispose ends the listening. The end date and the boost text come in separately, through SetTimer
 * and BoostLabel.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QEventManager;

namespace Fairvane.Fireworks;

/// <summary>
/// The heads-up timer of a running show, under the balances: the boost the show pays and the time it has left.
/// The festival shows it while its show runs.
/// </summary>
public sealed class FireworksTimer : Component, IFireworksTimer, IInitialisable, IDisposable
{
    public const string ObjectName = "FireworksTimer";
    public const int SortingOrder = 11;

    // Scene data.
    public SceneObject? m_root;
    public TimerElement? m_timerElement;
    public UiText? m_incomeBoostLabel;

    private readonly Subscriptions m_subscriptions = new();

    public UiText? BoostLabel
    {
        get => m_incomeBoostLabel;
        set => m_incomeBoostLabel = value;
    }

    public void Initialise() => m_subscriptions.Listen<FireworksEnableTimerEvent>(OnEnableTimer);

    public void Dispose() => m_subscriptions.Dispose();

    private void OnEnableTimer(FireworksEnableTimerEvent e)
    {
        // Only a real change reaches SetActive: an event that repeats the present state does
        // nothing, and neither does one that comes while no plate is set.
        if (m_root != null && m_root.ActiveSelf != e.enable) m_root.SetActive(e.enable);
    }

    public void SetTimer(DateTime date) => m_timerElement?.SetTimer(date, false);

    /// <summary>
    /// Without a timer element the answer is the default date, DateTime.MinValue.
    /// </summary>
    public DateTime GetTimer() => m_timerElement?.Timer ?? default;

    /// <summary>A detached tree with its own canvas; the plate starts hidden.</summary>
    public static SceneObject Build()
    {
        var root = ScreenCanvas.Build(ObjectName, SortingOrder);
        var timer = root.AddComponent<FireworksTimer>();

        var plate = UiBuilder.Rect(root, "Plate", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(300, 52));
        PolygonLooks.Rounded(plate, new ColorF(0.45f, 0.16f, 0.55f, 0.9f), 1, isPercent: true, PolygonLooks.HudStroke, 2, PolygonLooks.SoftShadow(3, 0.3f));
        // The three texts share the plate's 300 units without overlap: the title takes 14 to 124,
        // the boost, centred at 160, takes 125 to 195, and the time left takes 196 to 286.
        var title = UiBuilder.Rect(plate.SceneObject, "Title", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(110, 44));
        UiBuilder.AddText(title, "Fireworks", 22, new Color32(255, 236, 179), TextAlign.Left);
        var boost = UiBuilder.Rect(plate.SceneObject, "Boost", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(10, 0), new Vector2(70, 44));
        timer.m_incomeBoostLabel = UiBuilder.AddText(boost, "x1", 30, Color32.White);
        var left = UiBuilder.Rect(plate.SceneObject, "TimeLeft", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(90, 44));
        var text = UiBuilder.AddText(left, "", 24, Color32.White, TextAlign.Right);
        timer.m_timerElement = left.SceneObject.AddComponent<TimerElement>();
        timer.m_timerElement.m_text = text;
        timer.m_root = plate.SceneObject;
        // Hides the plate, not the root, so the component's own object stays as it is while the
        // plate waits for its event.
        plate.SceneObject.SetActive(false);
        return root;
    }
}
