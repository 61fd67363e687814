/*
 * Checks the player's wallet: how balances change, when a spend is refused, in what order callback
 * and event follow, and what the current park reads from it. Each test works on a fresh
 * PlayerCurrencyManager over two hand-written fakes, and seeds balances straight into the fake's
 * currency dictionary. The wallet announces changes through the shared EventManager, so the
 * listener added in the constructor has to be taken off again in Dispose. Callbacks and events
 * write into one journal, which turns their order into a string that can be compared.
 */
using System.Numerics;
using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Progress;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Core.Currencies;

public sealed class PlayerCurrencyManagerTests : IDisposable
{
    private readonly FakePlayerService m_player = new();
    private readonly FakeParks m_parks = new();
    private readonly PlayerCurrencyManager m_wallet;
    private readonly List<string> m_journal = [];

    /// <summary>
    /// xUnit builds a new instance for each theory row, so a row starts with an empty journal and
    /// empty balances; the bus, however, outlives the instance.
    /// </summary>
    public PlayerCurrencyManagerTests()
    {
        m_wallet = new PlayerCurrencyManager(m_player, m_parks);
        EventManager.Instance.AddListener<CurrencyChanged>(OnCurrencyChanged);
    }

    public void Dispose() => EventManager.Instance.RemoveListener<CurrencyChanged>(OnCurrencyChanged);

    /// <summary>
    /// The balance is read inside the handler: "balance 0" after spending 50 from 50 holds only if
    /// the wallet stores the new amount before it raises the event.
    /// </summary>
    private void OnCurrencyChanged(CurrencyChanged e) =>
        m_journal.Add($"event {e.currency} {e.delta} {e.reason} balance {m_wallet.GetCurrency(e.currency)}");

    // start: the Gold balance before, or -1 when Gold has no entry.
    [Theory]
    [InlineData("change", 30, 0, null, 30, "")]
    [InlineData("change", 30, -50, null, 0, "success|event Gold -50 Purchase balance 0")]
    [InlineData("change", 50, -50, null, 0, "success|event Gold -50 Purchase balance 0")]
    [InlineData("change", 0, -10, null, 0, "success|event Gold -10 Purchase balance 0")]
    [InlineData("change", 80, 20, null, 100, "success|event Gold 20 Purchase balance 100")]
    [InlineData("change", -1, 25, null, 25, "success|event Gold 25 Purchase balance 25")]
    [InlineData("spend", 49, 50, false, 49, "fail")]
    [InlineData("spend", 50, 50, true, 0, "success|event Gold -50 Purchase balance 0")]
    [InlineData("spend", 120, 50, true, 70, "success|event Gold -50 Purchase balance 70")]
    [InlineData("spend", 10, 0, true, 10, "success")]
    [InlineData("spend", 10, -20, false, 10, "fail")]
    [InlineData("spend", -1, 5, false, 0, "fail")]
    [InlineData("spend", -1, 0, true, 0, "success")]
    public void Spends(string operation, int start, int value, bool? expectedResult, int expectedBalance, string expectedJournal)
    {
        // An absent entry is not the same as an entry of 0, so a start of -1 leaves Gold out of
        // the dictionary altogether.
        var balances = m_player.Progress.currencies;
        if (start >= 0) balances[Currency.Gold] = start;
        // Gems get a known balance so that the checks below can show that a Gold operation leaves
        // another currency alone.
        var gemsBefore = balances[Currency.Gems] = 7;

        // A change that would go below zero stops at zero, while the event keeps the requested
        // delta: 30 with -50 ends at 0 and announces -50. A change of 0 calls nothing, whereas a
        // spend of 0 calls success without an event. ChangeCurrencyValue gives no result to
        // compare, so its rows carry null.
        if (operation == "change")
            m_wallet.ChangeCurrencyValue(Currency.Gold, value, CurrencyReason.Purchase, () => m_journal.Add("success"));
        else
            Assert.Equal(expectedResult, m_wallet.TrySpendCurrency(Currency.Gold, value, CurrencyReason.Purchase, () => m_journal.Add("success"), () => m_journal.Add("fail")));

        // Reading a currency without an entry must give 0: the row that tries to spend 5 from
        // nothing expects that here.
        Assert.Equal(expectedBalance, m_wallet.GetCurrency(Currency.Gold));
        Assert.Equal(expectedJournal, string.Join("|", m_journal));
        Assert.Equal(gemsBefore, balances[Currency.Gems]);
        // A currency gains its entry on its first change, and only then.
        Assert.Equal(start >= 0 || m_journal.Any(j => j.StartsWith("event", StringComparison.Ordinal)), balances.ContainsKey(Currency.Gold));
    }

