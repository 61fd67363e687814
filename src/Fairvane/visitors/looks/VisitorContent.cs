/*
 * Builds the scene objects of visitors, their like bubble, the income labels and the tossed coin
 * in code, and registers the builders as templates. Register hands the runtime a factory per
 * template and bundles some of the resulting templates into the GamePrefabs resource. BuildVisitor
 * assembles the object tree from the Sprite and Particles helpers and stores each part in the
 * Visitor component's fields, so a part that is not assigned there is unknown to the visitor. The
 * mood faces and the shirt counter are kept in the current run's state, while the emotion visuals
 * and the like bubble template are static.
 */
using System.Numerics;
using Fairvane.Configs;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Resources;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Visitors;

/// <summary>
/// The visitors' templates and shared assets: the normal and the VIP visitor drawn from the shapes of
/// "Sprites/Visitors.json" (body, mood face, balloon, hats, hand objects, food, glow, sickness), the income
/// labels and the coin toss of the resource "GamePrefabs", and the faces of the mood stages and critical states.
/// </summary>
public static class VisitorContent
{
    public const string VisitorTemplate = "Visitor";
    public const string VipVisitorTemplate = "VipVisitor";
    public const string IncomeLabelTemplate = "IncomeLabel";
    public const string PhotoTwoItemsLabelTemplate = "IncomeLabelPhotoTwoItems";
    public const string GiftLabelTemplate = "GiftShopIncome";
    public const string RefundLabelTemplate = "GiftShopRefund";
    public const string CoinTossTemplate = "CoinToss";
    public const string BalloonColorsResource = "BalloonColors";

    /// <summary>Sorting orders: the visitor lies above the paths and the small decorations, below the gates and the labels.</summary>
    public const int ShadowOrder = 15;
    /// <summary>
    /// Higher orders are drawn in front: the balloon (16) passes behind the body (17), the face
    /// (18) covers the body, and hats, hand objects and food (19) cover the face. Particles use
    /// AccessoryOrder + 1 = 20 and the coin AccessoryOrder + 2 = 21, so moving AccessoryOrder moves
    /// them too.
    /// </summary>
    public const int BalloonOrder = 16;
    public const int GlowOrder = 17;
    public const int BodyOrder = 17;
    public const int FaceOrder = 18;
    public const int AccessoryOrder = 19;
    public const int LabelOrder = 70;

    public const float ColliderRadius = 0.22f;

    /// <summary>
    /// The position in the array is the stage index, and the names are also the stems of the
    /// "_glasses" and "_vr" sprites that MoodSettings derives, as in visitor_face_0_glasses.
    /// </summary>
    private static readonly string[] s_faceStages = ["visitor_face_0", "visitor_face_1", "visitor_face_2", "visitor_face_3"];

    /// <summary>
    /// Handed out in turn to normal visitors. The length is read where the colour is picked, so
    /// colours can be added or removed freely as long as one remains.
    /// </summary>
    private static readonly Color32[] s_shirts =
    [
        new(239, 83, 80), new(66, 165, 245), new(102, 187, 106), new(255, 202, 40), new(171, 71, 188),
        new(255, 112, 67), new(38, 198, 218), new(236, 64, 122), new(141, 110, 99), new(120, 144, 156),
    ];


