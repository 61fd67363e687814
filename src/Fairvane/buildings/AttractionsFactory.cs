using Fairvane.Engine;
using Fairvane.Engine.Injection;

namespace Fairvane.Attractions;

/// <summary>Makes the ride of a building id on a slot, in the variant of the slot's side; none when the list has no such ride.</summary>
public sealed class AttractionsFactory : AFactory<string, Slot, SceneObject?>;
