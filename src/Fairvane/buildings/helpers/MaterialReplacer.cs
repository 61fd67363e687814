using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Attractions;

/// <summary>
/// A stack of looks laid over an object and its shown children: the last material pushed is the one worn,
/// and popping the last gives back the materials the renderers had before the first push. Objects tagged
/// <see cref="DontReplaceTag"/> keep their own.
/// </summary>
public sealed class MaterialReplacer : Component
{
    public const string DontReplaceTag = "Dont replace material";

    private readonly Dictionary<SpriteRenderer, Material?> m_defaultMaterials = [];
    private readonly Dictionary<AGraphic, Material?> m_defaultUiMaterials = [];
    private readonly List<Material> m_pushedMaterials = [];

    /// <summary>The material worn now; none while nothing is pushed.</summary>
    public Material? Current => m_pushedMaterials.Count > 0 ? m_pushedMaterials[^1] : null;

    public void PushMaterial(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (m_pushedMaterials.Count > 0) RestoreDefaultMaterials();
        m_pushedMaterials.Add(material);
        ReplaceMaterial(Targets(), material, !HasDeafultMaterials());
    }

    public void PopMaterial(Material material)
    {
        m_pushedMaterials.Remove(material);
        if (m_pushedMaterials.Count == 0) RestoreDefaultMaterials();
        else ReplaceMaterial(Targets(), m_pushedMaterials[^1], false);
    }

    public void RestoreDefaultMaterials()
    {
        foreach (var (renderer, material) in m_defaultMaterials)
            if (!renderer.IsDestroyed) renderer.sharedMaterial = material;
        foreach (var (graphic, material) in m_defaultUiMaterials)
            if (!graphic.IsDestroyed) graphic.material = material;
        m_defaultMaterials.Clear();
        m_defaultUiMaterials.Clear();
    }

    public bool HasDeafultMaterials() => m_defaultMaterials.Count > 0 || m_defaultUiMaterials.Count > 0;

    public void ReplaceMaterial(IEnumerable<Component> components, Material? material, bool setDefaults)
    {
        ArgumentNullException.ThrowIfNull(components);
        foreach (var component in components)
        {
            if (component.SceneObject.CompareTag(DontReplaceTag)) continue;
            switch (component)
            {
                case SpriteRenderer renderer:
                    if (setDefaults) m_defaultMaterials.TryAdd(renderer, renderer.sharedMaterial);
                    if (material != null) renderer.sharedMaterial = material;
                    break;
                case AGraphic graphic:
                    if (setDefaults) m_defaultUiMaterials.TryAdd(graphic, graphic.material);
                    if (material != null) graphic.material = material;
                    break;
            }
        }
    }

    private IEnumerable<Component> Targets() => SceneObject.GetComponentsInChildren<Component>(includeInactive: false);
}
