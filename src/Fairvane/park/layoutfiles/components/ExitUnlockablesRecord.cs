/*
 * Builds an ExitUnlockables from a layout entry: one required exit object and a list pairing a
 * number of open areas with the object it switches on. Faults are reported under their indexed
 * path, such as "unlockables[2].element", and the loop goes on, so one pass can report several.
 */
using Fairvane.Engine;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record ExitUnlockablesRecord : ALayoutComponent
{
    /// <summary>An object switched on once <see cref="UnlockArea"/> areas of the park are open.</summary>
    public sealed record Unlockable
    {
        public int? UnlockArea { get; set; }
        public LayoutRef Element { get; set; }
    }

    public LayoutRef Exit { get; set; }
    public List<Unlockable?> Unlockables { get; set; } = [];

    public override Component? Build(LayoutBuildContext context)
    {
        var unlockables = new ExitUnlockables();
        context.Ref<SceneObject>("exit", Exit, o => unlockables.m_exit = o, required: true);
        for (var i = 0; i < Unlockables.Count; i++)
        {
            var at = $"unlockables[{i}]";
            var info = new UnlockInfo();
            // Added before the checks, so the built list keeps the file's length and order even
            // where an entry is faulty.
            unlockables.m_unlockables.Add(info);
            if (Unlockables[i] is not { } u)
            {
                context.Error(at, "must be { \"unlockArea\", \"element\" }");
                continue;
            }
            // A missing number is null and fails this pattern just as -1 does; 0 passes.
            if (u.UnlockArea is >= 0) info.unlockArea = u.UnlockArea.Value;
            else context.Error($"{at}.unlockArea", "must be a whole number of open areas, 0 or more");
            context.Ref<SceneObject>($"{at}.element", u.Element, x => info.element = x, required: true);
        }
        return unlockables;
    }
}
