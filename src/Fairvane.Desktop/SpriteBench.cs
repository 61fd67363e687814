/*
 * Fills the active scene with a main camera and a seeded, repeatable scatter of small rotated
 * sprites under one root.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;

namespace Fairvane.Desktop;

/// <summary>A scene of many sprites from the atlas, spread over the view, to measure drawing.</summary>
public static class SpriteBench
{
    public const int Seed = 12345;

    public static void Build(EngineRuntime runtime, int count, IReadOnlyList<string> sprites)
    {
        var root = new SceneObject("Sprite Bench");
        runtime.ActiveScene.AddRoot(root);
        var cameraObject = SceneObject.Create("Main Camera", root);
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().orthographicSize = 5f;
        // The draws below share this one sequence, so adding or reordering one changes the layout
        // that follows.
        var random = new Random(Seed);
        for (var i = 0; i < count; i++)
        {
            var obj = SceneObject.Create("Sprite", root);
            // NextSingle lies in [0, 1), so x runs from -8.5 to 8.5 and y from -4.7 to 4.7.
            obj.LocalPosition = new Vector3(random.NextSingle() * 17f - 8.5f, random.NextSingle() * 9.4f - 4.7f, 0);
            obj.LocalRotation = random.NextSingle() * 360f;
            var renderer = obj.AddComponent<SpriteRenderer>();
            // Cycles through the names: with three, i = 4 takes index 1. The list must not be
            // empty unless count is 0.
            renderer.sprite = sprites[i % sprites.Count];
            renderer.size = new Vector2(0.5f, 0.5f);
            renderer.sortingOrder = random.Next(8);
        }
    }
}