    /// <summary>Registers the templates with the runtime and "GamePrefabs" with its resources, once.</summary>
    public static void Register(EngineRuntime runtime)
    {
        var templates = runtime.Templates;
        // The visitor template stands for the whole set: once it is registered, a later call does
        // nothing at all. The resource store therefore has to be among the runtime's systems at
        // the first call for GamePrefabs to be registered here.
        if (templates.Contains(VisitorTemplate)) return;
        templates.Register(VisitorTemplate, () => BuildVisitor(false));
        templates.Register(VipVisitorTemplate, () => BuildVisitor(true));
        // The returned templates are kept because GamePrefabs refers to them directly, while the
        // two visitor templates are registered only under their names.
        var income = templates.Register(IncomeLabelTemplate, () => BuildLabel("IncomeLabel", new Color32(255, 224, 102), "+"));
        var photo = templates.Register(PhotoTwoItemsLabelTemplate, () => BuildLabel("IncomeLabelPhoto", new Color32(129, 212, 250), "+"));
        var gift = templates.Register(GiftLabelTemplate, () => BuildLabel("GiftShopIncome", new Color32(174, 234, 0), "+"));
        var refund = templates.Register(RefundLabelTemplate, () => BuildLabel("GiftShopRefund", new Color32(255, 82, 82), ""));
        var coin = templates.Register(CoinTossTemplate, BuildCoin);
        var resources = runtime.GetSystem<ResourceStore>();
        // Without a store, or with the resource already present, the templates above stay
        // registered and only the bundle is skipped.
        if (resources == null || resources.Exists(GamePrefabs.ResourceName)) return;
        resources.Register(GamePrefabs.ResourceName, new GamePrefabs
        {
            attractionIncome = income,
            attractionIncomePhotoBoothTwoItems = photo,
            // Entries 0 and 5 are the ones the exit shop uses: a gift, and a refund of an unhappy visit.
            giftshopIncome = [gift, gift, gift, gift, gift, refund],
            goldCollectParticles = CollectParticles.Gold,
            gemsCollectParticles = CollectParticles.Gems,
            coinThrowParticles = coin,
            visitorArrow = Fairvane.Ui.TutorialHints.RegisterArrow(templates),
        });
    }

    /// <summary>The faces of every visitor; the stage thresholds come from the configuration when it has loaded.</summary>
    public static VisitorMoodSettings MoodSettings
    {
        get
        {
            // Built at the first read and then shared for the rest of the run. The configuration
            // has to be loaded before that read for its values to reach these settings.
            if (Run.moodSettings != null) return Run.moodSettings;
            var stages = s_faceStages.Select(s => new VisitorMoodSetting { visual = s, visualGlasses = s + "_glasses", visualVR = s + "_vr" }).ToList();
            // One entry per enum value except None, with the sprite named after the value in lower
            // case. A new critical state therefore needs a plain, a "_glasses" and a "_vr" sprite,
            // and renaming a value changes the names looked up.
            var criticals = Enum.GetValues<EmotionCriticalState>().Where(s => s != EmotionCriticalState.None).Select(s =>
            {
                var face = "visitor_face_" + s.ToString().ToLowerInvariant();
                return new VisitorCriticalSetting { moodState = s, visual = face, visualGlasses = face + "_glasses", visualVR = face + "_vr" };
            }).ToList();
            var settings = new VisitorMoodSettings(stages, criticals);
            var config = Config.Instance;
            if (config?.Data != null) settings.InitFromConfig(config.SettingsConfig);
            return Run.moodSettings = settings;
        }
    }

    /// <summary>
    /// Has to stay above EmotionSettings: static initializers run in the order they are written,
    /// and EmotionSettings reads this colour while it is being built. Placed below, it would still
    /// be the default value at that moment.
    /// </summary>
    private static readonly Color32 s_plainGlow = new(255, 255, 255, 190);

    /// <summary>The visitors' emotion visuals: each emotion's icons and the colour its glow takes.</summary>
    public static EmotionVisualSettings EmotionSettings { get; } = new(
    [
        .. Enum.GetValues<MoodComponent>().Where(c => c != MoodComponent.None).Select(c => new MoodSetting
        {
            emotion = c,
            visual = "emotion_" + c.ToString().ToLowerInvariant(),
            disabled = "emotion_locked",
            blocked = "emotion_blocked",
            activeColor = c switch
            {
                MoodComponent.Fun => new Color32(255, 238, 88, 210),
                MoodComponent.Thrill => new Color32(255, 112, 67, 210),
                MoodComponent.Cute => new Color32(244, 143, 177, 210),
                _ => s_plainGlow,
            },
        }),
    ]);


