using Fairvane.Engine;

namespace Fairvane.Attractions;

/// <summary>The photo booth of a ride.</summary>
public class PhotoBooth : Component
{}
