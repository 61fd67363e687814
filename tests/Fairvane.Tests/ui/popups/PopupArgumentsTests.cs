using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Gacha;
using Fairvane.Monetisation;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.UI.Popups;

/// <summary>
/// What openers hand the popups through their static arguments belongs to the run that set it: a later run in
/// the same process opens its popups on nothing of an earlier one's purchase.
/// </summary>
public sealed class PopupArgumentsTests
{
    [Fact]
    public void A_second_run_sees_none_of_the_arguments_the_first_left_and_the_first_keeps_its_own()
    {
        var first = new EngineRuntime();
        var evolution = new Evolutions { evolutionCost = 700 };
        var row = SceneObject.Create("GoldPack").AddComponent<ShopItemElement>();
        LackHardCurrencyPopup.Price = 40;
        LackSoftCurrencyPopup.ExpansionId = "main_area_2";
        UpgradeMenu.UpgradePrice = 1200;
        EvolutionPlate.Evolution = evolution;
        CollectionItemPopup.MascotId = "mascot_bear";
        ShopItemElement.Selected = row;

        _ = new EngineRuntime();
        Assert.Equal(0, LackHardCurrencyPopup.Price);
        Assert.Null(LackSoftCurrencyPopup.ExpansionId);
        Assert.Equal(0, UpgradeMenu.UpgradePrice);
        Assert.Null(EvolutionPlate.Evolution);
        Assert.Null(CollectionItemPopup.MascotId);
        Assert.Null(ShopItemElement.Selected);

        first.RunFrame(1f / 60f);
        Assert.Equal((40L, "main_area_2", 1200L), (LackHardCurrencyPopup.Price, LackSoftCurrencyPopup.ExpansionId, UpgradeMenu.UpgradePrice));
        Assert.Same(evolution, EvolutionPlate.Evolution);
        Assert.Equal("mascot_bear", CollectionItemPopup.MascotId);
        Assert.Same(row, ShopItemElement.Selected);
    }
}
