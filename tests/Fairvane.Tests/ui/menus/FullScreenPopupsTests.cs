/*
 * Checks in the booted game that a full-screen popup hides the main bar and the help button, and
 * that both return once it closes. The popup is opened and closed by requests on the event bus,
 * with half a second stepped after each before visibility is read. Settings is the contrasting
 * case, where both stay visible.
 */
using Fairvane.Engine;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.UI.Menus;

/// <summary>The popups that cover the whole screen, in the started game: the main bar and the help button beside it give way while they show.</summary>
public sealed class FullScreenPopupsTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Theory]
    [InlineData(Popup.OfflineIncome, true)]
    [InlineData(Popup.OfferStarterPack, true)]
    [InlineData(Popup.OfferOneTime, true)]
    [InlineData(Popup.OfferTimeLimited, true)]
    [InlineData(Popup.OfferNoAds, true)]
    [InlineData(Popup.Settings, false)]
    public void The_main_bar_and_the_help_button_hide_while_a_full_screen_popup_shows(Popup type, bool hides)
    {
        var run = m_game.Start(new ScriptedTouches()).Boot().DismissWelcome();
        run.Host.StepSeconds(0.5);
        var scenes = run.Host.Runtime.SceneService.LoadedScenes;
        // Each loaded scene is searched, inactive objects included, and the found objects are kept
        // so they can still be read while hidden.
        var help = scenes.Select(s => s.FindComponent<OpenTutorialButton>(includeInactive: true)).First(b => b != null)!.SceneObject;
        var bar = scenes.Select(s => s.FindComponent<MenuController>(includeInactive: true)).First(c => c != null)!.m_mainContainer!;
        // Both must show beforehand, or finding them hidden later would prove nothing.
        Assert.True(help.ActiveInHierarchy && bar.ActiveInHierarchy);

        EventManager.Instance.Raise(new OpenPopupRequest(type, true, PopupReason.Screen, null));
        run.Host.StepSeconds(0.5);
        Assert.Equal(!hides, help.ActiveInHierarchy);
        Assert.Equal(!hides, bar.ActiveInHierarchy);

        EventManager.Instance.Raise(new ClosePopupsRequest([type]));
        run.Host.StepSeconds(0.5);
        Assert.True(help.ActiveInHierarchy && bar.ActiveInHierarchy);
    }
}
