/*
 * Checks that service buildings are previewed, paid for and saved as decorations. For each
 * building row a first park raises PreviewBuilding, moves the new object, confirms it and compares
 * the payment and the stored template. The progress kept from that park then supplies names and
 * positions to a second park, which must load the same building at the same place.
 */
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Park;
using Fairvane.Tests.Park;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings.Services;

public sealed class ServicePlacementTests
{
    /// <summary>
    /// Filled by the CurrencyChanged listener as "delta reason". The test framework makes a new
    /// instance for each data row, so the list starts empty every time.
    /// </summary>
    private readonly List<string> m_payments = [];

    // building | its component | why the price is paid
    [Theory]
    [InlineData("ice_cream", typeof(FoodStand), CurrencyReason.FoodPlaced)]
    [InlineData("toilet", typeof(Toilet), CurrencyReason.DecorationPlaced)]
    [InlineData("fan", typeof(Fan), CurrencyReason.DecorationPlaced)]
    [InlineData("bench", typeof(BenchVariableTime), CurrencyReason.DecorationPlaced)]
    [InlineData("picnic_table", typeof(PicnicTable), CurrencyReason.DecorationPlaced)]
    [InlineData("tree_oak", typeof(Tree), CurrencyReason.DecorationPlaced)]
    public void A_service_building_previews_places_like_a_decoration_and_comes_back_with_the_saved_park(string id, Type component, CurrencyReason reason)
    {
        Fairvane.Progress.ProgressData? saved = null;
        using (var park = new ParkFixture((progress, _) =>
        {
            progress.currencies[Currency.Gold] = 5000;
            progress.parkWelcomePopupShown[ParkManager.DefaultParkId] = true;
        }))
        {
            // Listening begins before the load, so any payment made while loading would also break
            // the single-entry comparison below.
            EventManager.Instance.AddListener<CurrencyChanged>(e => m_payments.Add($"{e.delta} {e.reason}"));
            park.Load();
            var row = park.Config.GetBuilding(id)!;
            EventManager.Instance.Raise(new PreviewBuilding(row));
            park.Host.Step();
            var preview = park.Find("Decorations").Children[^1];
            var building = (Building)preview.GetComponent<Building>()!;
            Assert.IsType(component, building);
            // A fan's aura is its wind; the others draw visitors from the row's radius.
            if (building is Fan fan) Assert.True(fan.m_trigger!.IsTrigger);
            else Assert.Equal(row.auraRadius, building.m_auraCollider!.Radius);
            var placement = preview.GetComponent<DecorationPlacement>()!;
            Assert.True(placement.IsActive);

            preview.Position = new System.Numerics.Vector3(2.5f, 4.5f, 0);
            // Read before OnConfirm, so the expected price is the one in force before the
            // purchase. A price of 50 for the toilet would be expected as "-50 DecorationPlaced".
            var price = BuildingsHelper.GetPriceMultiplier(row);
            placement.OnConfirm();
            Assert.False(placement.IsActive);
            Assert.Equal([$"{-price} {reason}"], m_payments);
            Assert.Equal(row.prefab, park.Data.progress.currentParkData!.decorations[preview.Name]);
            saved = park.Data.progress;
        }

        using var again = new ParkFixture((progress, _) =>
        {
            progress.parkWelcomePopupShown[ParkManager.DefaultParkId] = true;
            foreach (var (name, template) in saved!.currentParkData!.decorations) progress.currentParkData!.decorations[name] = template;
            // Positions are stored apart from templates under the same object name, so both maps
            // have to be carried over for the building to return where it stood.
            foreach (var (name, position) in saved.currentParkData.objectPositions) progress.currentParkData!.objectPositions[name] = position;
        });
        again.Load();
        var back = Assert.Single(again.Find("Decorations").Children);
        Assert.IsType(component, back.GetComponent<Building>());
        Assert.Equal(new System.Numerics.Vector3(2.5f, 4.5f, 0), back.Position);
    }
}
