using Fairvane.Engine;
using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>The photo booth of a ride. It keeps the visitors sent its way.</summary>
public class PhotoBooth : Component
{
    private readonly List<Visitor> m_visitors = new();

    public IReadOnlyList<Visitor> Visitors => m_visitors;

    public void PhotoBoothAddVisitor(Visitor visitor)
    {
        if (!m_visitors.Contains(visitor)) m_visitors.Add(visitor);
    }
}
