using Fairvane.Engine;

namespace QLocalizationSystem;

/// <summary>
/// Binds something of its scene object to a text key and refreshes it on every language change while enabled
/// (subscribed exactly once however often it is enabled).
/// </summary>
public abstract class BasicLocalizeValue : Component
{
    public LocalizationKey key;

    public void SetLocalizationKey(LocalizationKey localizationKey)
    {
        key = localizationKey;
        Localize();
    }

    public abstract void Localize();

    protected override void OnEnable()
    {
        WhileEnabled.Listen<LanguageWasChanged>(h => LocalizationManager.OnLanguageWasChanged += h, h => LocalizationManager.OnLanguageWasChanged -= h, Localize);
        Localize();
    }
}
