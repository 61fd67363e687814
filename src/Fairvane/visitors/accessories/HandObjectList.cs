using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Visitors;

/// <summary>The icon of each hand object for interface pictures (the built-in resource "HandObjectList"). Sprites are catalogue names.</summary>
public sealed class HandObjectList
{
    public const string ResourceName = "HandObjectList";

    public List<HandObjectElement> elements = new();

    /// <summary>The sprite of the first entry of that object; none when no entry matches.</summary>
    public string? GetElement(HandObjectType handObject)
    {
        for (var i = 0; i < elements.Count; i++)
            if (elements[i].handObject == handObject) return elements[i].sprite;
        return null;
    }
}

/// <summary>One hand object and its icon.</summary>
public sealed class HandObjectElement
{
    public HandObjectType handObject;
    public string? sprite;
}
