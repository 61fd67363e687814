/*
 * Turns one table of card names and icons into templates that the view factory builds cards from.
 * Register wraps each row in a Template holding a call to Build, and puts the list in the resource
 * store under the name RewardsViewFactory loads, so it has to run before the first card is asked
 * for. Build lays out one blank card and hands its parts to the VisualRewardElement on the root;
 * the reward itself is bound afterwards, through SetReward.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Resources;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using QModules.Buttons;

namespace Fairvane.Rewards;

/// <summary>
/// The game's reward cards, one template per card name the rewards tab uses, registered as the resource
/// "VisualRewardsList": a plate, the reward's icon, its amount below, a glow for highlighted rewards and a
/// check mark once claimed. A box card is a button that shows the box's content.
/// </summary>
public static class RewardCards
{
    /// <summary>
    /// Shared with RewardClaimVFX, which sizes its card slot by it. The glow and the text width
    /// below follow this value, while the icon and the check mark keep fixed sizes and offsets.
    /// </summary>
    public static readonly Vector2 CardSize = new(150, 176);

    // Card name, icon sprite, whether the card is a button.
    private static readonly (string Name, string Icon, bool Button)[] s_cards =
    [
        ("RewardCard_gold", "currency_gold", false),
        ("RewardCard_gems", "currency_gems", false),
        ("RewardCard_emeralds", "currency_emeralds", false),
        ("RewardCard_cash", "currency_cash", false),
        ("RewardCard_like", "reward_like", false),
        ("RewardCard_offline", "reward_offline", false),
        ("RewardCard_shard", "reward_shard", false),
        ("RewardCard_box", "reward_box", true),
        ("RewardCard_building", "reward_building", false),
    ];

    public static IEnumerable<string> CardNames => s_cards.Select(c => c.Name);

    /// <summary>Registers "VisualRewardsList" with the resources, once.</summary>
    public static void Register(ResourceStore resources)
    {
        // A repeated call leaves the first list in place, so holders of it keep a valid reference.
        if (resources.Exists(VisualRewardList.ResourceName)) return;
        var list = new VisualRewardList();
        foreach (var (name, icon, button) in s_cards)
            list.elements.Add(new Template(name, () => Build(name, icon, button)));
        resources.Register(VisualRewardList.ResourceName, list);
    }

    /// <summary>
    /// The VisualRewardElement must sit on the root, because the factory looks for it there and
    /// gives no card without it.
    /// </summary>
    private static SceneObject Build(string name, string icon, bool button)
    {
        var root = new SceneObject(name);
        LayoutRect.Of(root).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        var card = root.AddComponent<VisualRewardElement>();

        // Half as large again as the card, 225 by 264, so a rim shows around the plate.
        var glow = UiBuilder.Rect(root, "Glow", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize * 1.5f);
        UiBuilder.AddImage(glow, Color32.White, "reward_glow", raycastTarget: false);
        glow.SceneObject.SetActive(false);
        card.m_glowHighlighted = glow.SceneObject;

        // Only a button card's plate takes touches; on other cards they pass through to whatever
        // lies beneath.
        var plate = UiBuilder.Stretched(root, "Plate");
        card.m_proceduralPolygon = UiBuilder.AddImage(plate, Color32.White, "reward_card", raycastTarget: button);

        var reward = UiBuilder.Stretched(root, "Reward");
        var iconRect = UiBuilder.Rect(reward.SceneObject, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(96, 96));
        UiBuilder.AddImage(iconRect, Color32.White, icon, raycastTarget: false);
        card.m_rewardContainer = reward.SceneObject;

        // The check shares the icon's offset of 20 and is smaller, 80 against 96, so it sits
        // centred on the icon.
        var claimed = UiBuilder.Stretched(root, "Claimed");
        var check = UiBuilder.Rect(claimed.SceneObject, "Check", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(80, 80));
        UiBuilder.AddImage(check, Color32.White, "reward_claimed", raycastTarget: false);
        claimed.SceneObject.SetActive(false);
        card.m_claimedRewardContainer = claimed.SceneObject;

        // 150 - 16 = 134 wide, which leaves 8 free on either side; the text stays empty until a
        // reward is bound.
        var info = UiBuilder.Rect(root, "Info", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(CardSize.X - 16, 40));
        card.m_textInfo = UiBuilder.AddText(info, "", 30, Color32.White);
        card.m_infoContainer = info.SceneObject;

        if (button) card.m_button = root.AddComponent<QButtonUI>();
        return root;
    }
}
