using System.Numerics;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Tests.Rendering;

/// <summary>
/// Parts of figures whose parent stands outside the camera's view are left unplaced: whatever the parents'
/// turns and scales, every part the view shows must still be listed exactly as its renderer draws itself, and
/// nothing else be listed.
/// </summary>
public class FigureCullingTests
{
    private const int Figures = 12;

    private sealed class Fixture
    {
        public readonly EngineHost host = new();
        public readonly SceneObject camera;
        public readonly SceneObject stage;

        public Fixture(float stageRotation, Vector3 stageScale)
        {
            camera = SceneObject.Create("camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            stage = SceneObject.Create("stage");
            stage.LocalRotation = stageRotation;
            stage.LocalScale = stageScale;
            for (var i = 0; i < Figures; i++)
            {
                var figure = SceneObject.Create($"figure{i}", stage);
                figure.LocalPosition = new Vector3(-14 + 2.5f * i, 0.7f * i - 4, 0);
                figure.LocalRotation = 13 * i;
                figure.LocalScale = new Vector3(1 + 0.1f * i, i % 3 == 0 ? -0.8f : 1.2f, 1);
                Part(figure, $"body{i}", new Vector3(0, 0.2f, 0), new Vector2(0.4f, 0.5f));
                Part(figure, $"shadow{i}", new Vector3(0, -0.3f, 0), new Vector2(0.5f, 0.15f));
                // Far from its parent: seen while the parent is not.
                Part(figure, $"kite{i}", new Vector3(6, 4, 0), new Vector2(0.8f, 0.8f)).pivot = new Vector2(0, 1);
            }
        }

        private static SpriteRenderer Part(SceneObject figure, string name, Vector3 local, Vector2 size)
        {
            var obj = SceneObject.Create(name, figure);
            obj.LocalPosition = local;
            obj.LocalRotation = local.X * 7;
            var r = obj.AddComponent<SpriteRenderer>();
            r.sprite = name;
            r.size = size;
            return r;
        }
    }

    public static TheoryData<float, float, float, float> Stages => new()
    {
        // stage rotation, stage scale x and y, camera zoom
        { 0f, 1f, 1f, 1f },
        { 0f, 1f, 1f, 3f },
        { 35f, 2f, 0.5f, 2.5f },
        { -120f, -1.5f, 1.5f, 4f },
        { 90f, 0.25f, 3f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void EverySeenPartIsListedAsItsRendererDrawsItAndNothingElse(float stageRotation, float scaleX, float scaleY, float zoom)
    {
        var f = new Fixture(stageRotation, new Vector3(scaleX, scaleY, 1));
        f.camera.GetComponent<Camera>()!.zoom = zoom;
        var list = f.host.Runtime.RequireSystem<RenderList>();
        var skipped = 0;
        for (var frame = 0; frame < 90; frame++)
        {
            // The figures stride across the view and back, the stage turns under them, the camera pans.
            foreach (var figure in f.stage.Children)
                figure.LocalPosition += new Vector3(MathF.Sin(frame * 0.11f + figure.LocalPosition.Y) * 0.9f, 0.05f, 0);
            if (frame % 20 == 10) f.stage.LocalRotation += 40;
            if (frame % 30 == 15) f.stage.LocalScale *= new Vector3(1.3f, 0.8f, 1);
            f.camera.Position = new Vector3(MathF.Sin(frame * 0.05f) * 3, MathF.Cos(frame * 0.07f) * 2, 0);
            f.host.Step();

            var view = list.Visible!.Value;
            var asked = AskedEach(f);
            var drawn = list.World.Select(i => i with { Sequence = 0 }).ToList();
            foreach (var item in drawn) Assert.Contains(item, asked);
            foreach (var item in asked.Where(i => Shows(i, view))) Assert.Contains(item, drawn);
            skipped += asked.Count - drawn.Count;
        }
        // The case is one of culling: some parts were out of view.
        Assert.True(skipped > 0);
    }

    private static List<DrawItem> AskedEach(Fixture f)
    {
        var list = new RenderList();
        foreach (var renderer in f.host.Runtime.ActiveScene.FindComponents<SpriteRenderer>())
            if (renderer.IsActiveAndEnabled) renderer.Render(list);
        return [.. list.World.Select(i => i with { Sequence = 0 })];
    }

    /// <summary>Whether any corner-bounded part of the item's quad lies in the view.</summary>
    private static bool Shows(in DrawItem item, RectF view)
    {
        var (sin, cos) = MathF.SinCos(item.Rotation * MathF.PI / 180f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (1f, 1f), (0f, 1f) })
        {
            var local = new Vector2((u - item.Pivot.X) * item.Size.X, (v - item.Pivot.Y) * item.Size.Y);
            var corner = item.Position + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
            min = Vector2.Min(min, corner);
            max = Vector2.Max(max, corner);
        }
        return max.X >= view.X && min.X <= view.XMax && max.Y >= view.Y && min.Y <= view.YMax;
    }
}
