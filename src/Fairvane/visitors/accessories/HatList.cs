using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Visitors;

/// <summary>The icon of each hat for interface pictures (the built-in resource "HatList"). Sprites are catalogue names.</summary>
public sealed class HatList
{
    public const string ResourceName = "HatList";

    public List<HatElement> elements = new();

    /// <summary>The sprite of the first entry of that hat; none when no entry matches.</summary>
    public string? GetElement(HatType hat)
    {
        for (var i = 0; i < elements.Count; i++)
            if (elements[i].hat == hat) return elements[i].sprite;
        return null;
    }

    public sealed class HatElement
    {
        public HatType hat;
        public string? sprite;
    }
}
