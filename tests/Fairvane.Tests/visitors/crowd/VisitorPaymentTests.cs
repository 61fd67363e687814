/*
 * Drives one visitor at a time through its ways of paying (tickets, food, photo booth, like,
 * exit-shop gift) and through a coin toss, which books nothing. The fixture's f.Payments lists
 * each wallet booking as a reason and an amount, f.Labels() lists the texts shown over the park,
 * and the festival holds the pot beside them. Tests that need an earlier ticket pay it first and
 * clear f.Payments, so that only the payment under test is compared. EventManager.Instance is
 * shared, so listeners are removed in a finally block.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.ObjectManager;

namespace Fairvane.Tests.Visitors.Crowd;

public class VisitorPaymentTests
{
    /// <summary>
    /// Each payment's split: what the wallet gains and why, what the festival's pot gains, and what the label
    /// over the visitor reads. The entry ticket is 10 and a VIP pays three times it.
    /// </summary>
    [Theory]
    [InlineData("entrance", false, 1, 10, CurrencyReason.EntranceIncome, 0, "+10")]
    [InlineData("entrance", true, 1, 30, CurrencyReason.EntranceIncome, 0, "+30")]
    [InlineData("entrance", false, 3, 10, CurrencyReason.EntranceIncome, 20, "+30")]
    [InlineData("ride with helmet", true, 1, 40, CurrencyReason.AttractionIncome, 0, "+40")]
    [InlineData("ride without helmet", true, 1, 30, CurrencyReason.AttractionIncome, 0, "+30")]
    [InlineData("food", false, 2, 7, CurrencyReason.FoodStandIncome, 7, "+14")]
    [InlineData("photo", false, 1, 12, CurrencyReason.PhotoBooth, 0, "+12")]
    [InlineData("exit shop", false, 3, 30, CurrencyReason.ExitShop, 20, "+30")]
    [InlineData("like", false, 3, 5, CurrencyReason.Like, 0, "+5")]
    public void EachPaymentSplitsBetweenWalletAndFestivalPot(string path, bool vip, int boost, long wallet, CurrencyReason reason, long pot, string label)
    {
        // With the multiplier at 3 a VIP's ticket of 10 becomes 30, which the VIP rows expect.
        using var f = new VisitorFixture(s => s.vipPriceMultiplier = 3);
        var owner = f.Add("Ride").AddComponent<TestQueueOwner>();
        var visitor = f.Spawn(Vector2.Zero, vip);
        // The first ticket is booked as EntranceIncome. SetQueued then opens a new queue stay,
        // without which the ride's ticket would be ignored as already paid. The exit shop needs
        // the earlier ticket because its gift is worked out from it.
        if (path.StartsWith("ride") || path == "exit shop")
        {
            visitor.PayEntryTicket(owner);
            visitor.SetQueued("ride");
        }
        // The festival opens after the setup ticket, so its pot starts without a share of it. At
        // boost 3 an entrance ticket of 10 leaves 10 in the wallet and 20 in the pot, and the
        // label reads the sum, +30. The exit shop differs: the wallet books the whole 30 and the
        // pot still gains 20.
        var festival = f.Festival(boost);
        f.Payments.Clear();
        foreach (var l in f.Labels()) Assert.NotNull(l);
        // The setup ticket's label may still be listed, so the payment's own label is found by its
        // index: the first one added after this count.
        var labelsBefore = f.Labels().Count;

        switch (path)
        {
            case "entrance": visitor.PayEntryTicket(owner); break;
            // A chance of 100 or 0 takes the luck out of the helmet. The VIP pays 40 with it and
            // 30 without.
            case "ride with helmet": owner.helmetChance = 100; visitor.PayEntryTicket(owner); break;
            case "ride without helmet": owner.helmetChance = 0; visitor.PayEntryTicket(owner); break;
            case "food": Assert.True(visitor.TakeFood(f.Add("Stand").AddComponent<FoodStand>(), Food.Burger, 7)); break;
            case "photo": visitor.PayPrice(12, CurrencyReason.PhotoBooth, Vector3.Zero, false); break;
            case "exit shop":
                visitor.GetMood().SetValue(MoodComponent.Fun, 60f, true); // the happy stage: the gift is the ticket
                visitor.PayExitShop();
                break;
            case "like": visitor.PlayLikeCoinAnimation(5); break;
        }

        // Comparing the whole list also fails on a second booking, not just on a wrong amount.
        Assert.Equal([(reason, wallet)], f.Payments);
        Assert.Equal(pot, festival.CollectablePot);
        Assert.Equal(label, f.Labels()[labelsBefore]);
        Assert.Equal(path == "ride with helmet", visitor.GetVRHelmet());
    }

    /// <summary>
    /// Every label a payment can show is a pooled one whose amount has been destroyed, so showing it fails:
    /// the payment has been made by then, into the wallet and the festival's pot, and the visit goes on as paid.
    /// </summary>
    [Theory]
    [InlineData("entrance", 3, 10, CurrencyReason.EntranceIncome, 20)]
    [InlineData("ride", 1, 10, CurrencyReason.AttractionIncome, 0)]
    [InlineData("food", 2, 7, CurrencyReason.FoodStandIncome, 7)]
    [InlineData("photo", 1, 12, CurrencyReason.PhotoBooth, 0)]
    [InlineData("exit shop", 3, 30, CurrencyReason.ExitShop, 20)]
    [InlineData("like", 1, 5, CurrencyReason.Like, 0)]
    public void ALabelThatFailsToShowCostsNoPayment(string path, int boost, long wallet, CurrencyReason reason, long pot)
    {
        using var f = new VisitorFixture();
        var owner = f.Add("Ride").AddComponent<TestQueueOwner>();
        // No helmet can be added, so the ride row costs exactly its ticket of 10.
        owner.helmetChance = 0;
        var visitor = f.Spawn(Vector2.Zero);
        if (path is "ride" or "exit shop")
        {
            visitor.PayEntryTicket(owner);
            visitor.SetQueued("ride");
        }
        var festival = f.Festival(boost);
        f.Payments.Clear();
        var exited = 0;
        EventDelegate<VisitorExitedPark> onExit = _ => exited++;
        EventManager.Instance.AddListener(onExit);
        // Each template's label is taken from the pool, loses its text object and goes back, so
        // the next payment that asks for that template is handed the broken one. This has to come
        // after the setup ticket, which would otherwise fail on its own label.
        foreach (var name in new[] { VisitorContent.IncomeLabelTemplate, VisitorContent.PhotoTwoItemsLabelTemplate, VisitorContent.GiftLabelTemplate, VisitorContent.RefundLabelTemplate })
        {
            var label = ObjectPool.Get<IncomeAnimation>(f.Host.Runtime.Templates.Get(name), null, false);
            f.Host.Runtime.Destroy(label.m_value!.m_text!.SceneObject);
            label.Recycle();
        }
        var stand = f.Add("Stand").AddComponent<FoodStand>();

        try
        {
            // The exception is recorded instead of thrown on, so the wallet, the pot and the
            // visitor can still be checked afterwards.
            var failure = Record.Exception(() =>
            {
                switch (path)
                {
                    case "entrance": case "ride": visitor.PayEntryTicket(owner); break;
                    case "food": visitor.TakeFood(stand, Food.Burger, 7); break;
                    case "photo": visitor.PayPrice(12, CurrencyReason.PhotoBooth, Vector3.Zero, true); break;
                    case "exit shop":
                        visitor.GetMood().SetValue(MoodComponent.Fun, 60f, true);
                        visitor.PayExitShop();
                        break;
                    case "like": visitor.PlayLikeCoinAnimation(5); break;
                }
            });
            // This proves that a broken label really was used; without it the test would also pass
            // when nothing failed.
            Assert.IsType<InvalidOperationException>(failure);
        }
        finally { EventManager.Instance.RemoveListener(onExit); }

        Assert.Equal([(reason, wallet)], f.Payments);
        Assert.Equal(pot, festival.CollectablePot);
        // What the payment stands for happened with it: one ticket a queue stay, the food in hand, one gift a visit.
        switch (path)
        {
            // The second call falls in the same queue stay and must book nothing, so the ticket
            // has to count as paid even though its label threw.
            case "entrance" or "ride": visitor.PayEntryTicket(owner); break;
            case "food": Assert.True(visitor.HasFood()); break;
            case "exit shop":
                // The visitor's exit was announced despite the failed label. The listener is
                // already removed here, so the repeated call below is not counted.
                Assert.Equal(1, exited);
                visitor.PayExitShop();
                break;
        }
        // The repeated ticket or gift added no booking. The photo and like rows repeat nothing and
        // simply keep their one payment.
        Assert.Single(f.Payments);
    }

    [Fact]
    public void ACoinTossedIntoTheWellPaysNothingAndShowsItsPriceAtTheWell()
    {
        using var f = new VisitorFixture();
        var visitor = f.Spawn(Vector2.Zero);
        visitor.PlayTossAnimation(4, new Vector3(3, 0, 0));
        // One second is enough for the coin to land, and its label appears only for the price,
        // with no booking behind it.
        f.StepSeconds(1);
        Assert.Empty(f.Payments);
        Assert.Equal(["+4"], f.Labels());
    }

    [Fact]
    public void CoinsInFlightTogetherEachLandWithTheirOwnPriceAndLaterTossesToo()
    {
        using var f = new VisitorFixture();
        var first = f.Spawn(Vector2.Zero);
        var second = f.Spawn(new Vector2(1, 0));
        first.PlayTossAnimation(4, new Vector3(3, 0, 0));
        second.PlayTossAnimation(9, new Vector3(-3, 0, 0));
        f.StepSeconds(1);
        // The labels are sorted because the order of landing is not part of the rule; only the
        // pairing of each coin with its price is.
        Assert.Equal(["+4", "+9"], f.Labels().Order());

        // This toss reuses the second visitor and the first coin's target, so a price kept from
        // either earlier toss would show up as a wrong label.
        second.PlayTossAnimation(6, new Vector3(3, 0, 0));
        f.StepSeconds(1);
        Assert.Equal(["+4", "+6", "+9"], f.Labels().Order());
        Assert.Empty(f.Payments);
    }

    [Fact]
    public void OneTicketPerQueueStayAndAFreeRideLeavesTheTicketUnpaid()
    {
        using var f = new VisitorFixture();
        var owner = f.Add("Ride").AddComponent<TestQueueOwner>();
        var visitor = f.Spawn(Vector2.Zero);
        // A ticket of 0 neither books a payment nor uses up the queue stay: the next call at 10
        // still pays, and only the one after it is ignored.
        owner.ticket = 0;
        visitor.PayEntryTicket(owner);
        owner.ticket = 10;
        visitor.PayEntryTicket(owner);
        visitor.PayEntryTicket(owner);
        Assert.Equal([(CurrencyReason.EntranceIncome, 10L)], f.Payments);

        // A pre-populated visitor that never passed the entrance pays its first ride as the entry ticket too.
        visitor.SetQueued("next ride");
        visitor.PayEntryTicket(owner);
        Assert.Equal((CurrencyReason.AttractionIncome, 10L), f.Payments[^1]);
        // Two tickets of 10 have been paid by now, yet this reads 10 and not 20, so it is no
        // running total.
        Assert.Equal(10, visitor.EntryTicketPaid);
    }

    [Fact]
    public void TheExitShopPaysOnceAndAlwaysAnnouncesTheVisitorLeaving()
    {
        using var f = new VisitorFixture();
        var owner = f.Add("Ride").AddComponent<TestQueueOwner>();
        var exited = new List<Visitor>();
        EventDelegate<VisitorExitedPark> onExit = e => exited.Add(e.visitor);
        EventManager.Instance.AddListener(onExit);
        try
        {
            var stranger = f.Spawn(Vector2.Zero);
            stranger.PayExitShop(); // never paid a ticket: no gift
            Assert.Empty(f.Payments);

            var visitor = f.Spawn(Vector2.One);
            visitor.PayEntryTicket(owner);
            visitor.PayExitShop(); // a fresh mood is the lowest stage: a quarter of the ticket, 2.5 rounded to even
            visitor.PayExitShop();
            Assert.Equal([(CurrencyReason.EntranceIncome, 10L), (CurrencyReason.ExitShop, 2L)], f.Payments);
            // The event is raised on every call, including the stranger's without a gift and the
            // visitor's second one, which pays nothing.
            Assert.Equal([stranger, visitor, visitor], exited);
        }
        finally { EventManager.Instance.RemoveListener(onExit); }
    }

    [Fact]
    public void ANegativeGiftLowersTheBalanceNotBelowZeroWithTheRefundLabel()
    {
        // All six multipliers are the same, so the gift does not depend on the visitor's mood
        // stage.
        using var f = new VisitorFixture(s => s.happyGiftMultiplier = [-0.5f, -0.5f, -0.5f, -0.5f, -0.5f, -0.5f]);
        var owner = f.Add("Ride").AddComponent<TestQueueOwner>();
        owner.ticket = 20;
        var visitor = f.Spawn(Vector2.Zero);
        visitor.PayEntryTicket(owner);
        // The balance is set after the ticket has been paid, which would otherwise add to it. The
        // gift is 20 x -0.5 = -10, and 4 - 10 stops at 0, while the booking and the label keep the
        // full -10.
        f.Data.progress.currencies[Currency.Gold] = 4;
        visitor.PayExitShop();
        Assert.Equal((CurrencyReason.ExitShop, -10L), f.Payments[^1]);
        Assert.Equal(0, f.Gold);
        Assert.Contains("-10", f.Labels());
    }
}
