using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Park;
using GameEvents;
using QEventManager;

namespace Fairvane.Attractions;

/// <summary>
/// The park's building slots and their place in the park's start: the initialise step announces that the
/// park is about to be initialised.
/// </summary>
public class SlotsManager : Component, IInitialisable
{
    public void Initialise() => EventManager.Instance.Raise(new BeforeParkInitialised(ParkManager.ActiveParkId));
}
