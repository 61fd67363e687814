using Fairvane.Engine.UI;

namespace QModules.UIGoodies;

/// <summary>An invisible graphic that draws nothing and only catches touches, so an empty area can be pressed.</summary>
public sealed class RaycastTarget : AGraphic
{
    public RaycastTarget() => RaycastTarget = true;

    public override void SetVerticesDirty() { }

    public override void SetMaterialDirty() { }

    protected override void OnPopulateMesh(UiMesh mesh) => mesh.Clear();
}
