using Fairvane.Core.Persistence;
using Fairvane.Mascot;
using Fairvane.Monetisation;
using Fairvane.Progress;

namespace Fairvane.Core.Migration.Patches;

/// <summary>Repairs the clown decoration and mascot of players who bought the clown offer.</summary>
public sealed class Patch_v20700_MigrationClownOffer(IPlayerService playerService, IPlayerConfig config) : APatch(playerService)
{
    public const string DecorationKey = "DecorationClown";
    public const string OldPositionKey = "Clown";
    public const string MascotId = "clown";
    public static readonly ObjectPositionValue DefaultPosition = new(0.5f, 34.5f, 0f);

    public readonly record struct ObjectPositionValue(float x, float y, float z);

    protected override void Migrate()
    {
        var progress = Progress;
        // Saves begun at per-park progress carry no single-park fields: there is nothing to repair in them.
        if (progress.decorations == null || progress.objectPositions == null || progress.mascotProgression == null) return;
        if (!m_playerService.Purchases.IsPurchased(Purchase.ClownOffer) || progress.objectPositions.ContainsKey(DecorationKey)) return;

        // Set, not added: the decoration may already be listed when the clown was placed and never moved.
        progress.decorations[DecorationKey] = DecorationKey;
        if (progress.objectPositions.Remove(OldPositionKey, out var position)) progress.objectPositions[DecorationKey] = position;
        else progress.objectPositions[DecorationKey] = new Core.ObjectPosition { x = DefaultPosition.x, y = DefaultPosition.y, z = DefaultPosition.z };

        if (!progress.mascotProgression.TryGetValue(MascotId, out var mascot))
        {
            mascot = new MascotProgressionData();
            progress.mascotProgression.Add(MascotId, mascot);
        }
        if (mascot.level <= 0)
        {
            mascot.level = 1;
            var shards = config.GetMascotById(MascotId)?.shardsLevelUp;
            mascot.totalShards = shards is { Count: > 1 } ? shards[1] : 0;
        }
    }
}
