/*
 * Selects what GridDebug draws; None also marks its cached view as stale.
 */
namespace Fairvane.Park;

public enum FlowFieldDisplayType
{
    None = 0,
    AllIcons = 1,
    DestinationIcon = 2,
    CostField = 3,
    IntegrationField = 4,
}
