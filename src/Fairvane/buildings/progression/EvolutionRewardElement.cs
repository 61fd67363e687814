/*
 * Draws one slot of an evolution's reward list, filled through one of two setters: a module or a
 * currency amount. Each setter overwrites the icon tint, amount, arrow and plus that the other may
 * have left, so a slot can be refilled in any order. Showing or hiding the slot itself is up to
 * the caller.
 */
using System.Globalization;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>One thing an evolution brings: a module improved or unlocked, or an amount of a currency.</summary>
public sealed class EvolutionRewardElement : Component
{
    // Scene data.
    public Image? m_icon;
    public UiText? m_text;
    public SceneObject? m_arrowIcon;
    public SceneObject? m_plusIcon;
    public Color32 m_modulesColor = Color32.White;
    public bool m_showDescription;
    public UiText? m_description;

    public void SetModuleReward(ModuleStat moduleStat, bool unlock, string? description)
    {
        if (m_icon != null)
        {
            m_icon.Sprite = ModuleStatIconsList.IconOf(moduleStat);
            m_icon.Color = m_modulesColor;
        }
        // A module has no amount to show; SetCurrencyReward switches this object back on.
        m_text?.SceneObject.SetActive(false);
        m_arrowIcon?.SetActive(!unlock);
        m_plusIcon?.SetActive(unlock);
        SetDescription(description);
    }

    public void SetCurrencyReward(CurrencyVisualItem? currencyItem, long value)
    {
        if (m_text != null)
        {
            m_text.SceneObject.SetActive(true);
            m_text.Text = value.ToString(CultureInfo.InvariantCulture);
        }
        if (m_icon != null)
        {
            m_icon.Sprite = currencyItem?.currencySprite;
            // White removes the module tint a previous SetModuleReward may have left on the icon.
            m_icon.Color = Color32.White;
        }
        SetDescription(currencyItem != null ? Localization.GetText(currencyItem.currencyLocalizationKey) : null);
        m_arrowIcon?.SetActive(false);
        m_plusIcon?.SetActive(false);
    }

    private void SetDescription(string? description)
    {
        if (m_description == null) return;
        m_description.Text = description ?? "";
        // Visibility follows the scene flag alone, so a null description leaves an empty but
        // active text.
        m_description.SceneObject.SetActive(m_showDescription);
    }
}
