/*
 * Carries a localization key, not finished text, to whoever listens for it.
 */
using QEventManager;
using QLocalizationSystem;

namespace GameEvents;

public class FloatingMessage : GameEvent
{
    public LocalizationKey key;

    public FloatingMessage(LocalizationKey key)
    {
        this.key = key;
    }
}
