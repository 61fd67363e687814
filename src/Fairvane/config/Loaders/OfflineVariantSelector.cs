/*
 * Picks a variant name by weight and remembers it. Select answers from the preferences when a
 * choice is stored; otherwise it reads the variant file, draws, and saves the winner before
 * returning it. An empty result means that nothing was chosen or stored, so the next call tries
 * again.
 */
using System.Text.Json;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>
/// Chooses, once per installation, which built-in configuration variant this player gets: a
/// weighted draw over the variant file, remembered in the preferences.
/// </summary>
public sealed class OfflineVariantSelector
{
    public const string PLAYER_PREFS_KEY = "QModules.GameConfiguration.ConfigData_Variant";

    private readonly GeneratedFileSettings m_fileSettings;
    private readonly IConfigStorage m_storage;
    private readonly Func<float, float> m_drawUpTo;

    /// <param name="drawUpTo">A uniform draw between 0 and the given sum, both included.</param>
    public OfflineVariantSelector(GeneratedFileSettings fileSettings, IConfigStorage storage, Func<float, float> drawUpTo)
    {
        m_fileSettings = fileSettings;
        m_storage = storage;
        m_drawUpTo = drawUpTo;
    }

    public string Select()
    {
        // A stored choice is returned unchecked, so editing the weights or the list does not move
        // installations that have already chosen.
        if (m_storage.TryGetPreference(PLAYER_PREFS_KEY, out var chosen)) return chosen;

        var data = LoadVariantData();
        if (data == null) return "";

        var sum = data.Variants.Sum(v => v.weight);
        var draw = m_drawUpTo(sum);
        // Walks the running total until it passes the draw. With weights 1 and 3 the sum is 4: a
        // draw of 0.5 picks the first, and a draw of 1 picks the second, since 1 <= 1 skips the
        // first. The strict comparison also keeps a variant of weight 0 from being picked.
        var running = 0f;
        foreach (var candidate in data.Variants)
        {
            running += candidate.weight;
            if (running <= draw) continue;

            m_storage.SetPreference(PLAYER_PREFS_KEY, candidate.variant);
            m_storage.SavePreferences();
            return candidate.variant;
        }
        return "";
    }

    public BaseVariantData? LoadVariantData()
    {
        var path = GeneratedFileSettings.GetResourcePath(m_fileSettings.m_variantName);
        var text = m_storage.LoadTextResource(path);
        if (text == null)
        {
            GameConfigDebug.LogError("Couldn't find '" + path + "' file on a Resource folder");
            return null;
        }

        try
        {
            var data = JsonSerializer.Deserialize<BaseVariantData>(text, s_variantJson) ?? new BaseVariantData();
            // A JSON null for the list overwrites the field's initial empty list, and Select would
            // fail on it.
            data.Variants ??= [];
            return data;
        }
        catch (JsonException exception)
        {
            GameConfigDebug.LogException(exception);
            return null;
        }
    }

    public List<string> GetAllVariants() => LoadVariantData()?.Variants.Select(v => v.variant).ToList() ?? [];

    public string GetAllVariantsInString() => string.Join("|", GetAllVariants());

    /// <summary>
    /// The variant classes hold their data in public fields, which System.Text.Json ignores by
    /// default; without this option the list would stay empty.
    /// </summary>
    private static readonly JsonSerializerOptions s_variantJson = new() { IncludeFields = true };
}
