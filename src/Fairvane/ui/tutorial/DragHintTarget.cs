using Fairvane.Engine;
using Fairvane.Park;

namespace Fairvane.Ui;

/// <summary>Puts the drag hint on the first decoration of the park that can be dragged, when the hint shows.</summary>
public sealed class DragHintTarget : Component
{
    protected override void Awake()
    {
        var decoration = SceneObject.Scene?.FindComponents<DraggableDecoration>()
            .FirstOrDefault(d => d.m_draggable && d.SceneObject.ActiveInHierarchy);
        if (decoration != null && GetComponent<TutorialFingerAnimation>() is { } gesture) gesture.m_element = decoration.SceneObject;
    }
}
