/*
 * Follows popups from request to hidden through a PopupController on top of the modal fixture.
 * Open and Close raise requests on the shared event bus, the controller finds the registered popup
 * by type, and the ModalManager decides when it may show. RecordingPopup and the status listener
 * write to the same m_log, so the tests can check how hooks and announcements interleave. Popups
 * must be registered before they are requested, and frames stepped for their animations to finish.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.UI.Popups;

public sealed class PopupTests : IDisposable
{
    private readonly ModalFixture m_f = new();
    private readonly PopupController m_controller;
    private readonly List<string> m_log = [];

    public PopupTests()
    {
        // Subscribed as a method and not a lambda, so Dispose can take the same listener off the
        // shared bus; otherwise it would go on logging during later tests.
        EventManager.Instance.AddListener<PopupStatusChanged>(OnStatus);
        var obj = SceneObject.Create("Popups", m_f.Ui.Root);
        LayoutRect.Of(obj).Stretch(default, default);
        m_controller = obj.AddComponent<PopupController>();
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener<PopupStatusChanged>(OnStatus);
        m_f.Dispose();
    }

    private void OnStatus(PopupStatusChanged e) => m_log.Add($"status {e.type} {(e.active ? "on" : "off")} {e.reason}");

    /// <summary>
    /// Logs each hook with the object's name and adds "(inactive)" when the object is switched off
    /// at that moment, which lets a test see whether a hook ran before or after activation.
    /// </summary>
    private sealed class RecordingPopup : BasePopup
    {
        public List<string>? Log;
        private void Add(string what) => Log!.Add($"{what} {SceneObject.Name}{(SceneObject.ActiveSelf ? "" : " (inactive)")}");
        protected override void OnSetup() => Add("setup");
        protected override void OnShow() => Add("show");
        protected override void OnShown() => Add("shown");
        protected override void OnHide() => Add("hide");
        protected override void OnHidden() => Add("hidden");
    }

    private RecordingPopup Register(string name, Popup type)
    {
        var obj = new SceneObject(name);
        LayoutRect.Of(obj).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        // Switched off before the component is added, so the popup stays hidden until a request
        // shows it.
        obj.SetActive(false);
        var popup = obj.AddComponent<RecordingPopup>();
        popup.type = type;
        // Has to be set before the popup is handed to the controller, because every hook
        // dereferences it.
        popup.Log = m_log;
        popup.Construct(m_f.Manager, null!);
        m_controller.AddPopup(popup);
        return popup;
    }

    private static void Open(Popup type, bool force = false, PopupReason reason = PopupReason.Screen, Dictionary<string, object>? metadata = null) =>
        EventManager.Instance.Raise(new OpenPopupRequest(type, force, reason, metadata));

    /// <summary>
    /// Builds a fresh list for each request, which matters because the controller removes entries
    /// from the list it receives.
    /// </summary>
    private static void Close(params Popup[] types) => EventManager.Instance.Raise(new ClosePopupsRequest([.. types]));

    [Fact]
    public void APopupOpensAnnouncesItselfAnimatesAndCloses()
    {
        var shop = Register("Shop", Popup.Shop);
        Open(Popup.Shop);
        // Set-up runs while the object is still off, and the status goes out before the show hook,
        // so listeners hear of the popup before its own OnShow.
        Assert.Equal(["setup Shop (inactive)", "status Shop on Screen", "show Shop"], m_log);
        Assert.True(m_controller.IsPopupActive(Popup.Shop));
        Assert.True(m_f.Manager.Busy);

        // The show runs on the real clock: a stopped game does not stop it.
        m_f.Ui.Runtime.Time.TimeScale = 0f;
        // Stops 0.05 seconds short of the show's length, and the next step ends 0.05 seconds past
        // it, so the shown hook is pinned to the end of the animation.
        m_f.Ui.StepSeconds(BasePopup.ShowDuration - 0.05);
        Assert.DoesNotContain("shown Shop", m_log);
        m_f.Ui.StepSeconds(0.1);
        Assert.Contains("shown Shop", m_log);
        Assert.Equal(1f, shop.SceneObject.GetComponent<InteractionGroup>()!.Alpha);
        Assert.Equal(1f, shop.SceneObject.LocalScale.X, 3);

        m_log.Clear();
        Close(Popup.Shop);
        // Closing announces "off" at once and the popup no longer counts as active, but its object
        // stays on until the hide animation ends; only then come the hidden hook and an idle
        // manager.
        Assert.Equal(["hide Shop", "status Shop off Screen"], m_log);
        Assert.False(m_controller.IsPopupActive(Popup.Shop));
        Assert.True(shop.SceneObject.ActiveSelf);
        m_f.Ui.StepSeconds(0.15);
        Assert.Equal(["hide Shop", "status Shop off Screen", "hidden Shop"], m_log);
        Assert.False(shop.SceneObject.ActiveSelf);
        Assert.False(m_f.Manager.Busy);
    }

    [Fact]
    public void ASecondPopupWaitsUntilTheFirstHasGone()
    {
        Register("Settings", Popup.Settings);
        Register("Shop", Popup.Shop);
        Open(Popup.Settings);
        Open(Popup.Shop);
        Assert.False(m_controller.IsPopupActive(Popup.Shop));
        m_f.Ui.StepSeconds(0.5);
        Close(Popup.Settings);
        // The closed popup still holds its place in the modal queue while it animates out, so the
        // next one may not start until the 0.15 seconds below have run.
        Assert.False(m_controller.IsPopupActive(Popup.Shop));
        m_f.Ui.StepSeconds(0.15);
        Assert.True(m_controller.IsPopupActive(Popup.Shop));
        Assert.Equal("Shop", m_f.Active);
    }

    [Fact]
    public void AForcedPopupComesOnTopAndTheFirstStays()
    {
        Register("Settings", Popup.Settings);
        Register("Offline", Popup.OfflineIncome);
        Open(Popup.Settings);
        // Forced, it does not wait for Settings; both are active, in order of showing, and closing
        // it leaves Settings as it was.
        Open(Popup.OfflineIncome, force: true, reason: PopupReason.ForcedPopup);
        Assert.Equal("Settings,Offline", m_f.Active);
        Assert.True(m_controller.IsPopupActive(Popup.Settings));
        Close(Popup.OfflineIncome);
        m_f.Ui.StepSeconds(0.15);
        Assert.Equal("Settings", m_f.Active);
    }

    [Fact]
    public void ClosingAWaitingPopupTakesItOutOfTheQueue()
    {
        Register("Settings", Popup.Settings);
        var shop = Register("Shop", Popup.Shop);
        Open(Popup.Settings);
        Open(Popup.Shop);
        Close(Popup.Shop);
        // The waiting popup leaves the queue as soon as it is closed. The steps and the second
        // close below then check that it does not come up when its turn would have arrived.
        Assert.Equal("Settings", m_f.Queued);
        m_f.Ui.StepSeconds(0.15);
        Close(Popup.Settings);
        m_f.Ui.StepSeconds(0.5);
        Assert.Equal("", m_f.Active);
        Assert.DoesNotContain("show Shop", m_log);
        Assert.False(shop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APopupClosedWhileTheQueueIsHeldNeverShows()
    {
        Register("Shop", Popup.Shop);
        m_f.Manager.ConsentPopups = true;
        Open(Popup.Shop);
        // Closed while the consent hold is still on, so lifting the hold must find nothing left to
        // show.
        Close(Popup.Shop);
        m_f.Ui.StepSeconds(0.15);
        m_f.Manager.ConsentPopups = false;
        Assert.DoesNotContain("show Shop", m_log);
        Assert.Equal("", m_f.Queued);
    }

    [Fact]
    public void OpeningAShownPopupAgainOnlyTakesTheNewReason()
    {
        var shop = Register("Shop", Popup.Shop);
        Open(Popup.Shop, reason: PopupReason.Screen);
        var metadata = new Dictionary<string, object> { ["from"] = "button" };
        Open(Popup.Shop, reason: PopupReason.Offer, metadata: metadata);
        // The second request adds no status line, since the popup is already up, but its reason
        // and its metadata, the same dictionary object, replace the earlier ones.
        Assert.Single(m_log, l => l.StartsWith("status", StringComparison.Ordinal));
        Assert.Equal(PopupReason.Offer, shop.Reason);
        Assert.Same(metadata, shop.Metadata);
    }

    [Fact]
    public void OnlyTheFirstPopupOfATypeIsOpenedAndEachListedTypeClosesOne()
    {
        var first = Register("First", Popup.Shop);
        var second = Register("Second", Popup.Shop);
        Open(Popup.Shop);
        Assert.Equal("First", m_f.Active);

        // Three entries meet two registered popups. Each popup closed uses up one entry, the
        // second one even though it was never opened, and the third entry finds nothing to close
        // and stays in the list.
        var list = new List<Popup> { Popup.Shop, Popup.Shop, Popup.Shop };
        EventManager.Instance.Raise(new ClosePopupsRequest(list));
        Assert.True(first.IsHiding);
        Assert.True(second.IsHiding);
        // This is the very list given to the request, so the check also shows that the controller
        // edits it in place and leaves what it could not serve.
        Assert.Equal([Popup.Shop], list);
    }

    [Fact]
    public void ASecondCloseWhileHidingIsIgnored()
    {
        Register("Shop", Popup.Shop);
        Open(Popup.Shop);
        m_f.Ui.StepSeconds(0.5);
        m_log.Clear();
        Close(Popup.Shop);
        // Comes while the first close is still animating; a second "hide" or status line in the
        // log would show that it had been acted on.
        Close(Popup.Shop);
        m_f.Ui.StepSeconds(0.15);
        Assert.Equal(["hide Shop", "status Shop off Screen", "hidden Shop"], m_log);
    }

    [Fact]
    public void ARequestForAnUnregisteredTypeIsDropped()
    {
        // No popup has this type, so the request must neither throw, announce a status nor mark
        // anything active.
        Open(Popup.Cinema);
        Assert.Empty(m_log);
        Assert.False(m_controller.IsAnyPopupActive());
    }

    [Fact]
    public void TheControllerAnnouncesWhenPopupsCanBeRequested()
    {
        var seen = new List<bool>();
        void OnAvailable(PopupHandlerAvailable e) => seen.Add(e.available);
        EventManager.Instance.AddListener<PopupHandlerAvailable>(OnAvailable);
        try
        {
            // Switching the component off and on announces false and then true, each within the
            // write, as no frame is stepped before the list is read.
            m_controller.Enabled = false;
            m_controller.Enabled = true;
        }
        finally { EventManager.Instance.RemoveListener<PopupHandlerAvailable>(OnAvailable); }
        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void TogglersFollowTheirPopup()
    {
        Register("Shop", Popup.Shop);
        var bar = SceneObject.Create("Bar", m_f.Ui.Root);
        var badge = SceneObject.Create("Badge", m_f.Ui.Root);
        badge.SetActive(false);
        var toggler = SceneObject.Create("Toggler", m_f.Ui.Root).AddComponent<PopupToggler>();
        toggler.m_popup = Popup.Shop;
        // The bar is listed both to go off on show and to come back on hide; the badge is listed
        // only to come on with the popup.
        toggler.m_objectsToDeactivateOnShow.Add(bar);
        toggler.m_objectsToActivateOnHide.Add(bar);
        toggler.m_objectsToActivateOnShow.Add(badge);
        Open(Popup.Shop);
        Assert.False(bar.ActiveSelf);
        Assert.True(badge.ActiveSelf);

        // One made while the popup is open shows its open state at once.
        var lateObj = new SceneObject("Late");
        var late = lateObj.AddComponent<PopupObjectsToggler>();
        late.m_popup = Popup.Shop;
        late.m_objectsToDeactivateOnOpen.Add(badge);
        // An empty slot in the list must be passed over without an error.
        late.m_objectsToDeactivateOnOpen.Add(null);
        // The late toggler missed the opening, so it is given the controller, which can tell it
        // that the popup is open, before it joins the scene.
        late.Construct(m_controller);
        lateObj.SetParent(m_f.Ui.Root);
        m_f.Ui.Step();
        // The first toggler had switched the badge on, so finding it off shows that the late one
        // acted on its first run.
        Assert.False(badge.ActiveSelf);

        Close(Popup.Shop);
        // The bar is back as soon as the close is requested, without waiting for the hide
        // animation.
        Assert.True(bar.ActiveSelf);
    }
}
