using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>A building that acts on the visitors around it: whom it admits, how long they wait, what it does to their mood.</summary>
public interface IBuildingAura
{
    bool VisitorCanEnter(Visitor visitor, bool alreadyInQueue);

    AuraType GetAuraType();

    /// <summary>Seconds a visitor waits for this building; -1 when it has no configuration row (an unlimited wait).</summary>
    float GetWaitingTime();

    /// <summary>Unique per placed building.</summary>
    string GetUniqueId();

    BuildingMoodData? GetMoodData();

    MoodController GetMoodController();

    bool IsPassive();
}
