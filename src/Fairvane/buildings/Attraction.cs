using Fairvane.Engine;

namespace Fairvane.Buildings;

/// <summary>The ride component and its state machine.</summary>
public class Attraction : Component
{}
