using System.Globalization;

namespace Fairvane.Core.Migration;

/// <summary>Turns version names into codes: parts weighted 10000, 100 and 1 (2.9.1 gives 20901).</summary>
public sealed class VersionService : IVersionService
{
    private readonly List<int> versionMultiplier = [1, 100, 10000];

    public VersionService() : this(GameInfo.VersionName)
    {
    }

    /// <summary>A malformed name (a part that is not a decimal integer) fails the construction.</summary>
    public VersionService(string versionName)
    {
        CurrentVersionName = versionName;
        CurrentVersionCode = FormatToVersionCode(versionName);
    }

    public string CurrentVersionName { get; }

    public int CurrentVersionCode { get; }

    public int FormatToVersionCode(string versionName)
    {
        var parts = versionName.Split('.');
        int weight = versionMultiplier.Count - 1;
        int code = 0;
        foreach (var part in parts)
        {
            code += int.Parse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) * versionMultiplier[weight];
            if (weight > 0) weight--;
        }
        return code;
    }
}
