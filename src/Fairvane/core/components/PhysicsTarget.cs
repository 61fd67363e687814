using Fairvane.Engine;

namespace Fairvane.Core;

/// <summary>Where <see cref="PhysicsActions"/> forwards the contacts of the kinds listed.</summary>
[Serializable]
public class PhysicsTarget
{
    public SceneObject? target;
    /// <summary>Run before the contact is forwarded to <see cref="target"/>.</summary>
    public Action? onContact;
    public List<PhysicsMethod> physicsMethods = new();
}
