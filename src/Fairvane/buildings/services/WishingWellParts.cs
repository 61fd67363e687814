/*
 * Builds the child objects of a wishing well and writes them into its public fields.
 * WishingWell.Awake calls Add when the well has no collect bubble, and WishingWell.Start then
 * connects what was made here. The bubble, the arrow and the looks are created hidden, and
 * WishingWell.UpdateVisuals decides later which of them show.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using Fairvane.Ui;

namespace Fairvane.Attractions;

/// <summary>
/// The parts a wishing well stands with when the park gives it only its picture: a tap handle over the well,
/// the toss zone around it, the coin bubble over it with the amount waiting and its collect button, the
/// upgrade arrow, the spot coins fly to, the effects, and one look per offline-income tier.
/// </summary>
public static class WishingWellParts
{
    public const int TierOrder = 13;
    /// <summary>
    /// The bubble's coin and text take the next two values, 71 and 72, which keeps them on top of
    /// their background.
    /// </summary>
    public const int BubbleOrder = 70;
    public static readonly Vector2 BubbleOffset = new(0, 1.6f);
    /// <summary>
    /// WishingWell.Start finds the coin picture by this name, so both sides must use the constant.
    /// </summary>
    public const string BubbleCoin = "Coin";

    /// <summary>
    /// One look is made per entry, and the position is the tier: the first is for no purchase, the
    /// other four for the well's four default offline purchases.
    /// </summary>
    private static readonly Color32[] s_tierTints =
    [
        new(255, 255, 255, 255), new(129, 212, 250, 255), new(165, 214, 167, 255), new(255, 213, 79, 255), new(206, 147, 216, 255),
    ];

    /// <summary>
    /// Meant to run once per well, since the looks are appended to m_visualTiers and a second call
    /// would double them.
    /// </summary>
    public static void Add(WishingWell well)
    {
        var root = well.SceneObject;
        var handle = SceneNodes.TapArea(SceneNodes.Child(root, "Handle", Vector2.Zero), new Vector2(1.6f, 1.6f));
        // Dragging is off, so the handle only takes taps.
        well.m_draggable = (Draggable)handle.AddComponent(new Draggable { m_draggable = false });

        var zone = SceneNodes.Child(root, "TossZone", Vector2.Zero);
        // The radius of 4 holds until WishingWell.Start replaces it with the configured one.
        well.m_auraTossCollider = (CircleCollider)zone.AddComponent(new CircleCollider { Radius = 4f, IsTrigger = true });
        // Sits on the same object as the trigger whose contacts it passes on, and needs the well
        // to pass them to.
        zone.AddComponent(new WishingWellAura { m_well = well });

        var tiers = SceneNodes.Child(root, "Tiers", Vector2.Zero);
        for (var i = 0; i < s_tierTints.Length; i++)
        {
            var tier = SceneNodes.Child(tiers, "Tier" + i, Vector2.Zero);
            tier.AddComponent(new SpriteRenderer { sprite = "well", size = new Vector2(1.8f, 1.8f), color = s_tierTints[i], sortingOrder = TierOrder });
            tier.SetActive(false);
            well.m_visualTiers.Add(tier);
        }
        well.m_coinImpactPoint = SceneNodes.Child(root, "CoinImpact", new Vector2(0, 0.3f));

        // The coin, the amount and the tap button all belong to this one object, so hiding it also
        // takes the button away.
        var bubble = SceneNodes.Child(root, "CollectBubble", BubbleOffset);
        bubble.AddComponent(new SpriteRenderer { sprite = "well_coin_bubble", size = new Vector2(1.7f, 0.8f), sortingOrder = BubbleOrder });
        // The gold coin is a first picture; Start swaps it for the park's own currency when there
        // is a park.
        SceneNodes.Child(bubble, BubbleCoin, new Vector2(-0.5f, 0)).AddComponent(new SpriteRenderer { sprite = "currency_gold", size = new Vector2(0.5f, 0.5f), sortingOrder = BubbleOrder + 1 });
        well.m_collectValue = (TextRenderer)SceneNodes.Child(bubble, "Value", new Vector2(0.2f, 0)).AddComponent(new TextRenderer
        {
            fontSize = 0.42f, color = new Color32(62, 39, 35, 255), sortingOrder = BubbleOrder + 2, boxSize = new Vector2(1.0f, 0.6f),
        });
        SceneNodes.TapButton(bubble, new Vector2(1.7f, 0.8f));
        bubble.SetActive(false);
        well.m_collectVisuals = bubble;

        var arrows = SceneNodes.Child(root, "UpgradeArrow", new Vector2(0.75f, 0.9f));
        // Placed on the outer object, where WishingWell.Start looks for it; the inner arrow is
        // what it switches through the well.
        arrows.AddComponent<CurrencyUIChanger>();
        well.m_upgradeArrow = SceneNodes.Child(arrows, "Arrow", Vector2.Zero);
        well.m_upgradeArrow.AddComponent(new SpriteRenderer { sprite = "ui_arrow_up", size = new Vector2(0.55f, 0.55f), sortingOrder = BubbleOrder });
        well.m_upgradeArrow.SetActive(false);
        arrows.SetActive(false);
        well.m_upgradeArrowContainer = arrows;

        // Hangs on the well and not on the bubble, because collecting hides the bubble right after
        // the effect starts and would hide the effect with it.
        well.m_collectVFX = (ParticleEmitter)SceneNodes.Child(root, "CollectEffect", BubbleOffset).AddComponent(new ParticleEmitter());
        well.m_upgradeParticles = (ParticleEmitter)SceneNodes.Child(root, "UpgradeEffect", new Vector2(0, 0.4f)).AddComponent(new ParticleEmitter());
    }
}
