using Fairvane.Engine;
using Fairvane.Engine.Rendering;

namespace Fairvane.Visitors;

/// <summary>Shows the sprite of the food a visitor carries and hides the others.</summary>
public class FoodVisuals : Component
{
    public List<FoodElement> m_elements = new();

    public void SetFood(Food food)
    {
        for (var i = 0; i < m_elements.Count; i++)
        {
            var visual = m_elements[i].visual;
            visual?.SceneObject.SetActive(m_elements[i].type == food);
        }
    }

    /// <summary>The food moves in the sorting with its visitor (seated at a picnic table and up again).</summary>
    public void ChangeSortingOrder(int delta)
    {
        for (var i = 0; i < m_elements.Count; i++)
        {
            var visual = m_elements[i].visual;
            if (visual != null) visual.sortingOrder += delta;
        }
    }
}

/// <summary>One food and the sprite that shows it.</summary>
public sealed class FoodElement
{
    public Food type;
    public SpriteRenderer? visual;
}
