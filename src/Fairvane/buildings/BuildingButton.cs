using Fairvane.Engine;

namespace Fairvane.Attractions;

/// <summary>The build-menu button of one building.</summary>
public class BuildingButton : Component
{}
