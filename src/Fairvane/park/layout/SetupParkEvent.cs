using Fairvane.Attractions;
using Fairvane.Gacha;
using QEventManager;

namespace Fairvane.Park;

/// <summary>The park scene's four special objects, handed to services that live outside the park scene.</summary>
public class SetupParkEvent : GameEvent
{
    public Entrance? entrance;
    public WishingWell? wishingWell;
    public FireworksFestival? fireworksFestival;
    public MascotGachaBox? mascotGachaBox;

    public SetupParkEvent(Entrance? entrance, WishingWell? wishingWell, FireworksFestival? fireworksFestival, MascotGachaBox? mascotGachaBox)
    {
        this.entrance = entrance;
        this.wishingWell = wishingWell;
        this.fireworksFestival = fireworksFestival;
        this.mascotGachaBox = mascotGachaBox;
    }
}
