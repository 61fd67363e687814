// Row class of the configuration tab "parkActions"; fields in the order of the tab's columns.
#nullable disable

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>A park-action trigger.</summary>
[Serializable]
public sealed class ParkActions : ABaseConfigClass
{
    public ParkAction type;
    public string attraction;
    public int level;
    public string parkId;

    public override void OnAfterDeserialize()
    {
        dict = new Dictionary<string, object>(4)
        {
            ["type"] = type,
            ["attraction"] = attraction,
            ["level"] = level,
            ["parkId"] = parkId,
        };
    }
}
