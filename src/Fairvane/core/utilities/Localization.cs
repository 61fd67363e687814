using QLocalizationSystem;

namespace Fairvane.Core;

/// <summary>The one call by which game code fetches the text of a key in the current language.</summary>
public static class Localization
{
    public const string MissingText = LocalizationManager.WrongLocalization;

    /// <summary>The key's text from the localization module; "Wrong Localization" for a key its table lacks.</summary>
    public static string GetText(LocalizationKey key) => LocalizationManager.instance.GetLocalizedTextForKey(key);
}
