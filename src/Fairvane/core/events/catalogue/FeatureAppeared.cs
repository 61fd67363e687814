/*
 * Carries the name of the feature that appeared, stored unchecked.
 */
using QEventManager;

namespace GameEvents;

public class FeatureAppeared : GameEvent
{
    public string name;

    public FeatureAppeared(string name)
    {
        this.name = name;
    }
}
