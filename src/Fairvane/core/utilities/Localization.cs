using QLocalizationSystem;

namespace Fairvane.Core;

/// <summary>
/// The one call by which game code fetches the text of a key. The text comes from a replaceable source: the
/// localization module installs its own at start; until then, and for any key the source lacks, the text is
/// <see cref="MissingText"/>.
/// </summary>
public static class Localization
{
    public const string MissingText = "Wrong Localization";

    private static Func<string, string?>? s_textSource;

    /// <summary>Installs the source of texts by key (null removes it). A source answers null for a key it lacks.</summary>
    public static void SetTextSource(Func<string, string?>? textSource) => s_textSource = textSource;

    public static string GetText(LocalizationKey key)
    {
        var id = key.GetLocalizationKey();
        if (string.IsNullOrEmpty(id) || s_textSource == null)
            return MissingText;
        return s_textSource(id) ?? MissingText;
    }
}
