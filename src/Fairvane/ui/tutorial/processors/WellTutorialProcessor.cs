using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core.Composition;

namespace Fairvane.Ui;

/// <summary>
/// The wishing well, told with the camera on it once it stands in the park. Through the wait the well takes no
/// taps, neither as a building nor on its tap handle.
/// </summary>
public sealed class WellTutorialProcessor(TutorialStep step, ModalManager? modalManager, WishingWell? wishingWell, Config? config, IMonoAsyncProcessor? monoAsyncProcessor, float delay)
    : AParkObjectTutorialProcessor<WishingWell>(step, modalManager, config, monoAsyncProcessor, delay)
{
    private readonly WishingWell? m_wishingWell = wishingWell;

    protected override WishingWell? ParkObject => m_wishingWell;
}
