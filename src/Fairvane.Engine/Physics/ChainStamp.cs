namespace Fairvane.Engine.Physics;

/// <summary>
/// A version stamp of an object's chain of parents and their components, for a cache built over that chain:
/// it holds while none of them came or went. Once it has been checked against the current structure version
/// of the object's world it is answered without walking the chain again (a trigger is checked by thousands of contacts a
/// step).
/// </summary>
internal struct ChainStamp
{
    private int m_chainVersion;
    private int m_checkedAt;

    public void Take(SceneObject obj)
    {
        m_chainVersion = obj.ChainVersion;
        m_checkedAt = obj.StructureVersion;
    }

    public bool Holds(SceneObject obj)
    {
        var now = obj.StructureVersion;
        if (m_checkedAt == now) return true;
        if (obj.ChainVersion != m_chainVersion) return false;
        m_checkedAt = now;
        return true;
    }
}
