using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Progress;

/// <summary>The saved state of one building of a park, with its modules.</summary>
[Serializable]
public sealed class BuildingsData
{
    public string id = null!;
    public bool locked;
    public bool reopened;
    public int evolutionLevel;
    public Dictionary<string, ModulesData> modules = null!;
    public int slotIndex;
    public float x;
    public float y;
    /// <summary>When construction started; the zero date when never built.</summary>
    public DateTime buildDate;
    /// <summary>Construction is running.</summary>
    public bool building;
    public DateTime evolveDate;
    public bool evolving;
    public bool shouldEvolve;
    public bool opened;
    /// <summary>In storage.</summary>
    public bool stored;
    public bool skipped_by_ads;

    public BuildingsData(BuildingRow row)
    {
        id = row.id;
        locked = true;
        reopened = true;
        evolutionLevel = 1;
        modules = new Dictionary<string, ModulesData>(row.modules?.Count ?? 0);
    }

    public bool IsBought() => !locked && (opened || stored || evolving);
}
