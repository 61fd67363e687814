/*
 * Keeps scene names as compile-time constants; BaseParksSceneBuilder also names its installer's
 * object with one of them.
 */
namespace Fairvane.Core.Composition;

/// <summary>The names of the game's scenes.</summary>
public static class GameScenes
{
    public const string Init = "Init";
    public const string BaseParks = "BaseParks";
    public const string MainPark = "MainPark";
    public const string SpookyPark = "SpookyPark";
    public const string GachaOpeningSequence = "GachaOpeningSequence";
}
