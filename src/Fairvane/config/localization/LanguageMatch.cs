/*
 * Pairs a table key with a system language; LocalizationManager scans these entries in order, so
 * the first one for a language wins.
 */
using System.Text.Json.Serialization;

namespace QLocalizationSystem;

/// <summary>Which language table serves a system language.</summary>
[Serializable]
public struct LanguageMatch
{
    public string languageKey;
    [JsonConverter(typeof(JsonStringEnumConverter<SystemLanguage>))]
    public SystemLanguage language;

    public LanguageMatch(string languageKey, SystemLanguage language)
    {
        this.languageKey = languageKey;
        this.language = language;
    }
}
