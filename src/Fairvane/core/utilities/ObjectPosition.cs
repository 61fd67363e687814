using System.Numerics;

namespace Fairvane.Core;

/// <summary>The saved position of a placed park object. Its class and field names are part of the saved format.</summary>
[Serializable]
public class ObjectPosition
{
    public float x;
    public float y;
    public float z;

    public ObjectPosition()
    {
    }

    public ObjectPosition(Vector3 position)
    {
        x = position.X;
        y = position.Y;
        z = position.Z;
    }

    public static implicit operator Vector3(ObjectPosition position) => new(position.x, position.y, position.z);

    public static implicit operator ObjectPosition(Vector3 position) => new(position);
}
