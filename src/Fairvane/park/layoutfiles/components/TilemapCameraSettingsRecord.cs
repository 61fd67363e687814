/*
 * Builds the TilemapCameraSettings component from its layout fields. Build copies the plain
 * numbers first, checks the size range, then hands each object reference to the context with a
 * callback that sets the matching field on the same settings instance.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Tilemaps;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record TilemapCameraSettingsRecord : ALayoutComponent
{
    public int VisibleUnits { get; set; } = 18;
    public float MinSize { get; set; } = 10;
    public float MaxSize { get; set; } = 30;
    public float ZoomFactor { get; set; } = 0.05f;
    public Vector3 Offset { get; set; }
    public LayoutRef CameraMover { get; set; }
    public LayoutRef GridLayout { get; set; }
    public LayoutRef Tilemap { get; set; }
    public LayoutRef LowestPoint { get; set; }
    public LayoutRef HighestPoint { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        var settings = new TilemapCameraSettings
        {
            m_cameraVisibleUnits = VisibleUnits,
            m_cameraMinSize = MinSize,
            m_cameraMaxSize = MaxSize,
            m_cameraZoomFactor = ZoomFactor,
            m_offset = Offset,
        };
        // Equal sizes pass, so 10 and 10 is a valid range, while 10 and 5 is not. Both faults are
        // reported under "minSize", even when the largest size is the wrong one.
        if (MinSize <= 0 || MaxSize < MinSize) context.Error("minSize", "the sizes must be above 0, the largest at least the smallest");
        // Of the references here, only the camera mover is marked required.
        context.Ref<CameraMover>("cameraMover", CameraMover, m => settings.m_cameraMover = m, required: true);
        context.Ref<Fairvane.GridLayout>("gridLayout", GridLayout, g => settings.m_gridLayout = g);
        context.Ref<Tilemap>("tilemap", Tilemap, t => settings.m_tilemap = t);
        context.Ref<SceneObject>("lowestPoint", LowestPoint, o => settings.m_lowestPoint = o);
        context.Ref<SceneObject>("highestPoint", HighestPoint, o => settings.m_highestPoint = o);
        return settings;
    }
}
