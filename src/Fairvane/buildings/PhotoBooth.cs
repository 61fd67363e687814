using Fairvane.Engine;
using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>The photo booth of a ride. It keeps the visitors sent its way.</summary>
public class PhotoBooth : Component
{
    private readonly List<Visitor> m_visitors = new();

    public IReadOnlyList<Visitor> Visitors => m_visitors;

    /// <summary>Where the camera looks at the booth.</summary>
    public System.Numerics.Vector3 GetPhotoBoothPosition() => SceneObject.Position;

    public void PhotoBoothAddVisitor(Visitor visitor)
    {
        if (!m_visitors.Contains(visitor)) m_visitors.Add(visitor);
    }
}
