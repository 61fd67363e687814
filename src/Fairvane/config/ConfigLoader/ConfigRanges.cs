using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Fairvane.Configs;
using QModules.GameConfiguration.SpecialTypes;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>
/// The ranges the game's uses of the configuration can bear, checked on a document the reader accepted and before
/// anything is built from it: every number finite and within its bounds (no negative counts, prices or times; none
/// so large that a sum or a product of the game overflows, or that a loop over it never ends), every duration within
/// ten years, every date readable and within the clock's years, every enumeration one of its values, and the park
/// rows the start-up needs. A value out of range refuses the whole document, naming its tab, row and field, as an
/// unreadable one is refused.
/// </summary>
public static class ConfigRanges
{
    public const long MaxWhole = 100_000_000;
    public const long MaxLong = 1_000_000_000_000_000;
    public const double MaxFraction = 1_000_000;
    public const double MaxSeconds = 10 * 365 * 86400.0;
    public static readonly DateTime EarliestDate = Fairvane.Engine.Timing.DeviceClockRange.Earliest;
    public static readonly DateTime LatestDate = Fairvane.Engine.Timing.DeviceClockRange.Latest;

    /// <summary>The park every player starts in; the start-up builds it before anything else.</summary>
    public const string StartingPark = Fairvane.Progress.ProgressData.DefaultParkId;

    // Fields whose use bears less than their kind's bounds: counts the game loops over or spawns, factors it
    // multiplies payments by, and a cycle that must have a length.
    private static readonly Dictionary<(string tab, string field), (double min, double max)> s_bounds = new()
    {
        [("settings", "fireworksBoostIncomeSpinnerList")] = (1, 100),
        [("settings", "cinemaSessionDuration")] = (0, MaxSeconds),
        [("settings", "crowdMaxPopulation")] = (0, 10_000),
        [("settings", "prePopulationFactor")] = (0, 1_000),
        [("settings", "helicopterGroupSize")] = (0, 1_000),
        [("settings", "offlineModifier")] = (0, 1_000),
        [("settings", "offlineGemsMultiplierFactor")] = (0, 1_000),
        [("settings", "adOfflineIncomeFactor")] = (0, 1_000),
        [("settings", "vipPriceMultiplier")] = (0, 1_000),
        [("settings", "photoBoothPriceMultiplier")] = (0, 1_000),
        [("settings", "offlineIncomeAdditionalTime")] = (0, 24 * 365),
        [("settings", "roundRewardMultiplierPow10Digits")] = (0, 9),
        [("settings", "roundBuildingPricePow10Digits")] = (0, 9),
        [("gachaBoxes", "gachaPulls")] = (0, 100),
    };

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    /// <exception cref="ConfigFormatException">A value is out of its range, or a park row the start-up needs is missing.</exception>
    public static void Check(ConfigData document)
    {
        foreach (var tab in Fields(typeof(ConfigData)))
        {
            if (tab.GetValue(document) is not IList rows) continue;
            for (var i = 0; i < rows.Count; i++)
            {
                if (rows[i] is not ABaseConfigClass row) continue;
                var name = string.IsNullOrEmpty(row.id) ? $"index {i}" : $"'{row.id}' (index {i})";
                CheckObject(row, tab.Name, name, "");
            }
        }
    }

    /// <summary>The park row the start-up builds first, before it builds anything of a park.</summary>
    /// <exception cref="ConfigFormatException">The document has no such row.</exception>
    public static void CheckStartingPark(ConfigData document)
    {
        if (document.parks?.Exists(p => p?.id == StartingPark) != true)
            throw new ConfigFormatException($"Configuration tab 'parks': the row '{StartingPark}' is missing; the game starts in that park", "parks");
    }

    private static void CheckObject(object value, string tab, string row, string path)
    {
        foreach (var field in Fields(value.GetType()))
            CheckValue(field.GetValue(value), field.FieldType, tab, row, path.Length == 0 ? field.Name : path + "." + field.Name, field.Name);
    }

