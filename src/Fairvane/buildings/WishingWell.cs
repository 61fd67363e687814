using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Attractions;

/// <summary>
/// The park's wishing well: its fee is the ticket price of its stat sheet, and it announces itself each time it
/// appears.
/// </summary>
public class WishingWell : Component
{
    public const string WISHING_WELL_ID = "wishing_well";

    private ModulesInfo? m_modulesInfo;

    public ModulesInfo ModulesInfo => m_modulesInfo ??= new ModulesInfo(WISHING_WELL_ID);

    protected override void OnEnable() => EventManager.Instance.Raise(new FeatureAppeared("wishing_well"));
}
