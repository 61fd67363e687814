using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Templates;
using Fairvane.Park;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.ObjectManager;

namespace Fairvane.Visitors;

// What the visitor pays: every payment goes into the current park's soft currency and, while a fireworks
// show runs, feeds the festival's pot; a label rises over the visitor showing the amount with the boost.
// The money moves first and the label after it: whatever becomes of a label, the payment has been made.
public partial class Visitor
{
    private const int PositiveGiftLabel = 0;
    private const int NegativeGiftLabel = 5;

    /// <summary>One ticket per queue stay: the first of the visit at the entrance, later ones at the rides.</summary>
    public void PayEntryTicket(QueueProvider provider)
    {
        if (m_paidTicket) return;
        var price = provider.TicketPrice();
        if (price == 0) return;
        m_paidTicket = true;
        if (m_isVip) price *= Settings?.vipPriceMultiplier ?? 1;
        CurrencyReason reason;
        if (m_entryTicketPaid != 0)
        {
            var roll = RandomUtilities.RandomRange(1, 101);
            if (provider.VRHelmetChance() >= roll)
            {
                m_VRHelmet = true;
                m_visitorMood.NeedToChangeVisual();
                price += provider.TicketPrice();
            }
            reason = CurrencyReason.AttractionIncome;
        }
        else
        {
            m_entryTicketPaid = price;
            reason = CurrencyReason.EntranceIncome;
        }
        PayPrice(price, reason, Vector3.Zero, false);
    }

    public void PayPrice(int price, CurrencyReason reason, Vector3 offset, bool hasPhotoBoothTwoItems)
    {
        Pay(price, reason);
        ShowIncome(price, offset, hasPhotoBoothTwoItems);
    }

    /// <summary>The wallet, then the festival's pot (which shows its new sum).</summary>
    private void Pay(int price, CurrencyReason reason)
    {
        ChangeSoftCurrency(price, reason);
        FireworksFestival.AccumulateIncome(price);
    }

    private void ShowIncome(int price, Vector3 offset, bool hasPhotoBoothTwoItems)
    {
        var template = hasPhotoBoothTwoItems ? m_attractionIncomePhotoBoothTwoItems : m_attractionIncome;
        PlayIncomeAnimation(Position() + offset, price * FireworksFestival.GetBoostCoefficient(), template);
    }

    /// <summary>The mood-based gift of the exit shop, paid once; from here on the visitor counts as gone from the park.</summary>
    public void PayExitShop()
    {
        var gift = 0;
        var boosted = 0;
        if (m_entryTicketPaid > 0)
        {
            var coefficient = m_visitorMood.GetMoodBasedCoefficient(Settings?.happyGiftMultiplier);
            gift = (int)MathF.Round(coefficient * m_entryTicketPaid, MidpointRounding.ToEven);
            if (gift != 0)
            {
                boosted = gift * FireworksFestival.GetBoostCoefficient();
                ChangeSoftCurrency(boosted, CurrencyReason.ExitShop);
                m_entryTicketPaid = 0;
                FireworksFestival.AccumulateIncome(gift);
            }
        }
        ParkManager.GetVisitorTracker().ClearVisitorFromTracks(this);
        if (ParkManager.FoodVisitor == this) ParkManager.FoodVisitor = null;
        EventManager.Instance.Raise(m_exitedParkEvent ??= new VisitorExitedPark { visitor = this });
        m_visitorMood.VisitorExitThePark();
        if (gift != 0 && m_giftshopIncome.Count > 0)
            PlayIncomeAnimation(Position(), boosted, GiftShopLabel(gift > 0 ? PositiveGiftLabel : NegativeGiftLabel));
    }

    /// <summary>A list without the entry wanted falls back to its first label.</summary>
    private Template? GiftShopLabel(int index) =>
        index < m_giftshopIncome.Count ? m_giftshopIncome[index] : m_giftshopIncome.Count > 0 ? m_giftshopIncome[0] : null;

    public bool TakeFood(FoodStand stand, Food food, int price)
    {
        if (!CanHaveFood(stand)) return false;
        m_usedFoodStands.Add(stand);
        Pay(price, CurrencyReason.FoodStandIncome);
        SetFood(food);
        ShowIncome(price, Vector3.Zero, false);
        return true;
    }

    /// <summary>The coins of a collected like.</summary>
    public void PlayLikeCoinAnimation(int price)
    {
        ChangeSoftCurrency(price, CurrencyReason.Like);
        PlayIncomeAnimation(Position(), price, GiftShopLabel(PositiveGiftLabel));
    }

    /// <summary>A coin flies into the wishing well; its label shows at the well. The well keeps the coins.</summary>
    public void PlayTossAnimation(int price, Vector3 target)
    {
        if (m_coinThrowParticles == null)
        {
            PlayIncomeAnimation(target, price, null);
            return;
        }
        var coin = ObjectPool.Get<CoinTossEffect>(m_coinThrowParticles, EffectsContainer(), false);
        coin.Fly(Position(), target, CoinLanding.For(this, target, price));
    }

    /// <summary>
    /// What a coin in flight does when it lands: its visitor shows the label at the place, for the price. A
    /// landing is given back once used, so the next toss reuses it instead of making a new one.
    /// </summary>
    private sealed class CoinLanding
    {
        // One store a thread: each running engine keeps to its own thread, and the spares are nobody's state.

        private readonly Action m_landed;
        private Visitor? m_visitor;
        private Vector3 m_target;
        private int m_price;

        private CoinLanding() => m_landed = Land;

        public static Action For(Visitor visitor, Vector3 target, int price)
        {
            var spare = Run.spare ??= new Stack<CoinLanding>();
            var landing = spare.Count > 0 ? spare.Pop() : new CoinLanding();
            landing.m_visitor = visitor;
            landing.m_target = target;
            landing.m_price = price;
            return landing.m_landed;
        }

        private void Land()
        {
            var visitor = m_visitor!;
            var target = m_target;
            var price = m_price;
            m_visitor = null;
            (Run.spare ??= new Stack<CoinLanding>()).Push(this);
            visitor.PlayIncomeAnimation(target, price, null);
        }
    }

    public void FakeEntryTicketPaid(int price) => m_entryTicketPaid = price;

    /// <summary>A floating label from the pool; without a template, the standard income label.</summary>
    public void PlayIncomeAnimation(Vector3 position, int price, Template? template)
    {
        template ??= m_attractionIncome;
        if (template == null) return;
        var label = ObjectPool.Get<IncomeAnimation>(template, EffectsContainer(), false);
        label.SetValues(position, price);
        // The amount went to the park's own soft currency (the spooky park's emeralds): its coin shows it.
        if (m_currencyManager != null) label.ShowCurrency(m_currencyManager.CurrentPark.SoftCurrency);
    }

    /// <summary>
    /// The park's container of pooled effects; none (the active scene) when the park has none or the one
    /// remembered belongs to an engine that is gone, so a label never lands in a world nobody draws.
    /// </summary>
    private SceneObject? EffectsContainer()
    {
        var container = PoolHelper.container;
        return container is { IsDestroyed: false } && container.Runtime == SceneObject.Runtime ? container : null;
    }

    private void ChangeSoftCurrency(int amount, CurrencyReason reason)
    {
        var wallet = m_currencyManager;
        if (wallet == null) return;
        wallet.ChangeCurrencyValue(wallet.CurrentPark.SoftCurrency, amount, reason);
    }
}
