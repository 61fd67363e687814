/*
 * Checks how the offers manager turns events into popups shown one after another. The tests raise
 * store, park and open-offer events and tell the manager through the fixture when a popup opened
 * or closed, since no real popup does so here. The fixture's log records set-up, start-up answers,
 * open requests and content filled in, so its order is the main evidence, next to the manager's
 * Queue and CurrentOffer. An offer's content is logged only after its popup is reported open, so
 * PopupStatus has to come before that check.
 */
using Fairvane.Gacha;
using Fairvane.Monetisation;
using Fairvane.OffersAutoTriggered;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;
using static Fairvane.Tests.Monetisation.Offers.OffersFixture;

namespace Fairvane.Tests.Monetisation.Offers;

public sealed class OffersManagerTests : IDisposable
{
    /// <summary>
    /// Null until Fixture is called, which Dispose allows for. Call Fixture once per test, because
    /// a second call would replace the first fixture without disposing it.
    /// </summary>
    private OffersFixture? m_fixture;

    public void Dispose() => m_fixture?.Dispose();

    private OffersFixture Fixture(string rows, int maxOffersLaunch = 0, string actions = "") =>
        m_fixture = new OffersFixture(rows, maxOffersLaunch, parkActionRows: actions).WithManager();

    /// <summary>
    /// Priorities 3, 2 and 1 make [a, b] the answer when two offers may come at start-up. The offer
    /// c gets into the queue only when a test raises an OpenOfferEvent for it.
    /// </summary>
    private static readonly string s_twoPacks = string.Join(", ",
        Offer("a", OfferType.StarterPack, 3, product: Purchase.OfferStarterPack_A, aparitions: 3),
        Offer("b", OfferType.OneTime, 2, product: Purchase.OfferOneTimeHero_A),
        Offer("c", OfferType.StarterPack, 1, product: Purchase.OfferStarterPack_B, aparitions: 3, quantity: 9));

    private static void Raise(GameEvent e) => EventManager.Instance.Raise(e);

    /// <summary>
    /// Each row gives the inputs in order and whether they lead to the start-up question. An
    /// offline popup serves as well as a welcome, without either there is no question, and in the
    /// last row the later store failure cancels the earlier success.
    /// </summary>
    public static TheoryData<string[], bool> GateOrders => new()
    {
        { ["store", "park", "welcome"], true },
        { ["welcome", "store", "park"], true },
        { ["park", "offline", "store"], true },
        { ["store", "park"], false },
        { ["failed store", "park", "welcome"], false },
        { ["store", "welcome", "failed store", "park"], false },
    };

    [Theory]
    [MemberData(nameof(GateOrders))]
    public void Start_up_offers_come_once_the_store_and_the_park_are_ready_and_a_welcome_or_offline_popup_closed(string[] inputs, bool asked)
    {
        var f = Fixture(s_twoPacks, maxOffersLaunch: 2).Loaded();
        foreach (var input in inputs)
        {
            // Runs before each input, so it proves that the question is not asked while an input
            // is still to come.
            Assert.DoesNotContain(f.Log, l => l.StartsWith("startup"));
            switch (input)
            {
                case "store": Raise(new PurchaseManagerInitialized(true)); break;
                case "failed store": Raise(new PurchaseManagerInitialized(false)); break;
                case "park": Raise(new ParkInitialised("main", [], null!)); break;
                case "welcome": f.PopupStatus(Popup.Welcome, false); break;
                case "offline": f.PopupStatus(Popup.OfflineIncome, false); break;
            }
        }

        Assert.Equal(asked ? ["setup", "startup [a, b]", "open OfferStarterPack force=False"] : ["setup"], f.Log);
        // The welcome's flag is spent by the question: only another closing asks again.
        Raise(new ParkInitialised("main", [], null!));
        Assert.Equal(asked ? 1 : 0, f.Log.Count(l => l.StartsWith("startup")));
    }

    [Fact]
    public void Offers_show_one_at_a_time_in_queue_order_and_a_button_queues_its_offer_behind()
    {
        var f = Fixture(s_twoPacks, maxOffersLaunch: 2).Loaded();
        Raise(new PurchaseManagerInitialized(true));
        Raise(new ParkInitialised("main", [], null!));
        f.PopupStatus(Popup.Welcome, false);
        Assert.Equal("a", f.Manager!.CurrentOffer!.id);

        f.PopupStatus(Popup.OfferStarterPack, true);
        Raise(new OpenOfferEvent(f.Row("c"), false));
        // The offer b already waits from the start-up answer, so asking for it again must not
        // queue it twice: the queue stays b, c.
        Raise(new OpenOfferEvent(f.Row("b"), false));
        Assert.Equal(["b", "c"], f.Manager.Queue.Select(o => o.id));

        f.CloseOffer("a", autoTrigger: true, purchased: false, Popup.OfferStarterPack);
        Assert.Equal("b", f.Manager.CurrentOffer!.id);
        f.PopupStatus(Popup.OfferOneTime, true);
        // The confirmation of a one-time offer is no offer popup: it neither fills nor moves the queue.
        f.PopupStatus(Popup.OfferOneTimeConfirm, true);
        f.PopupStatus(Popup.OfferOneTimeConfirm, false);
        f.CloseOffer("b", autoTrigger: true, purchased: false, Popup.OfferOneTime);
        f.PopupStatus(Popup.OfferStarterPack, true);
        f.CloseOffer("c", autoTrigger: true, purchased: false, Popup.OfferStarterPack);

        // The offer c came from a button but had to wait, so it opens unforced and counts as the
        // game's own showing. Only b becomes unavailable, as a one-time offer is spent by one
        // closing while the packs allow three showings.
        Assert.Equal(
            ["setup", "startup [a, b]", "open OfferStarterPack force=False", "content a auto=True",
             "open OfferOneTime force=False", "content b auto=True", "unavailable b", "open OfferStarterPack force=False", "content c auto=True"], f.Log);
        Assert.Null(f.Manager.CurrentOffer);
        Assert.Empty(f.Manager.Queue);
    }

