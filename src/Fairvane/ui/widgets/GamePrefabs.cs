using Fairvane.Engine.Templates;

namespace Fairvane.Ui;

/// <summary>
/// The built-in resource "GamePrefabs": the templates of the income labels, the pooled particle effects and
/// the tutorial's pointing arrow that visitors, the tutorial and the missions take from it.
/// </summary>
public sealed class GamePrefabs
{
    public const string ResourceName = "GamePrefabs";

    /// <summary>The standard income label.</summary>
    public Template? attractionIncome;

    /// <summary>The income label of a photo with two items.</summary>
    public Template? attractionIncomePhotoBoothTwoItems;

    /// <summary>Exit-shop labels: entry 0 for a positive gift and a collected like, entry 5 for a negative gift.</summary>
    public List<Template> giftshopIncome = new();

    public Template? goldCollectParticles;

    public Template? gemsCollectParticles;

    public Template? coinThrowParticles;

    /// <summary>The arrow the tutorial points with.</summary>
    public Template? visitorArrow;
}
