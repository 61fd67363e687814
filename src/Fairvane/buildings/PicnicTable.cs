using System.Numerics;
using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>A picnic table that seats visitors carrying food. It seats anyone and stands them up beside it.</summary>
public class PicnicTable : Building
{
    public Vector3 m_leaveDirection = new(0, -1, 0);

    public override bool VisitorCanEnter(Visitor visitor, bool alreadyInQueue) => visitor.HasFood();

    /// <summary>The leaving visitor stands 2 units from the table along its direction.</summary>
    public void VisitorLeft(Visitor visitor)
    {
        var p = SceneObject.Position + Vector3.Normalize(m_leaveDirection) * 2f;
        visitor.Body.Position = new Vector2(p.X, p.Y);
        m_moodController.OnVisitorStopService(visitor);
    }
}
