/*
 * Names the game's scenes and works out which one follows the active scene, wrapping from the last
 * to the first.
 */
using Fairvane.Core.Composition;
using Fairvane.Engine;

namespace Fairvane.Ui;

#pragma warning disable CS8981 // the game's constants holder keeps its short name
/// <summary>The game's named constants.</summary>
public static class k
#pragma warning restore CS8981
{
    /// <summary>The scene names, in build order.</summary>
    public static class Scenes
    {
        public const string INIT = GameScenes.Init;
        public const string BASE_PARKS = GameScenes.BaseParks;
        public const string GACHA_OPENING_SEQUENCE = GameScenes.GachaOpeningSequence;
        public const string MAIN_PARK = GameScenes.MainPark;
        public const string SPOOKY_PARK = GameScenes.SpookyPark;
        /// <summary>
        /// Must equal the length of s_buildOrder, since nextSceneIndex wraps by it.
        /// </summary>
        public const int TOTAL_SCENES = 5;

        private static readonly string[] s_buildOrder = [INIT, BASE_PARKS, GACHA_OPENING_SEQUENCE, MAIN_PARK, SPOOKY_PARK];

        /// <summary>The build index after the active scene's; 0 after the last.</summary>
        public static int nextSceneIndex()
        {
            var active = EngineRuntime.Current?.ActiveScene?.Name;
            // No active scene, or a name outside the array, gives -1 and so index 0; the last
            // scene wraps as (4 + 1) % 5 = 0.
            var index = active == null ? -1 : Array.IndexOf(s_buildOrder, active);
            return (index + 1) % TOTAL_SCENES;
        }
    }
}
