/*
 * Shows one mascot's id, rarity, level and shards. Setup writes all of them, then SetLevel and
 * SetShards rewrite one label each; no number is kept, so a caller must pass the new total and not
 * the change.
 */
using Fairvane.Engine;
using Fairvane.Engine.UI;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Gacha;

/// <summary>One mascot's row of the test scene's live table.</summary>
public sealed class GachaTestMascotProgress : Component
{
    // Scene data.
    public UiText? m_mascotIdText;
    public UiText? m_levelText;
    public UiText? m_shardsText;

    public void Setup(string mascotId, Rarity rarity, int level, int shards)
    {
        if (m_mascotIdText != null) m_mascotIdText.Text = $"{mascotId} ({rarity})";
        SetLevel(level);
        SetShards(shards);
    }

    public void SetLevel(int level)
    {
        if (m_levelText != null) m_levelText.Text = "level: " + level;
    }

    public void SetShards(int shards)
    {
        if (m_shardsText != null) m_shardsText.Text = "shards: " + shards;
    }
}
