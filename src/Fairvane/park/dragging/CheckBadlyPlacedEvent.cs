namespace Fairvane.Park;

/// <summary>An extra test of a decoration's spot: true when it is badly placed.</summary>
public delegate bool CheckBadlyPlacedEvent();
