using System.Globalization;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Ui;

/// <summary>
/// An amount with its currency: the icon as a separate image beside the text (before or after it, by its
/// place among its siblings), or as an inline sprite inside the text. Set to a park currency type, it shows the
/// current park's soft or hard currency by itself.
/// </summary>
public class CurrencyItem : Component, ICurrencyItem
{
    // Scene data.
    public CurrencyType m_parkCurrencyType;
    public Image? m_currencyIcon;
    public UiText? m_currencyText;
    public bool m_showCurrencyIcon = true;
    public CurrencyIconPosition m_currencyIconPosition;

    private ICurrencyViewFactory? m_currencyViewFactory;
    private IPlayerCurrencyManager? m_playerCurrencyManager;
    private string m_currencySpriteCode = "";

    public void Construct(ICurrencyViewFactory currencyViewFactory, IPlayerCurrencyManager playerCurrencyManager)
    {
        m_currencyViewFactory = currencyViewFactory;
        m_playerCurrencyManager = playerCurrencyManager;
    }

    /// <summary>The currency last set, if any.</summary>
    public Currency? ShownCurrency { get; private set; }

    protected override void Start()
    {
        UpdateInitialState();
        var park = m_playerCurrencyManager?.CurrentPark;
        if (park == null || m_parkCurrencyType == CurrencyType.Unknown) return;
        try { SetCurrency(m_parkCurrencyType == CurrencyType.Hard ? park.HardCurrency : park.SoftCurrency); }
        catch (InvalidOperationException)
        {
            // No park is current yet: the item shows no currency until it is given one.
        }
    }

    public void UpdateInitialState()
    {
        SetCurrencyIconPosition(m_currencyIconPosition);
        m_currencyIcon?.SceneObject.SetActive(m_showCurrencyIcon);
    }

    public void SetCurrency(Currency currency)
    {
        ShownCurrency = currency;
        var visuals = m_currencyViewFactory?.GetCurrencyItem(currency);
        if (visuals == null) return;
        if (m_showCurrencyIcon)
        {
            if (m_currencyIcon != null) m_currencyIcon.Sprite = visuals.currencySprite;
        }
        else m_currencySpriteCode = visuals.currentyAtlasSpriteCode;
    }

    public void SetCurrencyValue(long currencyValue, bool formatKMB, bool bold)
    {
        string text;
        if (formatKMB) text = bold ? NumbersFormatter.ToKMBBold(currencyValue) : NumbersFormatter.ToKMB(currencyValue);
        else
        {
            text = currencyValue.ToString(CultureInfo.InvariantCulture);
            if (bold) text = "<b>" + text + "</b>";
        }
        if (!m_showCurrencyIcon)
            text = m_currencyIconPosition == CurrencyIconPosition.Left ? m_currencySpriteCode + " " + text : text + " " + m_currencySpriteCode;
        if (m_currencyText != null) m_currencyText.Text = text;
    }

    public void SetCurrencyIconPosition(CurrencyIconPosition currencyIconPosition)
    {
        m_currencyIconPosition = currencyIconPosition;
        if (m_currencyIcon == null) return;
        if (currencyIconPosition == CurrencyIconPosition.Right) m_currencyIcon.SceneObject.SetAsLastSibling();
        else m_currencyIcon.SceneObject.SetAsFirstSibling();
    }
}
