namespace QLocalizationSystem;

/// <summary>
/// The localization module's settings asset, the built-in resource "LocalizationSettings". The import-tool
/// fields serve the translation workflow only; the translation service's access key is never shipped in the
/// asset (the import tool takes it from its own environment), so it stays empty here.
/// </summary>
[Serializable]
public sealed class LocalizationSettings
{
    public bool useSystemLanguage;
    public int CSVKeyIndex;
    public int CSVTranslationIndex = 3;
    public string crowdinFolderPath = "";
    public string generatedFolderPath = "";
    public string localizationLangPreferenceKey = "LocalizationLang";
    public string defaultLanguageKey = "en";
    public string projectIdentifier = "";
    public string APIKey = "";
    public string crowdinUrl = "";
    public LanguageMatch[] languageMatches = [new LanguageMatch("en", SystemLanguage.English)];
}
