/*
 * Checks what a single visitor shows and remembers between its arrival and its return to the pool:
 * name, face, glow, accessories, waits for auras and refusals by buildings. Each test makes its
 * own VisitorFixture, spawns visitors and mostly calls them directly, stepping time where a wait
 * has to run out or an aura has to pull. The Aura helper makes the buildings that visitors answer
 * to, and SpriteNames holds the shipped sprite names against which looks are compared.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using Fairvane.Visitors;
using QModules.GameConfiguration.ConfigLoader;
using QModules.ObjectManager;

namespace Fairvane.Tests.Visitors.Crowd;

public class VisitorLifeTests
{
    [Fact]
    public void AVisitorBackInThePoolIsNoLongerTheParksFoodVisitorNorItsSelection()
    {
        using var f = new VisitorFixture();
        var visitor = f.Spawn(Vector2.Zero);
        ParkManager.FoodVisitor = visitor;
        ParkManager.LastSelectedVisitor = visitor;
        visitor.Select(true);
        // Recycling alone has to clear both static references and the selection; otherwise the
        // park would go on pointing at an instance that the pool may hand out as someone else.
        ObjectPool.Recycle(visitor);
        Assert.Null(ParkManager.FoodVisitor);
        Assert.Null(ParkManager.LastSelectedVisitor);
        Assert.False(visitor.IsSelected());
        Assert.False(visitor.ShouldFlow());
    }

    [Fact]
    public void EmptyNameListsGiveANamelessVisitorWithAnErrorInsteadOfAFailedArrival()
    {
        // The list is emptied while the fixture is being built, before any visitor draws a name.
        // What is left is a bare first name, and the missing surname is logged once.
        using var f = new VisitorFixture(s => s.visitorSurnames = []);
        using var log = Log.Capture();
        var visitor = f.Spawn(Vector2.Zero);
        Assert.Contains(visitor.GetName(), f.Config.SettingsConfig.visitorNames);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void TheFaceFollowsTheMoodStageTheCriticalStateAndTheHelmet()
    {
        using var f = new VisitorFixture();
        var visitor = f.Spawn(Vector2.Zero);
        var face = visitor.m_mainSprite!;
        Assert.Equal("visitor_face_0", face.sprite);
        // Fun at 80 moves the face from stage 0 to stage 3. The helmet then adds its ending to the
        // same stage, and nausea at 100 replaces the stage with the sick face while the helmet's
        // ending stays.
        visitor.GetMood().SetValue(MoodComponent.Fun, 80f, true);
        Assert.Equal("visitor_face_3", face.sprite);
        visitor.SetVRHelmet(true);
        Assert.Equal("visitor_face_3_vr", face.sprite);
        visitor.GetMood().SetValue(MoodComponent.Nausea, 100f, true);
        Assert.Equal("visitor_face_sick_vr", face.sprite);
        Assert.True(visitor.IsSlowedDown());
        // The sprite name is put together from state and ending, so it is also looked up among the
        // shipped sprites.
        Assert.Contains(face.sprite!, SpriteNames);
    }

    [Fact]
    public void TheEmotionGlowTakesTheEmotionsColourFromTheVisualSettings()
    {
        using var f = new VisitorFixture();
        var visitor = f.Spawn(Vector2.Zero);
        var glow = visitor.m_emotionGlow!;
        Assert.Same(VisitorContent.EmotionSettings, visitor.m_emotionVisualSettings);
        visitor.StartEmotionAnim(MoodComponent.Fun);
        Assert.Equal(new Color32(255, 238, 88, 210), glow.color);

        var violet = new Color32(120, 40, 200, 255);
        // This visitor gets settings that know a single emotion, so the violet can come from
        // nowhere else and Cute is sure to be missing.
        visitor.m_emotionVisualSettings = new EmotionVisualSettings([new MoodSetting { emotion = MoodComponent.Thrill, activeColor = violet }]);
        visitor.StartEmotionAnim(MoodComponent.Thrill);
        Assert.Equal(violet, glow.color);
        // An emotion the settings lack leaves the glow as it was.
        visitor.StartEmotionAnim(MoodComponent.Cute);
        Assert.Equal(violet, glow.color);
        Assert.True(glow.SceneObject.ActiveSelf);
    }

    private static readonly HashSet<string> SpriteNames = LoadSpriteNames();

    private static HashSet<string> LoadSpriteNames()
    {
        // The recipes are read from the content folder beside the test assembly, once for the
        // whole class, because the set is a static field.
        var catalog = new SpriteCatalog();
        catalog.LoadDirectory(Path.Combine(AppContext.BaseDirectory, "content", "Sprites"));
        return [.. catalog.Recipes.Select(r => r.Name)];
    }

    [Fact]
    public void EveryLookOfTheVisitorTemplatesIsInTheSpriteCatalogue()
    {
        using var f = new VisitorFixture();
        var visitor = f.Spawn(Vector2.Zero);
        var vip = f.Spawn(Vector2.One, vip: true);
        // Inactive renderers are included because accessories not worn are hidden, yet their
        // sprites must exist too. Added to them are the plain, glasses and VR picture of each mood
        // stage, and for each critical state but None the pictures for the two opposite settings
        // of the flags.
        var used = new[] { visitor, vip }.SelectMany(v => v.SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)).Select(r => r.sprite!)
            .Concat(VisitorContent.MoodSettings.MoodVisuals.SelectMany(s => new[] { s.visual!, s.visualGlasses!, s.visualVR! }))
            .Concat(Enum.GetValues<EmotionCriticalState>().Where(s => s != EmotionCriticalState.None)
                .SelectMany(s => new[] { false, true }.Select(g => VisitorContent.MoodSettings.GetSpriteForCritical(s, g, !g)!)));
        Assert.All(used.Distinct(), s => Assert.Contains(s, SpriteNames));
    }

    [Fact]
    public void AccessoriesShowTheirOneVisualAndFoodMovesWithTheSortingOrder()
    {
        using var f = new VisitorFixture();
        var visitor = f.Spawn(Vector2.Zero);
        var hats = visitor.m_hatVisuals!.m_elements;
        visitor.SetHat(HatType.Crown, null);
        // Exactly one hat may be active. Putting on None afterwards must hide the crown without
        // showing another.
        Assert.Equal([HatType.Crown], hats.Where(h => h.visual!.ActiveSelf).Select(h => h.type));
        visitor.SetHat(HatType.None, null);
        Assert.DoesNotContain(hats, h => h.visual!.ActiveSelf);

        var foods = visitor.m_foodVisuals!.m_elements;
        var before = foods.Select(e => e.visual!.sortingOrder).ToArray();
        // The argument is a shift and not a new order: each food moves by 10000 from its own
        // value, so they keep their order among themselves, and the opposite shift restores them
        // exactly.
        visitor.ChangeSortingOrder(10000);
        Assert.All(foods.Zip(before), p => Assert.Equal(p.Second + 10000, p.First.visual!.sortingOrder));
        visitor.ChangeSortingOrder(-10000);
        Assert.Equal(before, foods.Select(e => e.visual!.sortingOrder));

        var list = f.Runtime.GetSystem<Fairvane.Engine.Resources.ResourceStore>()!.LoadSettings<HatList>(HatList.ResourceName)!;
        Assert.Equal("hat_crown", list.GetElement(HatType.Crown));
        Assert.Null(list.GetElement(HatType.None));
    }

    [Fact]
    public void AWaitForOneAuraBlocksTheNextAndOnlyARideRejectsOnceItEnds()
    {
        using var f = new VisitorFixture();
        var visitor = f.Spawn(Vector2.Zero);
        var stand = Aura<FoodStand>(f, "Stand", AuraType.Food);
        var ride = Aura<Building>(f, "Ride", AuraType.Attraction);
        Assert.True(visitor.CanEnterBuilding(stand, false));
        // One wait now decides the answers: the stand it belongs to may still have the visitor,
        // while the ride is turned down whichever way it asks.
        visitor.SetWaitingTimer(AuraType.Food, 1f);
        Assert.False(visitor.CanEnterBuilding(ride, false)); // busy with the stand
        Assert.True(visitor.CanEnterBuilding(stand, true));
        Assert.False(visitor.CanEnterBuilding(ride, true));

        // The extra 0.1 second takes the clock past the wait of 1 second.
        f.StepSeconds(1.1);
        Assert.False(visitor.CanEnterBuilding(stand, true)); // the wait ran out: the stand lets go
        Assert.True(visitor.CanEnterBuilding(ride, true)); // a ride still answers, and rejects once
    }

    [Fact]
    public void WaitsRunOutAreResetAndAreCopiedToAClone()
    {
        using var f = new VisitorFixture();
        var visitor = f.Spawn(Vector2.Zero);
        // The three values cover the three cases: 0.5 runs out, -1 waits without limit, and 0 is
        // no wait at all.
        visitor.SetWaitingTimer(AuraType.Food, 0.5f);
        visitor.SetWaitingTimer(AuraType.Toilet, -1f);
        visitor.SetWaitingTimer(AuraType.Tree, 0f);
        Assert.Equal((true, true, false, 0f), (visitor.IsWaitingForAura(AuraType.Food), visitor.IsWaitingForAura(AuraType.Toilet), visitor.IsWaitingForAura(AuraType.Tree), visitor.GetWaitingTimer(AuraType.Tree)));
        // The type passed in is left out of the question. Asked about Food, the toilet's wait
        // still counts and gives true; asked about Toilet later, the food wait has run out and the
        // answer is false.
        Assert.True(visitor.IsWaitingForAnything(AuraType.Food)); // the wait without limit

        var clone = f.Spawn(Vector2.Zero);
        // Cloned before time moves on, so the copy has to run down its own 0.5 second and keep the
        // wait without limit.
        clone.Clone(visitor);
        f.StepSeconds(0.6);
        foreach (var v in new[] { visitor, clone })
        {
            // The timer ran out and is kept below 0; the wait without limit goes on.
            Assert.False(v.IsWaitingForAura(AuraType.Food));
            Assert.True(v.GetWaitingTimer(AuraType.Food) <= 0f);
            Assert.True(v.IsWaitingForAura(AuraType.Toilet));
            Assert.False(v.IsWaitingForAnything(AuraType.Toilet));
            // There is no text here although the toilet's wait goes on: one without limit has no
            // time left to show.
            Assert.Null(v.GetTimer());
        }

        visitor.SetWaitingTimer(AuraType.Food, 2f);
        Assert.StartsWith("Food:", visitor.GetTimer());
        visitor.ResetWaitingTime(AuraType.Food);
        visitor.ResetWaitingTime(AuraType.Toilet);
        Assert.False(visitor.IsWaitingForAnything(AuraType.Undefined));
        // A reset puts the timer back to exactly 0, unlike one that ran out, which may stay below
        // it.
        Assert.Equal(0f, visitor.GetWaitingTimer(AuraType.Food));
    }

    [Fact]
    public void BeingTurnedAwayByEveryBuildingOfTheConfigurationAllocatesNothingAndIsRemembered()
    {
        using var f = new VisitorFixture();
        var visitor = f.Spawn(Vector2.Zero);
        // The ids are made before the counter is read, so building these strings does not count as
        // allocation by the visitor. There are as many as the configuration has buildings.
        var ids = Enumerable.Range(0, f.Config.Buildings.Count).Select(i => $"building_{i}").ToArray();
        Assert.NotEmpty(ids);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var id in ids) visitor.RejectFromBuilding(id);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.All(ids, id => Assert.True(visitor.WasRejectedFromBuilding(id)));
        Assert.False(visitor.WasRejectedFromBuilding("another"));
    }

    [Fact]
    public void AVisitorHearsTheStaysOfAServicesAuraOnlyWhileItWaitsForTheServicesType()
    {
        using var f = new VisitorFixture();
        var toilet = Aura<Toilet>(f, "Toilet", AuraType.Toilet);
        var zone = toilet.SceneObject.AddComponent<Fairvane.Engine.Physics.CircleCollider>();
        // With a radius of 4 the zone reaches both visitors, who stand 2 to either side of the
        // toilet, so distance cannot explain why one moves and the other does not.
        zone.Radius = 4f;
        zone.IsTrigger = true;
        var waiting = f.Spawn(new Vector2(-2, 0));
        var busy = f.Spawn(new Vector2(2, 0));
        waiting.SetWaitingTimer(AuraType.Toilet, 10f);
        // Waiting for a stand, the other does not queue for the toilet when it walks into its aura.
        busy.SetWaitingTimer(AuraType.Food, 10f);

        f.Step(10);
        // The waiting visitor is drawn to the toilet by its aura's stays; the other hears none of them.
        Assert.True(waiting.SceneObject.Position.X > -1.99f, $"the waiting visitor stands at {waiting.SceneObject.Position}");
        Assert.Equal(new Vector3(2, 0, 0), busy.SceneObject.Position);
        // A group of 0 would make each mask test below come out as 0 and prove nothing, so it is
        // ruled out first.
        Assert.NotEqual(0u, zone.StayGroup);
        // A bit set in IgnoredStayGroups means the collider is not told of that group's stays: it
        // is clear for the visitor waiting for the toilet and set for the one waiting for food.
        Assert.Equal(0u, waiting.VisitorCollider!.IgnoredStayGroups & zone.StayGroup);
        Assert.NotEqual(0u, busy.VisitorCollider!.IgnoredStayGroups & zone.StayGroup);

        // Its wait over, it leaves them out too; sent to the toilet, the other hears them and is drawn.
        waiting.ResetWaitingTime(AuraType.Toilet);
        busy.ResetWaitingTime(AuraType.Food);
        busy.SetWaitingTimer(AuraType.Toilet, -1f);
        // The masks are read before another step, so they must change with the wait itself and not
        // on the next frame.
        Assert.NotEqual(0u, waiting.VisitorCollider!.IgnoredStayGroups & zone.StayGroup);
        Assert.Equal(0u, busy.VisitorCollider!.IgnoredStayGroups & zone.StayGroup);
        f.Step(10);
        // It started at x 2 and has to come nearer to the toilet, that is, to a smaller x; the
        // margin of 0.01 keeps rounding from passing as movement.
        Assert.True(busy.SceneObject.Position.X < 1.99f, $"the visitor sent to the toilet stands at {busy.SceneObject.Position}");
    }

    private static T Aura<T>(VisitorFixture f, string name, AuraType type) where T : Building, new()
    {
        var obj = new SceneObject(name);
        // The type is set before the component is attached and the object joins the scene last, so
        // the building is complete when the scene first sees it.
        var building = new T { m_auraType = type };
        obj.AddComponent(building);
        f.Scene.AddRoot(obj);
        return building;
    }
}
