using Fairvane.Engine;

namespace Fairvane.Park;

/// <summary>Decoration near the exit that shows once more than <see cref="unlockArea"/> areas are open.</summary>
[Serializable]
public sealed class UnlockInfo
{
    public int unlockArea;
    public SceneObject? element;
}
