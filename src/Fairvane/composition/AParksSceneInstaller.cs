using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Templates;
using Fairvane.Gacha;
using Fairvane.Monetisation;
using Fairvane.Park;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Core.Composition;

/// <summary>
/// What the installers of a scene with the parks share: the template lists of the factories that create
/// collection cards, shop rows, rides and construction sites, the ride list, the parks' button settings, and
/// the creation methods the factories are bound to. Everything a factory creates is injected by the
/// installer's container before its first callback. A missing template is no result, never an error: callers
/// handle the absence.
/// </summary>
public abstract class AParksSceneInstaller : Component
{
    private const string LogTag = "gameplay";

    // Scene data.
    public PrefabList m_collectionItemPrefabs = new();
    public PrefabList m_shopItemPrefabs = new();
    public PrefabList m_underConstructionList = new();
    public BuildingsList m_buildingsList = new();
    public ParksHUDButtonsVisualSettings m_parksHUDButtonVisualSettings = new();

    /// <summary>The collection-card, shop-row, ride and construction-site factories, in that order.</summary>
    protected void BindFactories(Container container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.BindFactory<CollectionItem.Factory>(new Func<Mascots, MascotProgressionInLevelData?, bool, SceneObject?, CollectionItem?>(
            (row, data, enable, parent) => CreateCollectionItem(container, row, data, enable, parent)));
        container.BindFactory<ShopItemsFactory>(new Func<Shop, SceneObject, SceneObject?>((row, parent) => CreateShopItem(container, row, parent)));
        container.BindFactory<AttractionsFactory>(new Func<string, Slot, SceneObject?>((id, slot) => CreateAttraction(container, id, slot)));
        container.BindFactory<UnderConstructionFactory>(new Func<string, SceneObject, UnderConstruction?>(
            (name, parent) => CreateUnderConstruction(container, name, parent)));
    }

    protected void BindParksViewFactory(Container container) =>
        container.BindAllInterfaces<ParksViewFactory>().WithArguments(m_parksHUDButtonVisualSettings);

    /// <summary>A card for the mascot under the parent (at the scene's root when there is none), set up with its level view.</summary>
    public CollectionItem? CreateCollectionItem(Container container, Mascots row, MascotProgressionInLevelData? data, bool enableButtonClick, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(row);
        var template = m_collectionItemPrefabs.GetElement(row.prefab);
        if (template == null) return null;
        var item = CreateWith<CollectionItem>(container, template, parent);
        item?.Setup(row, data, enableButtonClick);
        return item;
    }

    /// <summary>The row's object under the parent, or none (and no object left behind) when its element refuses the row.</summary>
    public SceneObject? CreateShopItem(Container container, Shop row, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(row);
        var template = m_shopItemPrefabs.GetElement(row.prefab);
        if (template == null) return null;
        var obj = container.Instantiate(template, parent);
        if (obj.GetComponent<ShopItemElement>() is { } element && element.SetItem(row)) return obj;
        Destroy(obj);
        return null;
    }

    /// <summary>The ride in the variant of the slot's side, beside the slot (under its parent) at the slot's position plus the variant's offset.</summary>
    public SceneObject? CreateAttraction(Container container, string buildingId, Slot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var info = m_buildingsList.GetBuildingInfo(buildingId, slot.IsLeft);
        if (info?.template == null) return null;
        var obj = container.Instantiate(info.template, slot.SceneObject.Parent);
        obj.Position = slot.SceneObject.Position + info.offset;
        return obj;
    }

    public UnderConstruction? CreateUnderConstruction(Container container, string templateName, SceneObject parent)
    {
        var template = m_underConstructionList.GetElement(templateName);
        return template == null ? null : CreateWith<UnderConstruction>(container, template, parent);
    }

    // A template without the component its factory hands out would leave a copy nobody holds: it is removed again.
    private static T? CreateWith<T>(Container container, Template template, SceneObject? parent) where T : Component
    {
        var obj = container.Instantiate(template, parent);
        if (obj.GetComponent<T>() is { } component) return component;
        Log.Error(LogTag, $"the {template} has no {typeof(T).Name}, so nothing is made of it");
        Destroy(obj);
        return null;
    }

    private static void Destroy(SceneObject obj)
    {
        if (obj.Runtime is { } runtime) runtime.Destroy(obj);
    }
}
