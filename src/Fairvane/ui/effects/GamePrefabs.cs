using Fairvane.Engine.Templates;

namespace Fairvane.Ui;

/// <summary>The built-in resource "GamePrefabs": the effect templates the visitors take their income labels and coin toss from.</summary>
public sealed class GamePrefabs
{
    public const string ResourceName = "GamePrefabs";

    /// <summary>The standard income label.</summary>
    public Template? attractionIncome;

    /// <summary>The income label of a photo with two items.</summary>
    public Template? attractionIncomePhotoBoothTwoItems;

    /// <summary>Exit-shop labels: entry 0 for a positive gift and a collected like, entry 5 for a negative gift.</summary>
    public List<Template> giftshopIncome = new();

    public Template? coinThrowParticles;
}
