using Fairvane.Engine;
using Fairvane.Engine.Resources;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>The icon of each module stat (the built-in resource "ModuleStatIconsList"), shared by every screen that shows stats.</summary>
public sealed class ModuleStatIconsList
{
    public const string ResourceName = "ModuleStatIconsList";

    public List<MouduleStatIcon> elements = [];

    /// <summary>The icon of the first element of that stat, or none.</summary>
    public string? GetElement(ModuleStat stat)
    {
        foreach (var element in elements)
            if (element != null && element.stat == stat) return element.sprite;
        return null;
    }

    /// <summary>The stat's icon from the running game's list; none without a list or an entry.</summary>
    public static string? IconOf(ModuleStat stat) =>
        EngineRuntime.Current?.GetSystem<ResourceStore>()?.LoadSettings<ModuleStatIconsList>(ResourceName)?.GetElement(stat);
}
