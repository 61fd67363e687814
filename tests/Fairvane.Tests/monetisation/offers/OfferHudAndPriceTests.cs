/*
 * Covers the offer buttons on the main screen and the pair of price texts shown for an offer. The
 * first test feeds four offers through the real service to an OfferHUDController with room for two
 * buttons, then frees a place and toggles popups to see the container hide and return. The price
 * test needs no fixture and calls OfferPriceTexts directly, under a fixed culture.
 */
using Fairvane.Engine;
using Fairvane.OffersAutoTriggered;
using Fairvane.Ui;
using QModules.GameConfiguration.ConfigLoader;
using static Fairvane.Tests.Monetisation.Offers.OffersFixture;

namespace Fairvane.Tests.Monetisation.Offers;

public sealed class OfferHudAndPriceTests : IDisposable
{
    private OffersFixture? m_fixture;

    public void Dispose()
    {
        m_fixture?.Dispose();
    }

    [Fact]
    public void The_hud_shows_starter_and_time_limited_offers_up_to_its_limit_and_hides_them_while_an_offer_popup_shows()
    {
        // The fixture's clock starts at 10:00 on that day, inside the limited offer's window. The
        // one-time offer has the highest priority yet gets no button, so the two places go to
        // priorities 8 and 7.
        var f = m_fixture = new OffersFixture(string.Join(", ",
            Offer("once", OfferType.OneTime, 9),
            Offer("pack", OfferType.StarterPack, 8, aparitions: 2),
            Offer("limited", OfferType.TimeLimited, 7, start: "2026-03-02 09:00", end: "2026-03-02 11:00"),
            Offer("second_pack", OfferType.StarterPack, 6, aparitions: 2)), maxOffersHud: 2);
        Fairvane.Configs.Config.Instance = f.Config;
        Fairvane.Configs.Config.ConfigLoaded = true;
        var root = new SceneObject("Hud");
        f.Host.Runtime.PersistentScene.AddRoot(root);
        var hud = OfferHUDController.Build(root);
        // The HUD is connected before the data arrives, so it is in place for what the service
        // then announces.
        hud.Construct(f.Service, new OffersViewFactory(f.Service));
        f.Loaded();
        f.Host.Step();

        f.Service.CheckAutoTriggerOffersAvailable();
        Assert.Equal(["pack", "limited"], hud.Buttons.Keys);
        Assert.All(hud.Buttons.Values, b => Assert.Same(hud.m_offerButtonContainer, b.SceneObject.Parent));
        // The starter pack's timer stays hidden; the limited offer's is shown and counts to the
        // offer's end date.
        Assert.Equal([false, true], hud.Buttons.Values.Select(b => b.m_timerObject!.ActiveSelf));
        Assert.Equal(new DateTime(2026, 3, 2, 11, 0, 0, DateTimeKind.Utc), hud.Buttons["limited"].m_timerElement!.Timer);
        // Refused because both places are taken. The same offer is accepted below, once the
        // purchase has removed "limited".
        Assert.False(hud.InstantiateOfferButton(f.Row("second_pack")));

        f.CloseOffer("limited", autoTrigger: false, purchased: true);
        f.Host.Step();
        Assert.Equal(["pack"], hud.Buttons.Keys);
        Assert.Single(hud.m_offerButtonContainer!.Children);
        Assert.True(hud.InstantiateOfferButton(f.Row("second_pack")));
        Assert.False(hud.InstantiateOfferButton(f.Row("pack")));

        // The rows depend on their order, as each starts from the visibility the last one left.
        // Opening the starter pack popup hides the buttons, the confirm popup's closing leaves
        // them hidden, the time-limited popup's closing brings them back, and the shop's opening
        // changes nothing.
        foreach (var (popup, active, shown) in new[] { (Popup.OfferStarterPack, true, false), (Popup.OfferOneTimeConfirm, false, false), (Popup.OfferTimeLimited, false, true), (Popup.Shop, true, true) })
        {
            f.PopupStatus(popup, active);
            Assert.Equal(shown, hud.m_offerButtonContainer.ActiveSelf);
        }
    }

    [Theory]
    [InlineData("USD", "$4.99", 2f, "$4.99", "$ 9.98")]
    [InlineData("EUR", "4,99 €", 2f, "4,99 €", "9.98 €")]
    [InlineData("GBP", "£4.99", 1f, "£4.99", "£ 4.99")]
    [InlineData("CHF", "CHF 4.99", 2f, "CHF 4.99", "CHF 9.98")]
    [InlineData("SEK", "4.99 kr", 2f, "4.99 SEK", "9.98 SEK")]
    [InlineData("$$", "$$ 0.99", 3f, "$$ 0.99", "$$ 2.97")]
    public void An_offers_two_prices_put_the_symbol_on_the_side_the_store_puts_it(string code, string storeText, float discount, string paid, string undiscounted)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // Pins the decimal separator of the built text, so the result does not depend on the
        // machine's regional settings.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");
        try
        {
            // Keeps digits and separators and turns a comma into a point: "4,99 €" becomes 4.99,
            // and a factor of 2 gives the undiscounted 9.98.
            var price = decimal.Parse(new string(storeText.Where(c => char.IsDigit(c) || c is '.' or ',').ToArray()).Replace(',', '.'), System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal((paid, undiscounted), OfferPriceTexts.Build(price, code, storeText, discount));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }
}
