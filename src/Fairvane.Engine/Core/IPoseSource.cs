namespace Fairvane.Engine;

/// <summary>
/// A writer of an object's position that defers the write-back (the physics' crowd): it keeps the pending
/// local position until the object's pose is next read or set (see <see cref="SceneObject.SetPoseSource"/>).
/// </summary>
internal interface IPoseSource
{
    /// <summary>Applies the pending local position, if any, to the object.</summary>
    void Flush(SceneObject obj);

    /// <summary>The object is observed from now on (see <see cref="SceneObject.PoseObserved"/>): its position is to be written back eagerly.</summary>
    void Observed(SceneObject obj);
}