    private static void CheckValue(object? value, Type type, string tab, string row, string path, string name)
    {
        switch (value)
        {
            case null or string or bool: return;
            case Enum member: CheckMember(member, tab, row, path); return;
            case int i: Whole(i, MaxWhole, tab, row, path, name); return;
            case long l: Whole(l, MaxLong, tab, row, path, name); return;
            case float f: Fraction(f, f.ToString(CultureInfo.InvariantCulture), MaxFraction, tab, row, path, name); return;
            case double d: Fraction(d, d.ToString(CultureInfo.InvariantCulture), MaxFraction, tab, row, path, name); return;
            case Duration duration:
                Fraction(duration.secondsValue, duration.secondsValue.ToString(CultureInfo.InvariantCulture), MaxSeconds, tab, row, path, name, " s");
                return;
            case Date date: CheckDate(date, tab, row, path); return;
            case CurrencyValues currencies: CheckCurrencies(currencies, tab, row, path); return;
            case IList list:
                for (var i = 0; i < list.Count; i++) CheckValue(list[i], list[i]?.GetType() ?? typeof(object), tab, row, $"{path}[{i}]", name);
                return;
        }
        if (type.IsClass && type.Namespace is { } space && (space.StartsWith("QModules", StringComparison.Ordinal) || space.StartsWith("Fairvane", StringComparison.Ordinal)))
            CheckObject(value, tab, row, path);
    }

    private static void Whole(long value, long max, string tab, string row, string path, string name)
    {
        var (low, high) = Bounds(tab, name, 0, max);
        if (value < low || value > high) throw Refused(tab, row, path, value.ToString(CultureInfo.InvariantCulture), low, high, "");
    }

    private static void Fraction(double value, string text, double max, string tab, string row, string path, string name, string unit = "")
    {
        var (low, high) = Bounds(tab, name, 0, max);
        if (!double.IsFinite(value) || value < low || value > high) throw Refused(tab, row, path, text, low, high, unit);
    }

    // The reader keeps a number outside an enumeration's names; every use of it switches on those names.
    private static void CheckMember(Enum member, string tab, string row, string path)
    {
        var type = member.GetType();
        if (Enum.IsDefined(type, member)) return;
        if (type.IsDefined(typeof(FlagsAttribute), false))
        {
            ulong all = 0;
            foreach (var value in Enum.GetValues(type)) all |= Convert.ToUInt64(value, CultureInfo.InvariantCulture);
            if ((Convert.ToUInt64(member, CultureInfo.InvariantCulture) & ~all) == 0) return;
        }
        throw Where(tab, row, path, $"{Convert.ToInt64(member, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)} is none of the values of {type.Name}");
    }

    private static (double, double) Bounds(string tab, string name, double min, double max) =>
        s_bounds.TryGetValue((tab, name), out var bounds) ? bounds : (min, max);

    private static void CheckDate(Date date, string tab, string row, string path)
    {
        if (!date.HasValue()) return;
        var text = date.dateTimeString;
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value))
            throw Where(tab, row, path, $"'{text}' is not a date");
        if (value < EarliestDate || value > LatestDate)
            throw Where(tab, row, path, $"'{text}' is outside the years {EarliestDate.Year} to {LatestDate.Year}");
    }

    private static void CheckCurrencies(CurrencyValues currencies, string tab, string row, string path)
    {
        OrderedDictionary<Fairvane.Core.Currency, long> values;
        try { values = currencies.values; }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            throw Where(tab, row, path, $"'{currencies.valueString}' is not a list of amounts: {e.Message}");
        }
        foreach (var (currency, amount) in values)
            if (amount < 0 || amount > MaxLong)
                throw Where(tab, row, path, $"{currency} {amount.ToString(CultureInfo.InvariantCulture)} is out of range (0 to {MaxLong.ToString(CultureInfo.InvariantCulture)})");
    }

    private static ConfigFormatException Refused(string tab, string row, string path, string value, double low, double high, string unit) =>
        Where(tab, row, path, $"{value}{unit} is out of range ({low.ToString(CultureInfo.InvariantCulture)} to {high.ToString(CultureInfo.InvariantCulture)}{unit})");

    private static ConfigFormatException Where(string tab, string row, string path, string what) =>
        new($"Configuration tab '{tab}', row {row}, field '{path}': {what}", tab, row, path);

    private static FieldInfo[] Fields(Type type) => s_fields.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance));
}
