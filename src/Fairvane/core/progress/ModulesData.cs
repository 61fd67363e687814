using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Progress;

/// <summary>The saved state of one module of a building.</summary>
[Serializable]
public sealed class ModulesData
{
    public string id = null!;
    public int level;
    /// <summary>0 or less: no limit reached through an evolution yet.</summary>
    public int levelLimit;
    public int previousLimit;

    public ModulesData(Modules row)
    {
        id = row.id;
        levelLimit = row.initialLevel > 0 ? row.initialLevel - 1 : 0;
    }
}
