using System.Globalization;
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using QLocalizationSystem;

namespace Fairvane.Attractions;

public partial class UpgradeMenu
{
    public const string OfflineIncomeDurationKey = "OFFLINE_INCOME_DURATION";

    private static readonly Purchase[] s_offlineTimeProducts = [Purchase.OfflineIncome1, Purchase.OfflineIncome2, Purchase.OfflineIncome3, Purchase.OfflineIncome4];

    /// <summary>Scene data: the offline-income cap, shown at the wishing well.</summary>
    public UiText? m_offlineIncomeInfo;

    // The line's height: the summary under it moves down by as much while it shows.
    private const float OfflineIncomeInfoHeight = 30f;
    private Vector2? m_statsHome;

    /// <summary>The line under the building's name that tells, at the wishing well, how long the park earns while the player is away.</summary>
    public static void BuildOfflineIncomeInfo(UpgradeMenu menu, SceneObject plate)
    {
        var info = UiBuilder.Rect(plate, "OfflineIncomeInfo", new Vector2(0, 1), new Vector2(0, 1), new Vector2(186, -58), new Vector2(420, OfflineIncomeInfoHeight));
        menu.m_offlineIncomeInfo = UiBuilder.AddText(info, "", 22, new Color32(255, 224, 130, 255), TextAlign.Left);
        info.SceneObject.SetActive(false);
    }

    /// <summary>Shown only for the wishing well: the cap of offline income in whole hours.</summary>
    private void UpdateIAPVisuals()
    {
        if (m_offlineIncomeInfo == null) return;
        var well = m_building?.Id == WishingWell.WISHING_WELL_ID;
        m_offlineIncomeInfo.SceneObject.SetActive(well);
        // The line stands where the summary's first row begins.
        if (m_statsContainer != null)
        {
            var stats = LayoutRect.Of(m_statsContainer.SceneObject);
            m_statsHome ??= stats.AnchoredPosition;
            stats.AnchoredPosition = m_statsHome.Value - new Vector2(0, well ? OfflineIncomeInfoHeight : 0);
        }
        if (!well) return;
        var hours = (int)(OfflineIncomeCap() / 3600f);
        var format = LocalizationManager.instance?.GetLocalizedTextForKey(OfflineIncomeDurationKey) ?? OfflineIncomeDurationKey;
        m_offlineIncomeInfo.Text = string.Format(CultureInfo.CurrentCulture, format, "<b>" + hours.ToString(CultureInfo.CurrentCulture) + "</b>");
    }

    /// <summary>The configured cap, extended by the hours of each offline-time product the player owns.</summary>
    public float OfflineIncomeCap()
    {
        var settings = m_config?.Data != null ? m_config.SettingsConfig : null;
        if (settings == null) return 0f;
        var cap = settings.offlineIncomeMaxTime?.secondsValue ?? 0f;
        var extra = settings.offlineIncomeAdditionalTime ?? [];
        for (var i = 0; i < s_offlineTimeProducts.Length && i < extra.Count; i++)
            if (OwnedPurchases.IsItemPurchased(m_playerService, s_offlineTimeProducts[i])) cap += extra[i] * 3600f;
        return cap;
    }
}
