using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// A button of the heads-up display near the park's mascot box: while the box's lesson points at the box and the
/// button stands over it (a small window, where the camera cannot centre the box in the park's corner), the
/// button fades out and lets the taps through, so the tap the lesson asks for reaches the box. Its shown state
/// is left to its other owners.
/// </summary>
public sealed class GiveWayToBoxLesson : Component
{
    private InteractionGroup? m_group;
    private MascotGachaBox? m_box;
    private SpriteRenderer? m_picture;
    private bool m_givingWay;

    private bool m_lessonActive;

    protected override void Awake() => m_group = GetComponent<InteractionGroup>() ?? AddComponent<InteractionGroup>();

    protected override void OnEnable()
    {
        m_lessonActive = TutorialController.IsStepActive(TutorialStep.MascotBox);
        WhileEnabled.Listen<TutorialStarted>(e => m_lessonActive |= e.step == TutorialStep.MascotBox);
        WhileEnabled.Listen<TutorialFinished>(e => m_lessonActive &= e.step != TutorialStep.MascotBox);
    }

    protected override void LateUpdate()
    {
        if (!m_lessonActive && !m_givingWay) return;
        var giveWay = m_lessonActive && StandsOverBox();
        if (giveWay == m_givingWay || m_group == null) return;
        m_givingWay = giveWay;
        m_group.Alpha = giveWay ? 0f : 1f;
        m_group.Interactable = !giveWay;
        m_group.BlocksInput = !giveWay;
    }

    private bool StandsOverBox()
    {
        if (m_box is not { IsDestroyed: false, SceneObject.ActiveInHierarchy: true })
        {
            m_box = null;
            foreach (var scene in Runtime.SceneService.LoadedScenes)
                if (scene.FindComponent<MascotGachaBox>() is { } box) { m_box = box; break; }
            m_picture = m_box != null ? Picture(m_box) : null;
        }
        if (m_box == null || m_picture is not { IsDestroyed: false } picture || Camera.Main is not { } camera) return false;
        var drawn = DrawnRect(picture, camera);
        return LayoutRect.Of(SceneObject).WorldRect.Intersect(drawn) is { Width: > 0, Height: > 0 };
    }

    /// <summary>The box's picture: its largest sprite.</summary>
    internal static SpriteRenderer? Picture(MascotGachaBox box)
    {
        SpriteRenderer? picture = null;
        foreach (var sprite in box.SceneObject.GetComponentsInChildren<SpriteRenderer>())
            if (sprite.SceneObject.ActiveInHierarchy && (picture == null || sprite.size.X * sprite.size.Y > picture.size.X * picture.size.Y)) picture = sprite;
        return picture;
    }

    /// <summary>Where a picture stands on the screen, in pixels.</summary>
    internal static RectF DrawnRect(SpriteRenderer picture, Camera camera)
    {
        var scale = picture.SceneObject.LossyScale;
        var size = new Vector2(picture.size.X * MathF.Abs(scale.X), picture.size.Y * MathF.Abs(scale.Y));
        var at = picture.SceneObject.Position;
        var min = new Vector2(at.X - size.X * picture.pivot.X, at.Y - size.Y * picture.pivot.Y);
        var screen = new Vector2(picture.Runtime.Screen.Width, picture.Runtime.Screen.Height);
        var a = camera.WorldToScreen(min, screen);
        var b = camera.WorldToScreen(min + size, screen);
        var low = Vector2.Min(a, b);
        var high = Vector2.Max(a, b);
        return new RectF(low.X, low.Y, high.X - low.X, high.Y - low.Y);
    }
}
