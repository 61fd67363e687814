namespace Fairvane.OffersAutoTriggered;

/// <summary>Puts offer popups on screen one at a time; it has no operation of its own.</summary>
public interface IOffersManager
{
}
