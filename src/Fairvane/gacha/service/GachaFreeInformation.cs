using System.Globalization;

namespace Fairvane.Gacha;

/// <summary>The free state of one box: free now, seconds until free (-1 while locked) and its saved free date.</summary>
public class GachaFreeInformation
{
    public string gachaBoxId = "";
    public bool freeAvailable;
    public float secondsForFree;
    /// <summary>The saved local date, or the zero date-time when none is saved.</summary>
    public DateTime nextFreeDate;

    public override string ToString() =>
        "{gachaBoxId:" + gachaBoxId + ", freeAvailable:" + (freeAvailable ? "True" : "False")
        + ", nextFreeDate:" + nextFreeDate.ToString(CultureInfo.InvariantCulture) + "}";
}