    /// <summary>
    /// Makes a complete visitor on each call, with the components wired to each other but the
    /// optional looks hidden. The root carries the physics and the logic, and the sprites hang
    /// below it at local offsets, so moving the root moves the lot. The VIP differs in object name,
    /// body sprite, the m_isVip flag and in having no shirt tint.
    /// </summary>
    public static SceneObject BuildVisitor(bool vip)
    {
        var root = new SceneObject(vip ? "VipVisitor" : "Visitor") { Tag = Visitor.PlayerTag, Layer = Visitor.VisitorLayer };
        var body = root.AddComponent<PhysicsBody>();
        // Keeps collisions from turning the body, and with it the sprites below the root.
        body.FreezeRotation = true;
        var collider = root.AddComponent<CircleCollider>();
        collider.Radius = ColliderRadius;
        var visitor = root.AddComponent<Visitor>();
        visitor.m_isVip = vip;
        visitor.m_body = body;
        visitor.m_collider = collider;
        visitor.m_position = root;
        visitor.m_moodSettings = MoodSettings;
        visitor.m_emotionVisualSettings = EmotionSettings;

        Sprite(root, "Shadow", "visitor_shadow", new Vector2(0, -0.36f), new Vector2(0.5f, 0.17f), ShadowOrder);
        // The balloon alone passes a pivot of its own; the other sprites keep the renderer's
        // default.
        visitor.m_balloonSprite = Sprite(root, "Balloon", "visitor_balloon", new Vector2(0.2f, -0.02f), new Vector2(0.3f, 0.9f), BalloonOrder, new Vector2(0.5f, 0f));

        var glow = Sprite(root, "EmotionGlow", "visitor_glow", new Vector2(0, 0.2f), new Vector2(0.95f, 0.95f), GlowOrder);
        visitor.m_emotionGlow = glow;
        // The pulse sits on the glow's own object, so it affects the glow and not the body. It
        // starts disabled, and m_hideWhenStopped ties the glow's visibility to it.
        visitor.m_emotionAnimation = glow.SceneObject.AddComponent<PulseAnimation>();
        visitor.m_emotionAnimation.m_hideWhenStopped = true;
        visitor.m_emotionAnimation.m_amount = 0.15f;
        visitor.m_emotionAnimation.Enabled = false;

        var torso = Sprite(root, "Body", vip ? "visitor_body_vip" : "visitor_body", new Vector2(0, -0.14f), new Vector2(0.36f, 0.48f), BodyOrder);
        // The counter walks through the shirts and wraps: with ten colours the eleventh normal
        // visitor gets the first one again. VIPs keep their sprite's own colours and do not
        // advance the counter.
        if (!vip) torso.color = s_shirts[Run.shirtIndex++ % s_shirts.Length];
        // A new visitor starts with visitor_face_2, the third of the four stages. The renderer is
        // stored so that the face can be changed later.
        visitor.m_mainSprite = Sprite(root, "Face", s_faceStages[2], new Vector2(0, 0.2f), new Vector2(0.46f, 0.46f), FaceOrder);

        var hats = new SceneObject("Hats");
        hats.SetParent(root, false);
        hats.LocalPosition = new Vector3(0, 0.44f, 0);
        var hatVisuals = hats.AddComponent<HatVisuals>();
        // Each hat is built up front and hidden, so putting one on means activating an object
        // rather than creating it. The sprite name comes from the enum name, so a new HatType
        // needs a "hat_" sprite in lower case.
        foreach (var hat in Enum.GetValues<HatType>().Where(h => h != HatType.None))
        {
            var s = Sprite(hats, hat.ToString(), "hat_" + hat.ToString().ToLowerInvariant(), Vector2.Zero, new Vector2(0.5f, 0.31f), AccessoryOrder);
            s.SceneObject.SetActive(false);
            hatVisuals.m_elements.Add(new HatVisuals.HatElement { type = hat, visual = s.SceneObject });
        }
        visitor.m_hatVisuals = hatVisuals;

        var hands = new SceneObject("HandObjects");
        hands.SetParent(root, false);
        hands.LocalPosition = new Vector3(-0.24f, 0.02f, 0);
        var handVisuals = hands.AddComponent<HandVisuals>();
        // Follows the hat pattern with the "hand_" prefix, at a point on the side opposite the
        // food (x = -0.24 against 0.2).
        foreach (var hand in Enum.GetValues<HandObjectType>().Where(h => h != HandObjectType.None))
        {
            var s = Sprite(hands, hand.ToString(), "hand_" + hand.ToString().ToLowerInvariant(), Vector2.Zero, new Vector2(0.25f, 0.38f), AccessoryOrder);
            s.SceneObject.SetActive(false);
            handVisuals.m_elements.Add(new HandVisuals.HandElement { type = hand, visual = s.SceneObject });
        }
        visitor.m_handVisuals = handVisuals;

        var foods = new SceneObject("Food");
        foods.SetParent(root, false);
        foods.LocalPosition = new Vector3(0.2f, -0.08f, 0);
        var foodVisuals = foods.AddComponent<FoodVisuals>();
        foreach (var food in Enum.GetValues<Food>().Where(f => f != Food.None))
        {
            var s = Sprite(foods, food.ToString(), "food_" + food.ToString().ToLowerInvariant(), Vector2.Zero, new Vector2(0.26f, 0.26f), AccessoryOrder);
            s.SceneObject.SetActive(false);
            // Food entries hold the sprite renderer, where hats and hand objects hold the scene
            // object.
            foodVisuals.m_elements.Add(new FoodElement { type = food, visual = s });
        }
        visitor.m_foodVisuals = foodVisuals;
        // Placed on the parent of the food sprites, so one animation serves whichever food is
        // showing.
        visitor.m_eatingAnimation = foods.AddComponent<PulseAnimation>();
        visitor.m_eatingAnimation.Enabled = false;

        var puke = Sprite(root, "Sickness", "visitor_puke_0", new Vector2(0.05f, -0.38f), new Vector2(0.4f, 0.4f), AccessoryOrder);
        // Hidden until the visitor is sick; the two-frame animation attached next is what the
        // visitor keeps hold of.
        puke.SceneObject.SetActive(false);
        var sickness = LegacySpriteAnimation.Attach(puke, ["visitor_puke_0", "visitor_puke_1"], 2f);
        visitor.m_sicknessAnimation = sickness;

        visitor.m_sparkles = Particles(root, "Sparkles", "visitor_sparkle", new Color32(255, 245, 157), 8);
        visitor.m_loveParticles = Particles(root, "Love", "visitor_heart", new Color32(240, 98, 146), 6);
        visitor.m_excitedParticles = Particles(root, "Excited", "visitor_sparkle", new Color32(255, 171, 64), 6);
        // Goes into a list, unlike the three emitters above, which have a field each.
        visitor.m_cloneParticles.Add(Particles(root, "CloneRing", "visitor_clone_ring", new Color32(128, 222, 234), 4));

        var cloned = Sprite(root, "ClonedEffect", "visitor_clone_ring", new Vector2(0, -0.3f), new Vector2(0.5f, 0.2f), ShadowOrder);
        cloned.SceneObject.SetActive(false);
        visitor.m_clonedVisitorEffect = cloned.SceneObject;

        var likes = new SceneObject("LikeVisuals");
        likes.SetParent(root, false);
        // Above the face (0.2) and the hats (0.44), so bubbles do not start on top of the
        // visitor's head.
        likes.LocalPosition = new Vector3(0, 0.62f, 0);
        var likeVisuals = likes.AddComponent<LikeVisuals>();
        // LikeVisuals and VisitorLike each need the way back to the visitor, and the visitor needs
        // both of them, so the links are set in both directions.
        likeVisuals.m_visitor = visitor;
        likeVisuals.m_likePrefab = LikeBubble;
        likeVisuals.m_elements =
        [
            new LikeElement { type = LikeObjectType.Funny, visual = "like_funny" },
            new LikeElement { type = LikeObjectType.Thrill, visual = "like_thrill" },
            new LikeElement { type = LikeObjectType.Cute, visual = "like_cute" },
        ];
        visitor.m_likeVisuals = likeVisuals;
        var like = root.AddComponent<VisitorLike>();
        like.m_visitor = visitor;
        visitor.m_visitorLike = like;
        return root;
    }

