namespace Fairvane.Mascot;

/// <summary>The saved progress of one mascot in a park.</summary>
[Serializable]
public sealed class MascotProgressionData
{
    public int level;
    public int totalShards;
}
