using Fairvane.Engine.Templates;

namespace Fairvane.Core;

/// <summary>Templates by name. In a settings file the elements are the names of registered templates.</summary>
public class PrefabList : UpdatableAssetList<Template>
{
    protected override string? NameOf(Template element) => element.Name;
}
