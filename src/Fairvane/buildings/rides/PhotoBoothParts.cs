/*
 * Builds the photo booth's scene objects under a ride's module and hands back the component that
 * drives them. Add runs once per ride, from RideTemplates.Build, and wires three groups into one
 * PhotoBooth: an exit line served by the ride, a camera with its flash clip, and a signboard of
 * frame slots. The module keeps the booth's root object and its exit zone, so other code reaches
 * them from there.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>
/// A ride's photo booth on the line of its exit: riders who fit a frame walk out along a path of their own,
/// beside the ordinary one, through the booth's camera, with the signboard of the ride's frames below it. It shows only while the ride's
/// photo price is above 0.
/// </summary>
public static class PhotoBoothParts
{
    public const int FrameSlots = 3;
    /// <summary>
    /// Sits between RideTemplates.RiderOrder (22) and EvolutionOrder (24); the pictures inside the
    /// frames take the next order up.
    /// </summary>
    public const int BoothOrder = 23;
    public const float FlashTime = 0.3f;
    public const float FrameTime = 0.6f;

    /// <summary>
    /// Expects side as 1 for a ride left of its path and -1 for the mirrored one; only x offsets
    /// are multiplied by it.
    /// </summary>
    public static PhotoBooth Add(BuildingModule module, QueueProvider ride, float side)
    {
        var obj = SceneNodes.Child(module.SceneObject, "PhotoBooth", new Vector3(3.1f * side, 1.2f, 0));
        var booth = (PhotoBooth)obj.AddComponent(new PhotoBooth { m_buildingModule = module });

        var exitNode = SceneNodes.Child(obj, "Exit", Vector3.Zero);
        var zoneObject = SceneNodes.Child(exitNode, "PhotoExit", Vector3.Zero);
        var path = SceneNodes.Child(zoneObject, "PhotoExitPath", Vector3.Zero);
        // Points are local to the booth: with side 1, 3.1 - 1.4 = 1.7 and 3.1 + 1.5 = 4.6, the
        // ends of the ride's own ExitPath. Moving the booth moves this line too.
        path.AddComponent(new PolyLine { points = [new Vector3(-1.4f * side, 0, 0), new Vector3(1.5f * side, 0, 0)] });
        path.AddComponent(new QueuePath { m_step = RideTemplates.QueueStep });
        var queue = path.AddComponent<QueueController>();
        queue.m_processOnCloseState = true;
        queue.m_queueProvider = ride;
        var zone = zoneObject.AddComponent<ExitZone>();
        zone.m_queue = queue;
        module.photoBoothExitZone = zone;

        var camera = SceneNodes.Child(obj, "Camera", Vector3.Zero);
        camera.AddComponent(new SpriteRenderer { sprite = "photo_booth", size = new Vector2(1.0f, 1.0f), sortingOrder = BoothOrder });
        camera.AddComponent(new CircleCollider { Radius = 0.35f, IsTrigger = true });
        var flash = (ClipPlayer)camera.AddComponent(new ClipPlayer());
        flash.AddClip(new AnimClip("Flash", FlashTime).AnimateLocalScale((0f, Vector3.One), (FlashTime / 2, new Vector3(1.25f, 1.25f, 1)), (FlashTime, Vector3.One)));
        booth.m_photoBoothAnimation = flash;

        var sign = SceneNodes.Child(obj, "Signboard", new Vector3(0, -0.75f, 0));
        booth.m_signboard = sign;
        // Both clips must exist before the loop below, which gives the same two instances to each
        // slot's player.
        booth.m_oneMatchAnimClip = Pulse("OneMatch", 1.15f);
        booth.m_twoMatchesAnimClip = Pulse("TwoMatches", 1.35f);
        for (var i = 0; i < FrameSlots; i++)
        {
            // Centres the row on the sign: three slots land at x -0.62, 0 and 0.62, leaving 0.04
            // between frames 0.58 wide.
            var slot = SceneNodes.Child(sign, "Slot" + i, new Vector3((i - (FrameSlots - 1) / 2f) * 0.62f, 0, 0));
            slot.AddComponent(new SpriteRenderer { sprite = "photo_frame", size = new Vector2(0.58f, 0.58f), sortingOrder = BoothOrder });
            var picture = SceneNodes.Child(slot, "Picture", Vector3.Zero);
            // No sprite is set here, only the size and order. Renderer and player are added in the
            // same pass, so one index in m_frames and m_framesAnimations means one slot.
            booth.m_frames.Add((SpriteRenderer)picture.AddComponent(new SpriteRenderer { size = new Vector2(0.42f, 0.42f), sortingOrder = BoothOrder + 1 }));
            // The player sits on the slot, not the picture, so a pulse scales frame and picture
            // together.
            var player = (ClipPlayer)slot.AddComponent(new ClipPlayer());
            player.AddClip(booth.m_oneMatchAnimClip);
            player.AddClip(booth.m_twoMatchesAnimClip);
            booth.m_framesAnimations.Add(player);
        }
        obj.SetActive(false);
        module.photoBooth = obj;
        return booth;
    }

    /// <summary>
    /// Peaks halfway, at 0.3 of 0.6, and ends at scale one, so a slot returns to its resting size.
    /// </summary>
    private static AnimClip Pulse(string name, float scale) =>
        new AnimClip(name, FrameTime).AnimateLocalScale((0f, Vector3.One), (FrameTime / 2, new Vector3(scale, scale, 1)), (FrameTime, Vector3.One));
}
