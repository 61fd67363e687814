using QEventManager;

namespace Fairvane.Monetisation;

/// <summary>The bus events of the ads' availability.</summary>
public static class AdEvents
{
    /// <summary>The stored availability of an ad type changed.</summary>
    public class OnAdAvailabilityChanged : GameEvent
    {
        public AdType type;
        public bool available;

        public OnAdAvailabilityChanged(AdType type, bool available)
        {
            this.type = type;
            this.available = available;
        }
    }
}
