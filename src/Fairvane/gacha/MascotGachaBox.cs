using System.Numerics;
using Fairvane.Analytics;
using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Gacha;

/// <summary>
/// The mascot box standing in the park, which leads the player to the boxes of the shop. It bounces while a box
/// of the shop is free or the mascot-box tutorial is still to come, and shows its badge when a box is free once
/// that tutorial is done; every change is told to the shop button's badge too. A tap while the mascot-box lesson
/// runs opens the tutorial box; a tap after the tutorial box was opened asks for the shop on its boxes.
/// </summary>
public class MascotGachaBox : Draggable
{
    public const string IdleClip = "DecoGachaIdle";
    public const string ReadyClip = "DecoGachaReady";
    public const string OpenShopReasonKey = Fairvane.Analytics.AnalyticFieldIds.OPEN_SHOP_REASON;

    // Scene data.
    /// <summary>Where the camera jumps once the tutorial box is opened; the box itself when none is set.</summary>
    public SceneObject? cameraFocus;
    public ClipPlayer? m_animation;
    public SceneObject? m_notificationBadge;

    private IGachaManager? m_gachaManager;
    private Config? m_config;

    public void Construct(IGachaManager? gachaManager = null, Config? config = null)
    {
        m_gachaManager = gachaManager;
        m_config = config;
    }

    public bool IsGachaTutorialCompleted => TutorialController.IsStepCompleted(TutorialStep.MascotBox);

    /// <summary>Some box of the shop is unlocked and free.</summary>
    public bool HasFree => m_gachaManager?.GachaBoxesState.Values.Any(s => s.availableInShop && s.unlocked && s.free) ?? false;

    public string? PlayingClip => m_animation?.States.FirstOrDefault(s => s.IsPlaying)?.Name;

    protected override void Awake()
    {
        m_draggable = false;
        m_selectable = false;
        // The park file gives the box its picture only: what a tap finds and what it shows are made here.
        if (SceneObject.GetComponent<Collider>() == null)
        {
            SceneObject.Layer = DecorationsList.DecorationLayer;
            SceneObject.AddComponent(new BoxCollider { Size = new Vector2(1.4f, 1.4f) });
        }
        cameraFocus ??= SceneObject;
        if (m_animation == null)
        {
            // The pulse plays on a picture of its own, the park file's picture handed over to it: scaling the
            // box's own object would rebuild its tap area at every frame of the pulse.
            var picture = new SceneObject("Picture");
            picture.SetParent(SceneObject, false);
            if (SceneObject.GetComponent<SpriteRenderer>() is { } given)
            {
                picture.AddComponent(new SpriteRenderer
                {
                    sprite = given.sprite, color = given.color, size = given.size, pivot = given.pivot,
                    flipX = given.flipX, flipY = given.flipY, sortingLayer = given.sortingLayer, sortingOrder = given.sortingOrder,
                });
                given.Enabled = false;
            }
            m_animation = picture.AddComponent<ClipPlayer>();
            m_animation.AddClip(new AnimClip(IdleClip, 1f, ClipWrap.Loop).AnimateLocalScale((0f, Vector3.One), (1f, Vector3.One)));
            m_animation.AddClip(new AnimClip(ReadyClip, 0.8f, ClipWrap.Loop).AnimateLocalScale(
                (0f, Vector3.One), (0.4f, new Vector3(1.08f, 0.94f, 1f)), (0.8f, Vector3.One)));
        }
        if (m_notificationBadge == null)
        {
            m_notificationBadge = new SceneObject("Badge");
            m_notificationBadge.SetParent(m_animation.SceneObject, false);
            m_notificationBadge.LocalPosition = new Vector3(0.6f, 0.6f, 0);
            m_notificationBadge.AddComponent(new SpriteRenderer { sprite = "mascot_box_badge", size = new Vector2(0.5f, 0.5f), sortingOrder = 13 });
            m_notificationBadge.SetActive(false);
        }
        UntilDestroyed.Listen<FreeGachaBoxAvailableEvent>(_ => UpdateVisuals());
        UntilDestroyed.Listen<GachaOpenSequenceFinishedEvent>(_ => UpdateVisuals());
        // The box states are rebuilt once the box information arrives and change with every opening.
        UntilDestroyed.Listen<SetupGachaResultSequenceEvent>(_ => m_updateNextFrame = true);
    }

    private bool m_updateNextFrame = true;

    protected override void Update()
    {
        if (!m_updateNextFrame) return;
        m_updateNextFrame = false;
        UpdateVisuals();
    }

    public void UpdateVisuals()
    {
        var hasFree = HasFree;
        EventManager.Instance.Raise(new UpdateFreeGachaBoxInShopEvent(hasFree));
        m_notificationBadge?.SetActive(hasFree && IsGachaTutorialCompleted);
        var clip = hasFree || !IsGachaTutorialCompleted ? ReadyClip : IdleClip;
        if (m_animation != null && PlayingClip != clip)
        {
            m_animation.Stop();
            m_animation.Play(clip);
        }
    }

    public override void OnTap()
    {
        if (!tappable) return;
        base.OnTap();
        if (parkLayout != null && parkLayout.IsParkExpansionPreview) return;
        var settings = (m_config ?? Config.Instance)?.SettingsConfig;
        if (settings == null) return;
        if (IsGachaTutorialCompleted || Player.Progress.openedGachaBoxes.Contains(settings.gachaTutorialBox))
        {
            var parkBoxFree = m_gachaManager?.GachaBoxesState.GetValueOrDefault(settings.gachaBoxParkAfterTutorial)?.free ?? false;
            AnalyticsManager.AddTempParams(OpenShopReasonKey, parkBoxFree ? "park_free_chest" : "park_chest");
            EventManager.Instance.Raise(new OpenShopRequest(ShopCategory.Gacha, "mascot_box"));
        }
        else if (TutorialController.IsStepActive(TutorialStep.MascotBox))
            EventManager.Instance.Raise(new OpenGachaRequestEvent(settings.gachaTutorialBox, PopupReason.Screen, GachaOpenReason.Tutorial));
    }
}
