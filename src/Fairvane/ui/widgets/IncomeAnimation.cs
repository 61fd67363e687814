using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Tweening;
using Fairvane.Engine.UI;
using QModules.ObjectManager;

namespace Fairvane.Ui;

/// <summary>
/// A pooled amount with its coin that rises over the point of the park where it was earned and fades away,
/// then gives itself back to the pool. The object stands at that world point; the amount is interface
/// content over it (<see cref="WorldAnchoredUi"/>), its container rising 70 units in 1.9 seconds while its
/// group fades on a sine-in curve. The label joins the runtime's flights once, when the pool makes the object,
/// and flies again, from the bottom and fully opaque, each time the pool hands it out. It runs on the game clock.
/// </summary>
public class IncomeAnimation : PoolableComponent
{
    public const float RiseHeight = 70f;
    public const float RiseDuration = 1.9f;

    // Scene data.
    public InteractionGroup? m_animationContainer;
    public IconAndTextPair? m_value;
    /// <summary>Written before the amount ("+" for an income).</summary>
    public string m_prefix = "";
    /// <summary>The coin the label shows for the gold of the main park; a park of another currency shows that one's.</summary>
    public string m_goldCoin = "";

    // The flight's time is kept with the runtime's other labels (see IncomeAnimationFlights), which shows the
    // rise and the fade from it, so a frame of a rising label reaches its container and its group and nothing else.
    private IncomeAnimationFlights? m_flights;
    internal int m_flightSlot = -1;
    // The amount the label shows, when it was given as one: a pooled label handed the same amount again keeps
    // its text and layout, which depend on nothing else.
    private int? m_shownAmount;
    private string? m_shownPrefix;

    // Longer prefixes are joined to the amount as a new string instead of on the stack.
    private const int MaxStackText = 64;

    private const Easing RiseEasing = Easing.QuadOut;
    private const Easing FadeEasing = Easing.SineIn;

    public override void OnCreated()
    {
        if (m_animationContainer == null) return;
        m_flights = IncomeAnimationFlights.Of(Runtime);
        m_flightSlot = m_flights.Add(this, m_animationContainer);
    }

    /// <summary>The flight begins: the container at the bottom; the alpha it fades from.</summary>
    internal float BeginFlight()
    {
        var obj = m_animationContainer!.SceneObject;
        obj.LocalPosition = obj.LocalPosition with { Y = 0f };
        return m_animationContainer.Alpha;
    }

    /// <summary>Shows the flight at a share of its time: the container's height and the group's alpha.</summary>
    internal static void ShowFlight(float share, SceneObject obj, InteractionGroup group, float fadeStart)
    {
        // The very steps of a value tween of its own for each, so that both land on the same numbers.
        var time = Math.Clamp(share * (double)RiseDuration, 0, RiseDuration);
        var t = (float)(time / RiseDuration);
        var rise = Eases.Evaluate(RiseEasing, t);
        obj.LocalPosition = obj.LocalPosition with { Y = rise == 0f ? 0f : rise == 1f ? RiseHeight : TweenMath.Lerp(0f, RiseHeight, rise) };
        var fade = Eases.Evaluate(FadeEasing, t);
        group.Alpha = fade == 0f ? fadeStart : fade == 1f ? 0f : TweenMath.Lerp(fadeStart, 0f, fade);
    }

    public override void OnInstantiated()
    {
        if (m_animationContainer != null)
        {
            m_animationContainer.SceneObject.LocalPosition = Vector3.Zero;
            // The fade reads its start anew on each run: a label taken back mid-flight starts opaque again.
            m_animationContainer.Alpha = 1f;
        }
        if (m_flightSlot >= 0) m_flights!.Restart(m_flightSlot);
    }

    public override void OnBeforeRecycle()
    {
        if (m_flightSlot >= 0) m_flights!.Pause(m_flightSlot);
    }

    protected override void OnDestroy()
    {
        if (m_flightSlot >= 0) m_flights!.Remove(m_flightSlot);
    }

