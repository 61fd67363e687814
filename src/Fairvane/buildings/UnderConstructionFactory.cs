using Fairvane.Engine;
using Fairvane.Engine.Injection;

namespace Fairvane.Attractions;

/// <summary>Makes a construction site from its template name under a parent; none when there is no such template.</summary>
public sealed class UnderConstructionFactory : AFactory<string, SceneObject, UnderConstruction?>;
