using System.Collections;
using System.Globalization;
using System.Numerics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Routines;
using Fairvane.Engine.Templates;
using Fairvane.Engine.Tweening;
using Fairvane.Engine.UI;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park;

/// <summary>
/// The spinner's strip of boost cells: the configured list of boosts, repeated, slides under the marker and stops
/// on a cell drawn by the boosts' weights, in the second-to-last copy of the list, then announces it.
/// </summary>
public class FireworksFestivalSpinner : Component
{
    public const string LogTag = "fireworks";

    // Scene data.
    /// <summary>The strip: the cells are its children, left to right, and it moves to scroll.</summary>
    public LayoutRect? m_spinnerRoot;
    /// <summary>One cell template per colour tier, the first for tier 1.</summary>
    public List<Template> m_itemTemplates = [];
    public int m_limitCount = 7;
    /// <summary>Scene data: the width of a cell and the gap after it.</summary>
    public float m_cellPitch = 120f;

    private readonly List<FireworksFestivalSpinnerItem> m_items = [];
    private List<FireworksBoosts> m_fireworksBoosts = [];

    public IReadOnlyList<FireworksFestivalSpinnerItem> Items => m_items;

    public void RunSpinner(IEnumerable<FireworksBoosts> fireworksBoosts)
    {
        m_fireworksBoosts = [.. fireworksBoosts];
        GenerateItems();
        StopAllRoutines();
        StartRoutine(SelectBoostRandomly());
    }

    private static List<int> BoostList() => Config.Instance?.Data != null ? Config.Settings.fireworksBoostIncomeSpinnerList ?? [] : [];

    // A strip must hold two copies of the list for the stop to lie in the second-to-last one.
    private int LimitCount => Math.Max(2, m_limitCount);

    private void GenerateItems()
    {
        foreach (var item in m_items)
            if (!item.IsDestroyed) Runtime.Destroy(item.SceneObject);
        m_items.Clear();
        if (m_spinnerRoot == null) return;
        var list = BoostList();
        if (list.Count == 0)
        {
            // Without boosts the spin still ends, on a boost that changes nothing.
            Log.Error(LogTag, "the fireworks spinner has no boosts to show");
            list = [1];
        }
        for (var copy = 0; copy < LimitCount; copy++)
            foreach (var value in list)
            {
                var item = CreateItem(value);
                if (item == null) continue;
                var rect = LayoutRect.Of(item.SceneObject);
                rect.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((m_items.Count + 0.5f) * m_cellPitch, 0), rect.SizeDelta);
                m_items.Add(item);
            }
        m_spinnerRoot.SizeDelta = new Vector2(m_items.Count * m_cellPitch, m_spinnerRoot.SizeDelta.Y);
    }

    private FireworksFestivalSpinnerItem? CreateItem(int value)
    {
        if (m_itemTemplates.Count == 0 || m_spinnerRoot == null) return null;
        var tier = ColourTier(value, m_fireworksBoosts, m_itemTemplates.Count);
        var obj = m_itemTemplates[tier].Build();
        obj.SetParent(m_spinnerRoot.SceneObject, keepWorldPosition: false);
        var item = obj.GetComponent<FireworksFestivalSpinnerItem>() ?? obj.AddComponent<FireworksFestivalSpinnerItem>();
        item.SetBoost(value);
        return item;
    }

    /// <summary>The row's colour less one, or a tier drawn at random for a boost without a row.</summary>
    public static int ColourTier(int value, IReadOnlyList<FireworksBoosts> rows, int templates)
    {
        var row = rows.FirstOrDefault(r => r.multiplier == value);
        var tier = row != null ? row.color - 1 : RandomUtilities.Source.Range(0, templates);
        return Math.Clamp(tier, 0, Math.Max(0, templates - 1));
    }

    /// <summary>
    /// The list position a spin stops on: r uniform in [0, S) over the sum S of the positions' weights, and the
    /// first position whose running total exceeds r; 0 when none does.
    /// </summary>
    public static int GetRandomIndex(IReadOnlyList<int> list, IReadOnlyList<FireworksBoosts> rows, IRandomSource random)
    {
        var sum = 0;
        foreach (var value in list) sum += Weight(value, rows);
        var r = sum > 0 ? random.Range(0, sum) : 0;
        var total = 0;
        for (var i = 0; i < list.Count; i++)
        {
            total += Weight(list[i], rows);
            if (total > r) return i;
        }
        return 0;
    }

    /// <summary>The cell a spin stops on: the drawn position in the second-to-last copy of the list.</summary>
    public static int StopCellIndex(int drawnIndex, int listLength, int limitCount) => drawnIndex + listLength * (Math.Max(2, limitCount) - 2);

    private static int Weight(int value, IReadOnlyList<FireworksBoosts> rows) => rows.FirstOrDefault(r => r.multiplier == value)?.weight ?? 0;

    private IEnumerator SelectBoostRandomly()
    {
        var list = BoostList();
        var length = Math.Max(1, list.Count);
        var random = RandomUtilities.Source;
        var index = StopCellIndex(list.Count > 0 ? GetRandomIndex(list, m_fireworksBoosts, random) : 0, length, LimitCount);
        if (m_spinnerRoot == null || index >= m_items.Count) yield break;
        var stop = m_items[index];
        var settings = Config.Instance?.Data != null ? Config.Settings : null;
        var duration = settings?.fireworksSpinnerDuration?.secondsValue ?? 0f;
        yield return Wait.EndOfFrame;

        var strip = m_spinnerRoot;
        var w = strip.Width;
        var stopX = LayoutRect.Of(stop.SceneObject).AnchoredPosition.X;
        strip.AnchoredPosition = new Vector2(w * 0.8f * (settings?.fireworksSpinnerImpulse ?? 0f) + w * 0.2f - stopX, strip.AnchoredPosition.Y);
        yield return Wait.Seconds(0.5);

        var a = random.Range(0f, 1f);
        var b = random.Range(0f, 1f);
        var c = random.Range(0f, 1f);
        var offset = m_cellPitch * 0.49f * (a < 0.5f ? 1 : -1) * (b < 0.5f ? c : 0.5f + c * 0.5f);
        var y = strip.AnchoredPosition.Y;
        Tweens.Animate(() => strip.AnchoredPosition.X, x => strip.AnchoredPosition = new Vector2(x, y), offset - stopX, duration);
        yield return Wait.Seconds(duration + 0.5);

        EventManager.Instance.Raise(new FireworksSpinner(stop));
    }

    /// <summary>A developer's check of the draw: the share of each configured boost over many draws, in the log.</summary>
    public void RunTests(int cycles)
    {
        var list = BoostList();
        var rows = Config.Instance?.Data != null ? Config.Instance.FireworksBoosts : [];
        var counts = new Dictionary<int, int>();
        foreach (var row in rows) counts.TryAdd(row.multiplier, 0);
        for (var i = 0; i < cycles; i++)
        {
            if (list.Count == 0) break;
            var value = list[GetRandomIndex(list, rows, RandomUtilities.Source)];
            if (counts.ContainsKey(value)) counts[value]++;
        }
        foreach (var (multiplier, count) in counts)
            Log.Info(LogTag, "BOOST [" + multiplier.ToString(CultureInfo.InvariantCulture) + "] = "
                + (count * 100.0 / Math.Max(1, cycles)).ToString("0.00", CultureInfo.InvariantCulture) + "%");
    }
}
