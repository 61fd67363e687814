using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;

namespace Fairvane.Park;

/// <summary>
/// The decorations a park comes with: entered into the park's saved record, at their places, the first time
/// the park is set up, so the decorations manager creates them like any the player bought. A name the record
/// already holds, as a decoration or a position, is left as the player has it.
/// </summary>
public sealed class StartingDecorations : Component
{
    [Serializable]
    public sealed class Entry
    {
        public string template = "";
        public string name = "";
        public Vector3 position;
    }

    // Scene data.
    public List<Entry> m_decorations = [];

    // Before any component's start step, so the decorations manager finds them when it starts.
    protected override void Awake()
    {
        var park = Player.LoadedProgress?.currentParkData;
        if (park == null) return;
        foreach (var entry in m_decorations)
        {
            if (park.decorations.ContainsKey(entry.name) || park.objectPositions.ContainsKey(entry.name)) continue;
            park.decorations[entry.name] = entry.template;
            park.objectPositions[entry.name] = new ObjectPosition(entry.position);
            if (DecorationsList.BuildingIdOf(entry.template) is { } id)
            {
                park.IncreaseBuildingCount(id);
                park.UnlockBuilding(id);
            }
        }
    }
}
