using Fairvane.Engine;

namespace Fairvane.Attractions;

/// <summary>The ride component and its state machine.</summary>
public class Attraction : Component
{}
