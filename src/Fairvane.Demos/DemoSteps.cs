using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Park;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Demos;

/// <summary>Steps several demos take before their script starts.</summary>
internal static class DemoSteps
{
    /// <summary>
    /// True once the park's greeting is out of the way: it is closed when it shows, and none queued means nothing
    /// to do. One still waiting its turn (behind a first start's consent screens) keeps the demo waiting, since
    /// hiding a popup while nothing is shown is an error of the modal queue.
    /// </summary>
    public static bool PutGreetingAside(EngineRuntime runtime)
    {
        var welcome = runtime.Scenes.Select(s => s.FindComponent<WelcomePopup>(includeInactive: true)).FirstOrDefault(p => p != null);
        if (welcome == null || ModalManager.Instance is not { } modal || !modal.QueuedElements.Contains(welcome)) return true;
        if (!modal.ActiveElements.Contains(welcome)) return false;
        EventManager.Instance.Raise(new ClosePopupsRequest([Popup.Welcome]));
        return true;
    }

    /// <summary>A fresh park lets its visitors in once its first ride is built: the step is counted done and the spawner switched on.</summary>
    public static void LetVisitorsIn(Scene park)
    {
        if (park.FindComponent<ParkLayout>() is not { m_spawner: { } spawner }) return;
        Core.Persistence.Player.Progress.completedTutorials.Add(TutorialStep.BuildAttraction);
        spawner.SetActive(true);
    }
}
