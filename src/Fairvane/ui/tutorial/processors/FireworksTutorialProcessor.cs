using Fairvane.Configs;
using Fairvane.Core.Composition;
using Fairvane.Park;

namespace Fairvane.Ui;

/// <summary>The fireworks festival, told with the camera on it once it stands in the park.</summary>
public sealed class FireworksTutorialProcessor(TutorialStep step, ModalManager? modalManager, FireworksFestival? fireworksFestival, Config? config, IMonoAsyncProcessor? monoAsyncProcessor, float delay)
    : AParkObjectTutorialProcessor<FireworksFestival>(step, modalManager, config, monoAsyncProcessor, delay)
{
    private readonly FireworksFestival? m_fireworksFestival = fireworksFestival;

    protected override FireworksFestival? ParkObject => m_fireworksFestival;
}
