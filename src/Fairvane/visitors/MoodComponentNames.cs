namespace Fairvane.Visitors;

/// <summary>Reading mood component names as the emotions tab writes them: exact member names, no numbers.</summary>
public static class MoodComponentNames
{
    private static readonly Dictionary<string, MoodComponent> s_byName =
        Enum.GetValues<MoodComponent>().ToDictionary(c => c.ToString(), StringComparer.Ordinal);

    public static bool TryParseExact(string? name, out MoodComponent component)
    {
        if (name != null && s_byName.TryGetValue(name, out component)) return true;
        component = MoodComponent.None;
        return false;
    }
}