    [Fact]
    public void TheCurrentParkNamesItsTwoCurrenciesAndReadsTheirBalances()
    {
        m_parks.CurrentPark = new Parks { id = "spooky", softCurrency = Currency.Emeralds, hardCurrency = Currency.Gems };
        m_player.Progress.currencies[Currency.Emeralds] = 300;
        m_player.Progress.currencies[Currency.Gems] = 12;

        var park = m_wallet.CurrentPark;
        Assert.Equal((Currency.Emeralds, Currency.Gems), (park.SoftCurrency, park.HardCurrency));
        Assert.Equal(Currency.Gems, park.GetCurrency(isHardCurrency: true));
        Assert.Equal((new BigInteger(300), new BigInteger(12)), (m_wallet.GetCurrentParkSoftCurrency(), park.GetCurrencyAmount(true)));
        // Cash was given no entry, so the park view has to answer zero for it.
        Assert.Equal(BigInteger.Zero, park.GetCurrency(Currency.Cash));

        // The park object was fetched before this change and must still show 300 + 5, so it has to
        // read the balance on demand.
        m_wallet.ChangeCurrencyValue(Currency.Emeralds, 5, CurrencyReason.EntranceIncome);
        Assert.Equal(305, park.SoftCurrencyAmount);
    }

    [Fact]
    public void AmountsHaveNoUpperBound()
    {
        // 10^40 lies far beyond long, whose maximum is about 9.2 * 10^18, so a detour through a
        // fixed-size integer would break the sum.
        var huge = BigInteger.Pow(10, 40);
        m_wallet.ChangeCurrencyValue(Currency.Gems, huge, CurrencyReason.Purchase);
        m_wallet.ChangeCurrencyValue(Currency.Gems, huge, CurrencyReason.Purchase);
        Assert.Equal(2 * huge, m_wallet.GetCurrency(Currency.Gems));
        Assert.Equal([Currency.Gold, Currency.Gems, Currency.Emeralds, Currency.Cash], CurrencyManager.currencyTypes);
    }

    internal sealed class FakeParks : ICurrentParkProvider
    {
        public Parks? CurrentPark { get; set; }
    }

    internal sealed class FakePlayerService : IPlayerService
    {
        public Action? SettingsLoaded { get; set; }
        public Action? PlayerDataLoaded { get; set; }
        public Action<string>? PlayerCurrentParkDataLoaded { get; set; }
        public bool IsPlayerDataLoaded => true;
        public bool IsFirstSession => false;
        public SettingsData Settings { get; } = new();
        /// <summary>
        /// Starts empty, so a currency has an entry only once a test or the wallet adds one.
        /// </summary>
        public ProgressData Progress { get; } = new() { currencies = [] };
        /// <summary>
        /// A wallet operation that reads one of these groups throws, and so fails its test.
        /// </summary>
        public AnalyticsUserData AnalyticsUserData => throw new NotSupportedException();
        public AdsData Ads => throw new NotSupportedException();
        public PurchaseData Purchases => throw new NotSupportedException();
        public OffersData Offers => throw new NotSupportedException();
        public void Save() { }
        public void SetCurrentPark(string parkId) => Progress.currentParkId = parkId;
    }

    [Fact]
    public void RepeatedChangesEachAnnounceTheirOwnCurrencyAmountAndReason()
    {
        var seen = new List<CurrencyChanged>();
        void Keep(CurrencyChanged e) => seen.Add(e);
        EventManager.Instance.AddListener<CurrencyChanged>(Keep);
        try
        {
            // The first row comes back with another reason, another currency and another sign, and
            // then unchanged, so an event picked by only part of the three values would show up as
            // wrong.
            var changes = new List<(Currency Currency, int Delta, CurrencyReason Reason)>
            {
                (Currency.Gold, 5, CurrencyReason.AttractionIncome), (Currency.Gold, 5, CurrencyReason.EntranceIncome),
                (Currency.Gems, 5, CurrencyReason.AttractionIncome), (Currency.Gold, -5, CurrencyReason.AttractionIncome),
                (Currency.Gold, 5, CurrencyReason.AttractionIncome),
            };
            // More distinct amounts than are kept, then the first ones again.
            for (var amount = 1; amount <= 600; amount++) changes.Add((Currency.Gold, amount, CurrencyReason.Purchase));
            for (var amount = 1; amount <= 3; amount++) changes.Add((Currency.Gold, amount, CurrencyReason.Purchase));
            // The events are compared only after the last of the 608 changes, not one by one as
            // they arrive. The cast to int below is exact, since no delta exceeds 600.
            foreach (var (currency, delta, reason) in changes) m_wallet.ChangeCurrencyValue(currency, delta, reason);

            // Events kept by a listener still say what they said when they were raised.
            Assert.Equal(changes, seen.Select(e => (e.currency, (int)e.delta, e.reason)));
        }
        finally { EventManager.Instance.RemoveListener<CurrencyChanged>(Keep); }
    }
}
