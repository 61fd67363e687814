/*
 * Plays the mascot collection through a booted game, from the HUD button to the list, a mascot's
 * details and its placement in the park. The tests unlock mascots by raising ApplyShardsEvent,
 * look up live components in the loaded scenes, and press buttons through Tap, which sends a
 * scripted touch and lets the game run on before the next assertion. The game and the touch source
 * are shared by the steps of a test, so the order of taps matters: a popup has to be open before
 * its buttons can answer. The last test also drags a mascot by hand and checks its place in the
 * frame's drawing order.
 */
using Fairvane.Core.Composition;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Rewards.Events;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using QEventManager;
using QModules.Buttons;
using MascotBuilding = Fairvane.Mascot.Mascot;

namespace Fairvane.Tests.Gacha;

/// <summary>The mascot collection in the running game, browsed and used as the player taps it.</summary>
public sealed class CollectionInPlayTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void The_collection_shows_each_mascot_under_its_rarity_and_places_an_unlocked_one_from_its_details()
    {
        var run = m_game.Boot(m_input).DismissWelcome();
        // Seven shards unlock the chef. The card checked below reads level 1 and 2/10, so five
        // went into the unlock and two count towards the next level. The clown gets none and stays
        // locked.
        EventManager.Instance.Raise(new ApplyShardsEvent("chef", 7));

        Tap(run, Hud<CollectionHudButton>(run).m_button!);
        var collection = Popup<CollectionPopup>(run);
        Assert.True(Popups(run).IsPopupActive(Fairvane.Ui.Popup.MascotsCollection));
        // Headers and cards sit in one flat list, so this checks both the order of the rarities
        // and which cards follow which header.
        Assert.Equal(["Common", "clown", "chef", "Rare", "wizard", "Epic", "robot"], collection.Elements.Select(Describe));
        var clown = Card(collection, "clown");
        var chef = Card(collection, "chef");
        Assert.True(clown.m_locked!.ActiveSelf);
        // Single fails unless exactly one rarity level object is active, which also rules out a
        // card showing two rarities at once.
        Assert.Equal((false, "Lv 1", "2/10"), (chef.m_locked!.ActiveSelf, chef.m_rarityLevels.Single(l => l.SceneObject.ActiveSelf).m_level!.Text, chef.m_shardsElement!.m_shards!.Text));

        // A locked mascot's details say where its shards come from and offer no placement.
        Tap(run, clown.m_button!);
        var details = Popup<CollectionItemPopup>(run);
        Assert.True(Popups(run).IsPopupActive(Fairvane.Ui.Popup.MascotsCollectionItem));
        Assert.Equal("Clown", details.m_title!.Text);
        Assert.Equal((true, false), (details.m_lockedMessage!.ActiveSelf, details.m_placeButton!.SceneObject.ActiveSelf));
        // The list beneath is shaded as the park is beneath the list, and its buttons showing below the details take no tap.
        Assert.Equal(PopupLayer.OverlayColor, details.GetComponent<Image>()!.Color);
        // Tap aims at the place of the button and not at the button itself, so these touches land
        // on whatever lies on top there. Both popups must still be open afterwards.
        Tap(run, collection.m_closeButton!);
        Tap(run, collection.m_getMoreMascotsButton!);
        Assert.True(Popups(run).IsPopupActive(Fairvane.Ui.Popup.MascotsCollectionItem));
        Assert.True(Popups(run).IsPopupActive(Fairvane.Ui.Popup.MascotsCollection));
        Tap(run, details.m_closeButton!);
        Assert.False(Popups(run).IsPopupActive(Fairvane.Ui.Popup.MascotsCollectionItem));

        // The component found for the clown is read again for the chef: the one details popup is
        // refilled for the mascot tapped, so its title, message and button must all change.
        Tap(run, chef.m_button!);
        Assert.Equal(("Chef", false, true), (details.m_title!.Text, details.m_lockedMessage!.ActiveSelf, details.m_placeButton!.SceneObject.ActiveSelf));
        Tap(run, details.m_placeButton!);

        Assert.False(Popups(run).IsPopupActive(Fairvane.Ui.Popup.MascotsCollectionItem));
        Assert.False(Popups(run).IsPopupActive(Fairvane.Ui.Popup.MascotsCollection));
        // Single fails on no mascot as well as on two, so placing must have put exactly one in the
        // loaded scenes. Its placement is still active because nothing has confirmed it yet.
        var preview = run.Host.Runtime.SceneService.LoadedScenes.SelectMany(s => s.FindComponents<MascotBuilding>()).Single();
        Assert.Equal("chef", preview.MascotId);
        Assert.True(preview.m_placement!.IsActive);
    }

    [Fact]
    public void Unlocked_mascots_never_placed_wear_the_new_badge_and_the_details_dress_a_visitor_in_the_mascots_gifts_beside_its_stats()
    {
        var run = m_game.Boot(m_input).DismissWelcome();
        EventManager.Instance.Raise(new ApplyShardsEvent("wizard", 5));
        // The HUD badge and the badges on the cards are cleared by different steps: opening the
        // collection clears the first, while the wizard's card keeps its own until the wizard has
        // been placed.
        var hudBadge = Hud<CollectionHudButton>(run).GetComponent<MascotNotificationIconController>()!;
        Assert.True(hudBadge.m_notificationIcon!.ActiveSelf);

        Tap(run, Hud<CollectionHudButton>(run).m_button!);
        // Opening the collection answers the level gain's badge.
        Assert.False(hudBadge.m_notificationIcon.ActiveSelf);
        var collection = Popup<CollectionPopup>(run);
        // Headers carry no CollectionItem, and OfType drops the nulls they give, leaving the four
        // cards in list order.
        Assert.Equal([("clown", false), ("chef", false), ("wizard", true), ("robot", false)],
            collection.Elements.Select(e => e.GetComponent<CollectionItem>()).OfType<CollectionItem>()
                .Select(c => (c.MascotId!, c.m_mascotNotificationIconController!.m_notificationIcon!.ActiveSelf)));

        var wizard = Card(collection, "wizard");
        Tap(run, wizard.m_button!);
        var details = Popup<CollectionItemPopup>(run);
        Assert.True(details.m_visitorContainer!.ActiveInHierarchy);
        Assert.Equal(["Wizard"], details.m_hatVisuals!.m_elements.Where(e => e.visual!.ActiveSelf).Select(e => e.type.ToString()));
        Assert.Equal(["Scepter"], details.m_handVisuals!.m_elements.Where(e => e.visual!.ActiveSelf).Select(e => e.type.ToString()));
        // Sadness blocked, and one visitor a turn at level 1 going to one at level 2.
        var stats = details.m_mascotStats!;
        // The stat items exist beforehand and UsedItems says how many the current mascot fills, so
        // the ones after that count are left out of the comparison.
        Assert.Equal(["emotion_blocked", "stat_queue"], stats.m_precreatedEmotionItems.Take(stats.UsedItems).Select(i => i.m_icon!.Sprite));
        Tap(run, details.m_placeButton!);

        var preview = run.Host.Runtime.SceneService.LoadedScenes.SelectMany(s => s.FindComponents<MascotBuilding>()).Single();
        // Confirming ends the placement. The collection is then opened afresh to see the card
        // without its badge, and the saved park data must list the wizard as notified.
        Tap(run, preview.m_placement!.m_confirmation!.confirmButton!);
        Tap(run, Hud<CollectionHudButton>(run).m_button!);
        Assert.False(Card(Popup<CollectionPopup>(run), "wizard").m_mascotNotificationIconController!.m_notificationIcon!.ActiveSelf);
        Assert.Contains("wizard", run.Resolve<Fairvane.Core.Persistence.IPlayerService>().Progress.currentParkData!.notifiedMascots);
    }

    [Fact]
    public void A_mascot_placed_from_the_collection_is_drawn_over_the_crowd_while_the_finger_drags_it_and_once_placed()
    {
        var run = m_game.BootPastTheLessons(m_input);
        // Long enough for the gate to let a crowd in.
        run.Host.StepSeconds(60);
        EventManager.Instance.Raise(new ApplyShardsEvent("chef", 7));
        Tap(run, Hud<CollectionHudButton>(run).m_button!);
        Tap(run, Card(Popup<CollectionPopup>(run), "chef").m_button!);
        Tap(run, Popup<CollectionItemPopup>(run).m_placeButton!);
        var preview = run.Host.Runtime.SceneService.LoadedScenes.SelectMany(s => s.FindComponents<MascotBuilding>()).Single();

        var camera = Fairvane.Engine.Rendering.Camera.Main!;
        // Touches are given in screen points while the mascot's position is in world units, so
        // each point is projected through the main camera, leaving out depth.
        System.Numerics.Vector2 Screen(System.Numerics.Vector3 at) => camera.WorldToScreen(new System.Numerics.Vector2(at.X, at.Y));
        var from = preview.SceneObject.Position;
        m_input.Press(0, Screen(from));
        run.Host.Step();
        // The finger moves in four steps of half a unit, to 0.5, 1, 1.5 and 2 units right of the
        // start. Each offset is taken from the starting point, so they don't add up, and a frame
        // runs after each so the game sees a drag and not one jump.
        for (var step = 1; step <= 4; step++)
        {
            m_input.Move(0, Screen(from + new System.Numerics.Vector3(0.5f * step, 0, 0)));
            run.Host.Step();
        }
        // Without this check the drawing order could pass on a mascot the finger never picked up.
        Assert.NotEqual(from, preview.SceneObject.Position);
        AssertOverTheCrowd(run, preview, "while dragged");
        m_input.Lift(0);
        run.Host.Step();
        AssertOverTheCrowd(run, preview, "dropped");
        Tap(run, preview.m_placement!.m_confirmation!.confirmButton!);
        Assert.False(preview.m_placement.IsActive);
        AssertOverTheCrowd(run, preview, "placed");
    }

    /// <summary>In the frame's drawing order, the mascot's picture comes after every visitor's.</summary>
    private static void AssertOverTheCrowd(GameRun run, MascotBuilding mascot, string when)
    {
        // Positions in the list stand for drawing order only after SortWorld, so the sort has to
        // come before the searches.
        var list = new Fairvane.Engine.Rendering.RenderList();
        run.Host.Runtime.CollectRenderables(list);
        list.SortWorld();
        var picture = mascot.SceneObject.GetComponent<Fairvane.Engine.Rendering.SpriteRenderer>()!.sprite;
        // The first item with the mascot's picture is compared with the last visitor item. If even
        // that pair is in order, the mascot is over the whole crowd: 12 against a last visitor at
        // 9 passes, 8 fails.
        var drawn = list.World.FindIndex(i => i.Sprite == picture);
        var lastVisitor = list.World.FindLastIndex(i => i.Sprite is { } s && s.StartsWith("visitor_", StringComparison.Ordinal));
        Assert.True(drawn >= 0, $"the mascot is not drawn {when}");
        // A search without a match gives -1, and any drawn mascot would then count as above the
        // crowd. This check keeps an empty park from passing.
        Assert.True(lastVisitor >= 0, "no visitor is drawn");
        Assert.True(drawn > lastVisitor, $"{when}, the mascot is drawn at {drawn}, under the visitors' sprites up to {lastVisitor}");
    }

    private static string Describe(QModules.BetterScrollRect.ScrollLayoutItem item) =>
        item.GetComponent<CollectionHeaderView>() is { } header ? header.m_title!.Text : item.GetComponent<CollectionItem>()!.MascotId!;

    /// <summary>
    /// The null-conditional lets headers, which have no CollectionItem, pass through the search. A
    /// mascot with no card, or with two, makes Single throw.
    /// </summary>
    private static CollectionItem Card(CollectionPopup collection, string mascotId) =>
        collection.Elements.Select(e => e.GetComponent<CollectionItem>()).Single(c => c?.MascotId == mascotId)!;

    private static T Hud<T>(GameRun run) where T : Fairvane.Engine.Component =>
        run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<T>()).First(b => b != null)!;

    /// <summary>
    /// Closed popups are found too, so getting one here doesn't show that it is open; the tests ask
    /// IsPopupActive for that.
    /// </summary>
    private static T Popup<T>(GameRun run) where T : Fairvane.Engine.Component =>
        run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<T>(includeInactive: true)!;

    private static PopupController Popups(GameRun run) => Popup<PopupController>(run);

    private void Tap(GameRun run, QButtonUI button)
    {
        var at = LayoutRect.Of(button.SceneObject).WorldRect.Center;
        m_input.Press(0, at);
        // A frame has to run between press and lift so the game sees the finger down. The 0.6
        // seconds after the lift give what the tap set off time to play out before the caller
        // looks.
        run.Host.Step();
        m_input.Lift(0);
        run.Host.StepSeconds(0.6);
    }
}
