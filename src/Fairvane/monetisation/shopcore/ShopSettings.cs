using System.Text.Json.Serialization;
using Fairvane.Engine;
using Fairvane.Engine.Resources;

namespace QModules.ShopCore;

/// <summary>The shop core's settings asset, loaded by <see cref="RESOURCE_NAME"/>.</summary>
[Serializable]
public sealed class ShopSettings
{
    public const string RESOURCE_NAME = "Shopcore/Settings";

    /// <summary>The store whose product ids are used on the desktop.</summary>
    public StoreKind storeInEditor = StoreKind.GooglePlay;

    /// <summary>Purchases go straight to the game's payout, without a store.</summary>
    public bool useFakeShop;

    /// <summary>The module's tracker; the asset is loaded once per run, and the tracker with it.</summary>
    [JsonIgnore] public ShopCoreTracker tracker = new();

    /// <summary>The settings asset of the running engine, or none when the resource is missing.</summary>
    public static ShopSettings? Load() => EngineRuntime.Current?.GetSystem<ResourceStore>()?.LoadSettings<ShopSettings>(RESOURCE_NAME);
}