    /// <summary>The like bubble: a world point above the head and, over it, a tappable button on the interface.</summary>
    public static Template LikeBubble { get; } = new("LikeBubble", BuildLikeBubble);


    public const float LikeBubbleSize = 64f;

    /// <summary>
    /// Splits the bubble in two: the root is the point in the world and carries the anchor and the
    /// panel, and the child carries the layout, the image and the button. The anchor gets the
    /// child's rect as its content, and the panel gets the button and the image it works with.
    /// </summary>
    private static SceneObject BuildLikeBubble()
    {
        var root = new SceneObject("LikeBubble");
        var content = new SceneObject("LikeButton");
        content.SetParent(root, false);
        var rect = LayoutRect.Of(content);
        rect.Place(Vector2.Zero, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(LikeBubbleSize, LikeBubbleSize));
        var image = content.AddComponent<Image>();
        var button = content.AddComponent<QButtonUI>();
        var anchor = root.AddComponent<WorldAnchoredUi>();
        anchor.Content = rect;
        var panel = root.AddComponent<LikeButtonPanel>();
        panel.m_likeButton = button;
        panel.m_likeImage = image;
        return root;
    }

    /// <summary>
    /// Creates a child with one sprite renderer. The position is local to the parent, so sprites
    /// under Hats, HandObjects or Food pass zero and take their place from that node.
    /// </summary>
    private static SpriteRenderer Sprite(SceneObject parent, string name, string sprite, Vector2 position, Vector2 size, int order, Vector2? pivot = null)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, false);
        obj.LocalPosition = new Vector3(position, 0);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.size = size;
        renderer.sortingOrder = order;
        if (pivot is { } p) renderer.pivot = p;
        return renderer;
    }

    /// <summary>
    /// Makes a one-shot puff: the rate is zero, so the particles come from the single burst at time
    /// 0, and MaxParticles equals the burst size. Particles shrink to a fifth of their size, for
    /// example from 0.2 to 0.04, while fading to transparent. Raising the count raises both the
    /// burst and the limit.
    /// </summary>
    private static ParticleEmitter Particles(SceneObject parent, string name, string sprite, Color32 colour, int count)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, false);
        obj.LocalPosition = new Vector3(0, 0.2f, 0);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Sprite = sprite;
        emitter.Duration = 0.6f;
        emitter.Rate = 0f;
        emitter.AddBurst(0f, count);
        emitter.Lifetime = new ValueRange(0.5f, 0.9f);
        emitter.Speed = new ValueRange(0.6f, 1.4f);
        emitter.Size = new ValueRange(0.12f, 0.2f);
        emitter.EndSizeFactor = 0.2f;
        emitter.StartColor = colour;
        emitter.EndColor = colour.WithAlpha(0f);
        emitter.Order = AccessoryOrder + 1;
        emitter.MaxParticles = count;
        // Shown only while it plays (the visitor switches it on and off): a crowd of idle emitters would cost every frame.
        obj.SetActive(false);
        return emitter;
    }

    /// <summary>
    /// The name is that of the built object and need not match the template key: the photo label is
    /// registered as IncomeLabelPhotoTwoItems but built as IncomeLabelPhoto. An empty sign, as for
    /// the refund, adds no prefix.
    /// </summary>
    private static SceneObject BuildLabel(string name, Color32 colour, string sign) => IncomeAnimation.Build(name, colour, sign, "visitor_coin");

    private static SceneObject BuildCoin()
    {
        var root = new SceneObject("CoinToss");
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.sprite = "visitor_coin";
        sprite.size = new Vector2(0.26f, 0.26f);
        sprite.sortingOrder = AccessoryOrder + 2;
        root.AddComponent<CoinTossEffect>();
        return root;
    }

    /// <summary>
    /// Looked up on each access instead of being held, so the faces and the shirt counter belong to
    /// whichever run is current.
    /// </summary>
    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's shared faces (read from its configuration) and the next visitor's shirt.</summary>
    private sealed class RunFront
    {
        public VisitorMoodSettings? moodSettings;
        public int shirtIndex;
    }
}
