using System.Globalization;
using Fairvane.Engine.UI;

namespace Fairvane.Gacha;

/// <summary>A rarity's level plate: "Lv" and the level.</summary>
public class RarityLevel : RarityElement
{
    // Scene data.
    public UiText? m_level;

    public void SetLevel(int level)
    {
        if (m_level != null) m_level.Text = string.Format(CultureInfo.InvariantCulture, "Lv {0}", level);
    }
}
