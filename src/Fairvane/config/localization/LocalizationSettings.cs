namespace QLocalizationSystem;

/// <summary>
/// The localization module's settings asset, the built-in resource "LocalizationSettings". The import-tool
/// fields (the imported file's key and translation columns, the editor folders, the translation service's
/// project, access key and download address) serve the translation workflow only: nothing in the game reads
/// them and the game makes no request to that service. The access key is set per installation by whoever runs
/// the import and is never shipped, so the asset carries it empty.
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
