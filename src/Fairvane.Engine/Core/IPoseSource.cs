namespace Fairvane.Engine;

/// <summary>
/// What moves an object's position without writing it at once (the physics' crowd): it owes the object the
/// local position its body moved to until the object's pose is read or set (see
/// <see cref="SceneObject.SetPoseSource"/>).
/// </summary>
internal interface IPoseSource
{
    /// <summary>Puts the owed local position, if any, on the object.</summary>
    void Pay(SceneObject obj);

    /// <summary>The object is watched from now on (see <see cref="SceneObject.PoseWatched"/>): its position is to be written as it moves.</summary>
    void Watched(SceneObject obj);
}
