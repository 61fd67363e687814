namespace QLocalizationSystem;

/// <summary>The device's interface language, as the localization settings name it.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    Arabic,
    Bulgarian,
    Catalan,
    ChineseSimplified,
    ChineseTraditional,
    Czech,
    Danish,
    Dutch,
    English,
    Finnish,
    French,
    German,
    Greek,
    Hebrew,
    Hindi,
    Hungarian,
    Indonesian,
    Italian,
    Japanese,
    Korean,
    Norwegian,
    Polish,
    Portuguese,
    Romanian,
    Russian,
    Slovak,
    Spanish,
    Swedish,
    Thai,
    Turkish,
    Ukrainian,
    Vietnamese,
}

public static class SystemLanguages
{
    /// <summary>The language of an English language name ("Spanish", "Chinese (Simplified)"); <see cref="SystemLanguage.Unknown"/> when none matches.</summary>
    public static SystemLanguage FromEnglishName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return SystemLanguage.Unknown;
        var letters = new string(name.Where(char.IsAsciiLetter).ToArray());
        if (letters.StartsWith("Norwegian", StringComparison.Ordinal)) return SystemLanguage.Norwegian;
        return Enum.TryParse<SystemLanguage>(letters, ignoreCase: false, out var language) && Enum.IsDefined(language)
            ? language
            : SystemLanguage.Unknown;
    }
}