    /// <summary>Whether it is rising now, between being handed out and going back to the pool.</summary>
    public bool IsPlaying => m_flightSlot >= 0 && m_flights!.IsPlaying(m_flightSlot);

    /// <summary>The text shown, the prefix included.</summary>
    public string Text => m_value?.m_text?.Text ?? "";

    public void SetValues(Vector3 pos, string value)
    {
        SceneObject.Position = pos;
        m_shownAmount = null;
        m_value?.SetText(m_prefix + value, true);
    }

    /// <summary>An amount, written short (thousands as K and so on) after the prefix.</summary>
    public void SetValues(Vector3 pos, int amount)
    {
        SceneObject.Position = pos;
        if (m_shownAmount == amount && ReferenceEquals(m_shownPrefix, m_prefix)) return;
        m_value?.SetText(TextOf(m_prefix, amount), true);
        m_shownAmount = amount;
        m_shownPrefix = m_prefix;
    }

    // A busy park pays the same few prices over and over: the joined text is cached.
    private static string TextOf(string prefix, int amount)
    {
        var shortAmount = Fairvane.Core.NumbersFormatter.ToKMB(amount);
        if (prefix.Length == 0) return shortAmount;
        var length = prefix.Length + shortAmount.Length;
        if (length > MaxStackText) return prefix + shortAmount;
        Span<char> text = stackalloc char[length];
        prefix.CopyTo(text);
        shortAmount.CopyTo(text[prefix.Length..]);
        return Fairvane.Core.ReusedTexts.Of(text);
    }

    /// <summary>The coin of the currency the amount was paid in.</summary>
    public void ShowCurrency(Fairvane.Core.Currency currency)
    {
        var icon = m_value?.m_icon;
        if (icon == null) return;
        var sprite = currency == Fairvane.Core.Currency.Gold && m_goldCoin.Length > 0 ? m_goldCoin : CurrencySprites.Of(currency);
        if (icon.Sprite != sprite) icon.Sprite = sprite;
    }

    public void Recycle() => ObjectPool.Recycle(this);

    /// <summary>
    /// A label template's tree: the world point with its anchor, and the interface content over it (the
    /// rising container with the coin and the amount in the colour given).
    /// </summary>
    public static SceneObject Build(string name, Color32 colour, string prefix, string coinSprite)
    {
        var root = new SceneObject(name);
        var content = new SceneObject("Label");
        content.SetParent(root, false);
        var contentRect = LayoutRect.Of(content);
        contentRect.Place(Vector2.Zero, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(120, 40));
        // Only something to look at: touches go through to the park.
        var passThrough = content.AddComponent<InteractionGroup>();
        passThrough.BlocksInput = false;
        passThrough.Interactable = false;

        var container = UiBuilder.Rect(content, "Container", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(120, 40));
        var group = container.SceneObject.AddComponent<InteractionGroup>();
        var pairRect = UiBuilder.Rect(container.SceneObject, "Value", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(120, 40));
        var icon = UiBuilder.AddImage(UiBuilder.Rect(pairRect.SceneObject, "Coin", default, default, default, new Vector2(30, 30)), Color32.White, coinSprite, raycastTarget: false);
        var text = UiBuilder.AddText(UiBuilder.Rect(pairRect.SceneObject, "Amount", default, default, default, new Vector2(80, 36)), "", 30, colour, TextAlign.Left);
        var pair = pairRect.SceneObject.AddComponent<IconAndTextPair>();
        pair.m_icon = icon;
        pair.m_text = text;
        pair.m_spacing = 4f;

        var anchor = root.AddComponent<WorldAnchoredUi>();
        anchor.Content = contentRect;
        var label = root.AddComponent<IncomeAnimation>();
        label.m_animationContainer = group;
        label.m_value = pair;
        label.m_prefix = prefix;
        label.m_goldCoin = coinSprite;
        return root;
    }
}
