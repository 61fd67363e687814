/*
 * Plays one continuous session of a booted game through simulated taps: shards are raised as an
 * event, the chef is placed from its collection, and its menu is checked and used to remove it.
 * RealGame supplies the run, ScreenTaps turns scene objects and world positions into touches, and
 * Find fetches the popup that each step opens. The steps depend on each other, since every tap
 * needs the screen that the one before it left behind. The same UpgradeMenu instance is reused for
 * a mascot, a building and the mascot again, which is how leftovers of one view would show in the
 * next.
 */
using Fairvane.Attractions;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Gacha;
using Fairvane.Rewards.Events;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;
using MascotBuilding = Fairvane.Mascot.Mascot;

namespace Fairvane.Tests.Gacha;

/// <summary>A mascot placed from the collection, then looked at and taken away through its menu, all by taps.</summary>
public sealed class MascotMenuInPlayTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void A_placed_mascot_tapped_opens_its_view_with_its_values_and_the_view_removes_it_from_the_park()
    {
        var run = m_game.Boot(m_input).DismissWelcome();
        var tap = new ScreenTaps(run, m_input, 0.6);
        // The 17 shards decide the level and the bar checked below: they reach level 2 with 2 left
        // over, so the menu reads "Lv 2" and "2/20".
        EventManager.Instance.Raise(new ApplyShardsEvent("chef", 17));

        tap.On(Find<CollectionHudButton>(run).m_button!.SceneObject);
        var chef = Find<CollectionPopup>(run).Elements.Select(e => e.GetComponent<CollectionItem>()).Single(c => c?.MascotId == "chef")!;
        tap.On(chef.m_button!.SceneObject);
        tap.On(Find<CollectionItemPopup>(run).m_placeButton!.SceneObject);
        // Single also checks that the placing made exactly one mascot across the loaded scenes.
        var mascot = run.Host.Runtime.SceneService.LoadedScenes.SelectMany(s => s.FindComponents<MascotBuilding>()).Single();
        tap.On(mascot.m_placement!.m_confirmation!.confirmButton!.SceneObject);
        // Placement has to be over before the mascot is tapped in the world, or the tap would not
        // test the opening of its menu.
        Assert.False(mascot.m_placement.IsActive);

        tap.World(mascot.SceneObject.Position);

        var menu = Find<UpgradeMenu>(run);
        Assert.True(menu.SceneObject.ActiveInHierarchy);
        Assert.Same(mascot, menu.ShownMascot);
        Assert.Null(menu.ShownBuilding);
        Assert.Equal("Chef", menu.m_attractionName!.Text);
        Assert.Equal([Rarity.Common], menu.m_rarities.Where(r => r.SceneObject.ActiveInHierarchy).Select(r => r.Rarity));
        Assert.Equal("Lv 2", menu.m_mascotLevels.Single(l => l.SceneObject.ActiveInHierarchy).m_level!.Text);
        Assert.Equal("2/20", menu.m_shards!.m_shards!.Text);
        Assert.StartsWith("The chef", menu.m_descriptionLong!.Text);
        Assert.False(menu.m_descriptionShort!.SceneObject.ActiveInHierarchy);
        // Level 2 of the chef: less hunger, its ticket boost and how many it serves a turn, each with the next level's change.
        var stats = menu.m_mascotStats!;
        Assert.True(stats.SceneObject.ActiveInHierarchy);
        // The list holds item widgets made in advance; only the first UsedItems of them are
        // filled, so the rest are cut off before comparing.
        var items = stats.m_precreatedEmotionItems.Take(stats.UsedItems).Select(i => (i.m_icon!.Sprite, i.m_text!.Text)).ToList();
        Assert.Equal(["emotion_hunger", "stat_ticket_boost", "stat_queue"], items.Select(i => i.Sprite));
        Assert.Equal(["15% <color=#50C85AFF>+5%", "1 <color=#50C85AFF>+1"], items.Skip(1).Select(i => i.Text));
        // What only a building shows stays hidden.
        Assert.All(new SceneObject?[] { menu.m_statsContainer!.SceneObject, menu.m_evolutionBar, menu.m_upgradeButton, menu.m_modules, menu.m_iconLevel!.SceneObject },
            part => Assert.False(part!.ActiveInHierarchy));

        // A building shown next takes its own view back, with nothing of the mascot's left.
        tap.On(menu.m_upgradePlate!.FindChild("CloseButton")!);
        var stand = mascot.SceneObject.Scene!.FindComponent<FoodStand>()!;
        tap.World(stand.SceneObject.Position);
        Assert.Same(stand, menu.ShownBuilding);
        Assert.Null(menu.ShownMascot);
        Assert.All(new SceneObject?[] { menu.m_rarityContainer, menu.m_mascotLevelContainer, menu.m_shards!.SceneObject, menu.m_mascotStats!.SceneObject },
            part => Assert.False(part!.ActiveInHierarchy));
        Assert.True(menu.m_iconLevel!.SceneObject.ActiveInHierarchy);
        // The menu is closed again so that the next tap reaches the mascot in the world.
        tap.On(menu.m_upgradePlate!.FindChild("CloseButton")!);

        tap.World(mascot.SceneObject.Position);
        Assert.Same(mascot, menu.ShownMascot);
        // Removal takes two taps: this one only swaps the menu for a popup, and the mascot goes
        // after that popup's button is tapped.
        tap.On(menu.m_removeButton!.SceneObject);
        Assert.False(menu.SceneObject.ActiveInHierarchy);
        var remove = Find<RemoveAttractionPopup>(run);
        Assert.True(remove.SceneObject.ActiveInHierarchy);
        tap.On(remove.m_openShopButton!.SceneObject);

        Assert.True(mascot.SceneObject.IsDestroyed);
        // The destroyed scene object is not enough; the park's stored data must forget the mascot
        // too.
        var park = run.Resolve<IPlayerService>().Progress.currentParkData!;
        Assert.False(park.IsMascotPlaced(Fairvane.Configs.Config.GetMascotById("chef")!));
    }

    /// <summary>
    /// Searches inactive objects as well, so a hidden popup is found and callers must check
    /// ActiveInHierarchy themselves. With no match First throws rather than returning null.
    /// </summary>
    private static T Find<T>(GameRun run) where T : Component =>
        run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<T>(includeInactive: true)).First(c => c != null)!;
}
