/*
 * Builds a Camera from a layout entry; a file that leaves the values out gets size 5, zoom 1 and a
 * dark background.
 */
using Fairvane.Engine;
using Fairvane.Engine.Rendering;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record CameraRecord : ALayoutComponent
{
    public float OrthographicSize { get; set; } = 5f;
    public float Zoom { get; set; } = 1f;
    public Color32 Background { get; set; } = new(40, 44, 52);

    public override Component? Build(LayoutBuildContext context) =>
        new Camera { orthographicSize = OrthographicSize, zoom = Zoom, backgroundColor = Background };
}
