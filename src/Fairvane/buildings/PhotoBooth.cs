using Fairvane.Engine;

namespace Fairvane.Buildings;

/// <summary>The photo booth of a ride.</summary>
public class PhotoBooth : Component
{}
