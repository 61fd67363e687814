namespace Fairvane.Features;

/// <summary>A mission definition; definitions are not part of the loaded configuration.</summary>
[Serializable]
public sealed class Missions
{
    public string id = "";
    /// <summary>A <see cref="MissionType"/> member name.</summary>
    public string type = "";
    /// <summary>A picture of the resource list "MissionIcons".</summary>
    public string icon = "";
    /// <summary>The text key of the description.</summary>
    public string localization = "";
    public bool showUpgradeBadge;
    /// <summary>For the random pick.</summary>
    public int weight;
    /// <summary>An HTML colour such as #RRGGBB.</summary>
    public string barColor = "";
}
