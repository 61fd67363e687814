using Fairvane.Engine;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Visitors;

/// <summary>Shows the hat a visitor or a mascot picture wears and hides the others.</summary>
public class HatVisuals : Component
{
    public List<HatElement> m_elements = new();

    public void SetHat(HatType hat)
    {
        for (var i = 0; i < m_elements.Count; i++)
            m_elements[i].visual?.SetActive(m_elements[i].type == hat);
    }

    /// <summary>One hat and the object that shows it.</summary>
    public sealed class HatElement
    {
        public HatType type;
        public SceneObject? visual;
    }
}
