namespace Fairvane.Attractions;

/// <summary>
/// The ride templates by building id, one list for slots on the left of a path and one for those on the
/// right: the two hold mirrored variants of the same rides.
/// </summary>
public class BuildingsList
{
    public List<BuildingInfo> m_leftSide = [];
    public List<BuildingInfo> m_rightSide = [];

    /// <summary>The first entry of that id on the asked side, or none: the other side is never consulted.</summary>
    public BuildingInfo? GetBuildingInfo(string id, bool left)
    {
        foreach (var info in left ? m_leftSide : m_rightSide)
            if (info != null && info.id == id) return info;
        return null;
    }
}
