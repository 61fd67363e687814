using Fairvane.Engine;

namespace Fairvane.Attractions;

/// <summary>The look of a building from one evolution level on: objects shown and objects hidden.</summary>
[Serializable]
public sealed class EvolutionState
{
    public int evolution;
    public List<SceneObject?> objectsToActivate = [];
    public List<SceneObject?> objectsToDeactivate = [];
}
