/*
 * Tells apart four exclusive states of a ride.
 */
namespace Fairvane.Attractions;

public enum AttractionState
{
    /// <summary>
    /// Zero, so an unassigned field starts here.
    /// </summary>
    Inactive = 0,
    Charging = 1,
    Service = 2,
    Exiting = 3,
}
