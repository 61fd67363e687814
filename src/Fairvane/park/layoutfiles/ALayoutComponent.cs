using System.Text.Json.Serialization;
using Assets._Core._Game.Scripts.Park;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Features;
using Fairvane.Gacha;
using Fairvane.Park.LayoutFiles.Components;

namespace Fairvane.Park.LayoutFiles;

/// <summary>
/// The scene data of one component in a park layout, chosen by its "type" key. A component type joins the
/// park files as a record deriving from this one, listed below under the name the files write, whose
/// <see cref="Build"/> makes the component from the record. Fields the record does not declare are faults
/// of the file, as are keys given twice.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = TypeKey, UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(CameraRecord), "Camera")]
[JsonDerivedType(typeof(TilemapRecord), "Tilemap")]
[JsonDerivedType(typeof(SpriteRendererRecord), "SpriteRenderer")]
[JsonDerivedType(typeof(TextRendererRecord), "TextRenderer")]
[JsonDerivedType(typeof(BoxColliderRecord), "BoxCollider")]
[JsonDerivedType(typeof(CircleColliderRecord), "CircleCollider")]
[JsonDerivedType(typeof(LevelChunkRecord), "LevelChunk")]
[JsonDerivedType(typeof(IntersectionRecord), "Intersection")]
[JsonDerivedType(typeof(ForcedNavigationRecord), "ForcedNavigation")]
[JsonDerivedType(typeof(GridLayoutRecord), "GridLayout")]
[JsonDerivedType(typeof(ParkLayoutRecord), "ParkLayout")]
[JsonDerivedType(typeof(ExitGateRecord), "ExitGate")]
[JsonDerivedType(typeof(ExitUnlockablesRecord), "ExitUnlockables")]
[JsonDerivedType(typeof(ParkNameRecord), "ParkName")]
[JsonDerivedType(typeof(AreaExpandButtonRecord), "AreaExpandButton")]
[JsonDerivedType(typeof(ParticleEmitterRecord), "ParticleEmitter")]
[JsonDerivedType(typeof(TileFlowControllerRecord), "TileFlowController")]
[JsonDerivedType(typeof(ObstacleRecord), "Obstacle")]
[JsonDerivedType(typeof(TilemapGridControllerRecord), "TilemapGridController")]
[JsonDerivedType(typeof(GridDebugRecord), "GridDebug")]
[JsonDerivedType(typeof(FlowControllerRecord), "FlowController")]
[JsonDerivedType(typeof(ObjectAcceleratorRecord), "ObjectAccelerator")]
[JsonDerivedType(typeof(CameraMoverRecord), "CameraMover")]
[JsonDerivedType(typeof(TilemapCameraSettingsRecord), "TilemapCameraSettings")]
[JsonDerivedType(typeof(ParkBoundsRecord), "ParkBounds")]
[JsonDerivedType(typeof(ParkExpansionUnlockableHandlerRecord), "ParkExpansionUnlockableHandler")]
[JsonDerivedType(typeof(EntranceRecord), "Entrance")]
[JsonDerivedType(typeof(VisitorSpawnerRecord), "VisitorSpawner")]
[JsonDerivedType(typeof(PrePopulationParkSpawnerRecord), "PrePopulationParkSpawner")]
[JsonDerivedType(typeof(VisitorClonerRecord), "VisitorCloner")]
[JsonDerivedType(typeof(PlainComponentRecord<WishingWell>), "WishingWell")]
[JsonDerivedType(typeof(FireworksFestivalRecord), "FireworksFestival")]
[JsonDerivedType(typeof(PlainComponentRecord<Helipad>), "Helipad")]
[JsonDerivedType(typeof(PlainComponentRecord<MascotGachaBox>), "MascotGachaBox")]
[JsonDerivedType(typeof(PlainComponentRecord<SlotsManager>), "SlotsManager")]
[JsonDerivedType(typeof(SlotRecord), "Slot")]
[JsonDerivedType(typeof(PlainComponentRecord<ObstaclesManager>), "ObstaclesManager")]
[JsonDerivedType(typeof(PlainComponentRecord<ObjectDestroyer>), "ObjectDestroyer")]
[JsonDerivedType(typeof(PlainComponentRecord<DecorationsManager>), "DecorationsManager")]
[JsonDerivedType(typeof(StartingDecorationsRecord), "StartingDecorations")]
[JsonDerivedType(typeof(CinemaRecord), "Cinema")]
[JsonDerivedType(typeof(PlainComponentRecord<Fairvane.Analytics.CountVisitors>), "CountVisitors")]
public abstract record ALayoutComponent
{
    public const string TypeKey = "type";

    private static readonly Lazy<System.Collections.Frozen.FrozenDictionary<Type, string>> s_typeNames = new(() =>
        System.Collections.Frozen.FrozenDictionary.ToFrozenDictionary(ParkLayoutJsonContext.Default.ALayoutComponent.PolymorphismOptions!.DerivedTypes,
            d => d.DerivedType, d => (string)d.TypeDiscriminator!));

    /// <summary>The name the files write for a record type.</summary>
    public static string TypeNameOf(Type recordType) =>
        s_typeNames.Value.TryGetValue(recordType, out var name) ? name : recordType.Name;

    /// <summary>The component, or none after a fault of the record was reported to <paramref name="context"/>.</summary>
    public abstract Component? Build(LayoutBuildContext context);
}
