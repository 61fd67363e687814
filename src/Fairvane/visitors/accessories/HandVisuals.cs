using Fairvane.Engine;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Visitors;

/// <summary>Shows the object a visitor or a mascot picture holds and hides the others.</summary>
public class HandVisuals : Component
{
    public List<HandElement> m_elements = new();

    public void SetHandObject(HandObjectType handObject)
    {
        for (var i = 0; i < m_elements.Count; i++)
            m_elements[i].visual?.SetActive(m_elements[i].type == handObject);
    }

    /// <summary>One hand object and the object that shows it.</summary>
    public sealed class HandElement
    {
        public HandObjectType type;
        public SceneObject? visual;
    }
}