    [Fact]
    public void A_button_opens_its_offer_at_once_and_by_the_players_hand()
    {
        var f = Fixture(s_twoPacks).Loaded();

        Raise(new OpenOfferEvent(f.Row("c"), false));
        f.PopupStatus(Popup.OfferStarterPack, true);

        // With nothing else showing, the request skips the queue: the popup is forced open and the
        // content is marked as opened by the player.
        Assert.Equal(["setup", "open OfferStarterPack force=True", "content c auto=False"], f.Log);
    }

    [Theory]
    [InlineData(Purchase.OfferStarterPack_A)]
    [InlineData(Purchase.Gems1)]
    public void The_offer_shown_grants_nothing_itself_when_a_product_is_paid_out(Purchase paidOut)
    {
        // The payout grants an offer's bundle with its product; a grant here as well would pay it twice.
        var f = Fixture(s_twoPacks).Loaded();
        Raise(new OpenOfferEvent(f.Row("a"), false));
        f.PopupStatus(Popup.OfferStarterPack, true);

        // The two cases pay out the shown offer's own product and an unrelated one; neither may
        // lead to a grant.
        Raise(new ItemPurchased(paidOut));
        f.CloseOffer("a", autoTrigger: false, purchased: paidOut == Purchase.OfferStarterPack_A, Popup.OfferStarterPack);

        Assert.Empty(f.Rewards.Granted);
    }

    [Fact]
    public void A_one_time_offer_whose_park_action_happens_while_another_shows_comes_after_it_a_second_later_at_the_earliest()
    {
        // The offer d has the highest priority, 9, but is locked behind a park expansion, so it
        // can come only through the trigger below.
        var f = Fixture(s_twoPacks + ", " + Offer("d", OfferType.OneTime, 9, unlock: "expand"), actions: Action("expand", ParkAction.ParkExpansion, level: 2)).Loaded();
        Raise(new OpenOfferEvent(f.Row("a"), false));
        f.PopupStatus(Popup.OfferStarterPack, true);

        f.Trigger("expand");
        // The offer is absent after 0.5 seconds and queued after 0.5 + 0.7 = 1.2, so the delay
        // ends between the two. Its priority does not push aside the offer already showing.
        f.Host.StepSeconds(0.5);
        Assert.DoesNotContain(f.Manager!.Queue, o => o.id == "d");
        f.Host.StepSeconds(0.7);
        Assert.Equal(["d"], f.Manager.Queue.Select(o => o.id));
        Assert.Equal("a", f.Manager.CurrentOffer!.id);

        f.CloseOffer("a", autoTrigger: false, purchased: false, Popup.OfferStarterPack);
        Assert.Equal("open OfferOneTime force=False", f.Log[^1]);
        Assert.Equal("d", f.Manager.CurrentOffer!.id);
    }

    /// <summary>
    /// With 3 pulls the box's contents are asked for first: an answer fills the popup and a failure
    /// closes it. With 0 pulls nothing is fetched and the content shows at once, without a box.
    /// </summary>
    [Theory]
    [InlineData(3, "answered", "content a auto=False with box")]
    [InlineData(3, "failed", "close OfferStarterPack")]
    [InlineData(0, "", "content a auto=False")]
    public void An_offer_highlighting_a_box_with_pulls_shows_the_boxs_contents_once_they_are_fetched(int pulls, string answer, string last)
    {
        var f = Fixture(Offer("a", OfferType.StarterPack, aparitions: 1, highlighted: "box", rewards: "\"box\", \"gems\"")).Loaded();
        f.Boxes.Boxes["b"] = new GachaBoxes { id = "b", gachaPulls = pulls };
        Raise(new OpenOfferEvent(f.Row("a"), false));
        f.PopupStatus(Popup.OfferStarterPack, true);

        Assert.Equal(pulls > 0 ? ["b"] : [], f.Boxes.Asked);
        // An answer for another box must be ignored. The null-conditional calls matter because
        // nobody may be listening, as when nothing was fetched.
        f.Boxes.GachaContentInfoGot?.Invoke("other", new GachaBoxContentInfo());
        if (answer == "answered") f.Boxes.GachaContentInfoGot?.Invoke("b", new GachaBoxContentInfo());
        if (answer == "failed") f.Boxes.FailObtainingGachaContentInfo?.Invoke("b", GachaResultError.ServiceUnavailable);

        Assert.Equal(last, f.Log[^1]);
        Assert.Empty(f.Manager!.Queue);
        // The answer was heard once: a late one changes nothing.
        f.Boxes.GachaContentInfoGot?.Invoke("b", new GachaBoxContentInfo());
        Assert.Equal(last, f.Log[^1]);
    }
}
