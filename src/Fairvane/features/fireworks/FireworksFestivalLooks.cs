/*
 * Builds the festival's scene objects under a given root and stores those the festival drives in
 * the fields of the FireworksFestival passed in. Dress does it in one pass: components go on the
 * root, the rocket, buttons and cooldown go under a Facade child, and the unlock plate and upgrade
 * particles hang on the root itself. Button and Text wrap the SceneNodes helpers so that plates
 * and lettering keep common sizes and layers. Parts that depend on the festival's state are left
 * switched off, and the festival has to show them.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Logic;
using Fairvane.Ui;
using QLocalizationSystem;

namespace Fairvane.Park;

/// <summary>
/// What the festival's object holds around its pad: the building that opens its upgrades, the tap area, the
/// rocket, the launch, video and collect buttons, the unlock plate with its price, the cooldown countdown with
/// its gem skip, and the firework a show bursts.
/// </summary>
public static class FireworksFestivalLooks
{
    public const string DefaultBuildingId = "fireworks_festival";
    /// <summary>
    /// Base layer for the whole object: the glow sits at 45, the rocket at 46, button plates at 47,
    /// icons and lettering at 49 and particles at 50. Changing it shifts them together.
    /// </summary>
    public const int Order = 46;

    /// <summary>
    /// Both objects must exist, or it throws before adding anything. Each call adds components and
    /// children anew, so dress a root once.
    /// </summary>
    public static FireworksFestival Dress(SceneObject root, FireworksFestival festival, string buildingId = DefaultBuildingId)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(festival);
        festival.m_building = (Building)root.AddComponent(new Building { m_id = buildingId, m_notTappable = true });
        // Taken from what the root already carries, so its sprite has to be added before Dress
        // runs.
        festival.m_fireworksVisual = root.GetComponent<SpriteRenderer>();
        festival.m_fireworkTemplate = FireworkBurst.Template;

        // Taps on the pad: the object is no obstacle, only something to tap.
        SceneNodes.TapArea(SceneNodes.Child(root, "TapArea", Vector2.Zero), new Vector2(2.2f, 1.6f));
        festival.m_draggable = (Draggable)root.AddComponent(new Draggable { m_draggable = false, m_selectable = false, m_analyticsType = "fireworks" });

        var facade = festival.m_facade = SceneNodes.Child(root, "Facade", Vector2.Zero);
        var rocket = festival.m_rocket = SceneNodes.Child(facade, "Rocket", new Vector2(0, 0.9f));
        var body = SceneNodes.Child(rocket, "Body", Vector2.Zero);
        SceneNodes.Sprite(body, "fireworks_rocket", new Vector2(0.4f, 1.2f), Order);
        festival.m_completeRocket = body;
        // The clip moves Body within its Rocket holder, so the flight starts from the holder's
        // place: 9 units in 1.2 seconds, an even 7.5 a second, played once.
        var flight = new AnimClip("Lift", 1.2f, ClipWrap.Once).AnimateLocalPosition(CurveShape.Linear, (0f, Vector3.Zero), (1.2f, new Vector3(0, 9f, 0)));
        var rocketPlayer = (ClipPlayer)body.AddComponent(new ClipPlayer());
        rocketPlayer.AddClip(flight);
        festival.m_rocketAnim = rocketPlayer;

        var launch = SceneNodes.Child(facade, "Launch", new Vector2(-0.95f, -1.35f));
        festival.m_launchButton = Button(launch, "build_plate_green", "<b>Launch</b>");
        // First and last keys hold the same scale, so the loop has no jump. It scales the Launch
        // holder, and the label and glow swell along with the plate, from 1.7 wide to about 1.84.
        var pulse = new AnimClip("Pulse", 1f, ClipWrap.Loop).AnimateLocalScale(CurveShape.Linear, (0f, Vector3.One), (0.5f, new Vector3(1.08f, 1.08f, 1)), (1f, Vector3.One));
        var pulsePlayer = (ClipPlayer)launch.AddComponent(new ClipPlayer());
        pulsePlayer.AddClip(pulse);
        festival.m_launchButtonAnim = pulsePlayer;
        var glow = festival.m_launchButtonGlowEffect = SceneNodes.Child(launch, "Glow", Vector2.Zero);
        SceneNodes.Sprite(glow, "claim_rays", new Vector2(2.4f, 1.2f), Order - 1);
        festival.m_launchText = Text(SceneNodes.Child(facade, "ReadyText", new Vector2(2.7f, 0.45f)), "<b>Fireworks ready!</b>", 0.42f, new Color32(62, 39, 35)).SceneObject;

        var ads = SceneNodes.Child(facade, "Video", new Vector2(0.95f, -1.35f));
        festival.m_adsButton = Button(ads, "build_plate_blue", "<b>Video</b>");

        var collect = festival.m_collectVisuals = SceneNodes.Child(facade, "Collect", new Vector2(2.5f, -0.45f));
        // The empty label makes Button skip its text child, leaving the plate free for the coin
        // and the amount.
        festival.m_collectButton = Button(collect, "build_plate_green", "");
        SceneNodes.Sprite(SceneNodes.Child(collect, "Coin", new Vector2(-0.5f, 0)), "currency_gold", new Vector2(0.4f, 0.4f), Order + 3);
        festival.m_collectValue = Text(SceneNodes.Child(collect, "Value", new Vector2(0.2f, 0)), "0", 0.36f, Color32.White);
        var coins = SceneNodes.Child(collect, "CollectVFX", Vector2.Zero);
        var vfx = festival.m_collectVFX = coins.AddComponent<ParticleEmitter>();
        vfx.Looping = false;
        vfx.Duration = 0.2f;
        // With no steady rate and no looping, a play emits just the 16 coins added as a burst at
        // time zero.
        vfx.Rate = 0;
        vfx.AddBurst(0f, 16);
        vfx.Sprite = "currency_gold";
        vfx.Size = 0.3f;
        vfx.Speed = new ValueRange(1.5f, 3f);
        vfx.Order = Order + 4;

        var cooldown = festival.m_timerReloadRoot = SceneNodes.Child(facade, "Cooldown", new Vector2(0, -1.3f));
        Text(SceneNodes.Child(cooldown, "Caption", new Vector2(0, 0.32f)), "Next show in", 0.28f, Color32.White);
        var timer = festival.m_timerReload = SceneNodes.Child(cooldown, "Timer", new Vector2(0, -0.05f)).AddComponent<TimerElement>();
        timer.m_worldText = Text(timer.SceneObject, "", 0.4f, Color32.White);
        // Hangs beside the cooldown, not in it, so hiding the countdown does not hide the skip; it
        // needs its own switch.
        var skip = SceneNodes.Child(facade, "SkipTimer", new Vector2(0, -2.2f));
        var skipTimer = festival.m_skipTimer = skip.AddComponent<SkipTimer>();
        skipTimer.m_gemsButton = Button(skip, "build_plate_green", "");
        SceneNodes.Sprite(SceneNodes.Child(skip, "GemIcon", new Vector2(-0.45f, 0)), "currency_gems", new Vector2(0.34f, 0.34f), Order + 3);
        skipTimer.m_priceText = Text(SceneNodes.Child(skip, "Price", new Vector2(0.15f, 0)), "", 0.36f, Color32.White);
        skip.SetActive(false);

        var notification = festival.m_notification = SceneNodes.Child(facade, "UpgradeArrow", new Vector2(1.25f, 0.7f));
        SceneNodes.Sprite(notification, "ui_arrow_up", new Vector2(0.5f, 0.5f), Order + 3);
        notification.SetActive(false);
        // While the game is away, the end of the cooldown is announced.
        var reminder = root.AddComponent<NotificationUIReschedule>();
        reminder.m_titleKey = LocalizationAlias.PUSH_FIREWORKS_READY_TITLE;
        reminder.m_messageKey = LocalizationAlias.PUSH_FIREWORKS_FESTIVAL_DESCRIPTION;
        reminder.m_data = FireworksFestival.FeatureName;
        var changer = root.AddComponent<CurrencyUIChanger>();
        changer.m_element = festival;
        festival.m_currencyUIChanger = changer;

        var unlock = festival.m_unlockPlate = SceneNodes.Child(root, "UnlockPlate", new Vector2(0, -1.35f));
        // The offset cancels the plate's own -1.35, which puts the padlock at the root's centre,
        // above the price button.
        SceneNodes.Sprite(SceneNodes.Child(unlock, "Padlock", new Vector2(0, 1.35f)), "padlock", new Vector2(0.7f, 0.7f), Order + 3);
        festival.m_unlockButton = Button(unlock, "build_plate_green", "");
        SceneNodes.Sprite(SceneNodes.Child(unlock, "Coin", new Vector2(-0.5f, 0)), "currency_gold", new Vector2(0.36f, 0.36f), Order + 3);
        festival.m_unlockPriceText = Text(SceneNodes.Child(unlock, "Price", new Vector2(0.2f, 0)), "", 0.36f, Color32.White);
        unlock.SetActive(false);

        // Until the festival is unlocked and its state shows them, none of its offers is up.
        foreach (var part in new[] { launch, glow, festival.m_launchText, ads, collect, cooldown })
            part.SetActive(false);

        var upgrade = SceneNodes.Child(root, "UpgradeParticles", new Vector2(0, 0.4f));
        var sparkles = festival.m_upgradeParticles = upgrade.AddComponent<ParticleEmitter>();
        sparkles.Looping = false;
        sparkles.Duration = 0.3f;
        // As with the coins, the burst is the sole source: 20 sparkles at once.
        sparkles.Rate = 0;
        sparkles.AddBurst(0f, 20);
        sparkles.Order = Order + 4;
        return festival;
    }

    /// <summary>
    /// Plate, label and tap area share the holder, so hiding or scaling the holder affects the
    /// complete button.
    /// </summary>
    private static WorldTapButton Button(SceneObject holder, string plate, string label)
    {
        // Launch and Video sit at x -0.95 and 0.95, so a width of 1.7 leaves a gap of 0.2 between
        // them; above 1.9 they would overlap.
        var size = new Vector2(1.7f, 0.7f);
        SceneNodes.Sprite(holder, plate, size, Order + 1);
        if (label.Length > 0) Text(SceneNodes.Child(holder, "Label", Vector2.Zero), label, 0.34f, Color32.White);
        return SceneNodes.TapButton(holder, size);
    }

    private static TextRenderer Text(SceneObject obj, string text, float size, Color32 color) => SceneNodes.Text(obj, text, size, color, Order + 3);
}
