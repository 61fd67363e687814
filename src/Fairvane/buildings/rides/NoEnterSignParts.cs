using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;
using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>
/// A ride's no-entry sign over the entry of its waiting line: it pops up, holds a moment and shrinks away each
/// time a visitor is turned back, with the picture of the reason (a full line, or food in hand, which no ride lets in).
/// </summary>
public static class NoEnterSignParts
{
    public const string FullQueueSprite = "no_enter_full_queue";
    public const string NoFoodSprite = "no_enter_no_food";
    public const string ClipName = "NoEnterSign";
    public const float ShowSeconds = 1.6f;
    private const int Order = 46;

    public static void Add(BuildingModule module, Vector3 entry)
    {
        ArgumentNullException.ThrowIfNull(module);
        var sign = new SceneObject("NoEnterSign");
        sign.SetParent(module.SceneObject, false);
        sign.LocalPosition = entry + new Vector3(0, 1.0f, 0);
        // Hidden by its size until it plays: the clip starts and ends at nothing.
        sign.LocalScale = Vector3.Zero;
        module.noEnterSignImage = (SpriteRenderer)sign.AddComponent(new SpriteRenderer { sprite = FullQueueSprite, size = new Vector2(0.9f, 0.9f), sortingOrder = Order });
        var player = (ClipPlayer)sign.AddComponent(new ClipPlayer());
        player.Clip = new AnimClip(ClipName, ShowSeconds).AnimateLocalScale(
            (0f, Vector3.Zero), (0.15f, new Vector3(1.15f, 1.15f, 1)), (0.25f, Vector3.One), (ShowSeconds - 0.2f, Vector3.One), (ShowSeconds, Vector3.Zero));
        module.noEnterSignAnimation = player;
        module.noEnterSprites.Add(new NoEnterSignSprite { m_type = NoEnterSignType.FullQueue, m_sprite = FullQueueSprite });
        module.noEnterSprites.Add(new NoEnterSignSprite { m_type = NoEnterSignType.NoFood, m_sprite = NoFoodSprite });
    }
}
