using Fairvane.Engine;

namespace Fairvane.Buildings;

/// <summary>The build-menu button of one building.</summary>
public class BuildingButton : Component
{}
