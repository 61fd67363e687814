using Fairvane.Engine;

namespace Fairvane.Ui;

/// <summary>Keeps the world rotation its object had when created, so it never turns with its parent.</summary>
public class FreezeRotation : Component
{
    private float m_rotation;

    protected override void Awake() => m_rotation = SceneObject.Rotation;

    protected override void Update()
    {
        if (SceneObject.Rotation != m_rotation) SceneObject.Rotation = m_rotation;
    }
}
