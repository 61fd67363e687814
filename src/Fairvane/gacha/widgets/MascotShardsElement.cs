using System.Globalization;
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using QLocalizationSystem;

namespace Fairvane.Gacha;

/// <summary>A mascot's shard bar: the shards within its level out of those the level needs, or "MAX" once full.</summary>
public class MascotShardsElement : Component
{
    // Scene data.
    public UiText? m_shards;
    public LayoutRect? m_progressBar;

    public void SetProgress(int currentShardsInLevel, int maxShardsInLevel)
    {
        if (m_shards != null)
            m_shards.Text = currentShardsInLevel == maxShardsInLevel ? "MAX"
                : string.Format(CultureInfo.InvariantCulture, Localization.GetText(LocalizationAlias.COLLECTION_SHARDS_INFO), currentShardsInLevel, maxShardsInLevel);
        if (maxShardsInLevel > 0 && m_progressBar != null)
            m_progressBar.AnchorMax = new Vector2(Math.Clamp(currentShardsInLevel / (float)maxShardsInLevel, 0f, 1f), m_progressBar.AnchorMax.Y);
    }
}
