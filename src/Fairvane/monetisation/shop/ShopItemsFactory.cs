using Fairvane.Engine;
using Fairvane.Engine.Injection;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Monetisation;

/// <summary>Makes the object of a shop row under a parent; none when the row has no template or its element refuses it.</summary>
public sealed class ShopItemsFactory : AFactory<Shop, SceneObject, SceneObject?>;
