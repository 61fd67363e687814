using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>One stat's icon in the designer list "ModuleStatIconsList".</summary>
[Serializable]
public sealed class MouduleStatIcon
{
    public ModuleStat stat;
    public string? sprite;
}
