/*
 * Draws one line with the current park's name and two balances on a dark panel. Construct supplies
 * the wallet and the park provider. While the bar is enabled, a CurrencyChanged event only marks
 * the text stale, and the next Update rebuilds it. The UI pass registered in OnEnable submits the
 * stored text, so formatting is done on a change and not on each draw.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// The base scene's bar with the current park's name and its soft and hard balances, kept up to date by the
/// wallet's announcements. It holds the place of the interface's currency widgets until they come.
/// </summary>
public class ParkCurrenciesBar : Component
{
    private const float Width = 520;
    private const float Height = 48;
    private const float Margin = 16;

    private readonly ShapePayload m_panel = new() { Shape = ShapeKind.Rectangle };
    private readonly TextPayload m_text = new() { FontSize = 22 };
    private IPlayerCurrencyManager? m_wallet;
    private ICurrentParkProvider? m_parks;
    private IDisposable? m_uiPass;
    private string? m_parkShown;
    private bool m_dirty = true;

    public void Construct(IPlayerCurrencyManager wallet, ICurrentParkProvider parks)
    {
        m_wallet = wallet;
        m_parks = parks;
    }

    /// <summary>What the bar reads now; empty while no park is current.</summary>
    public string Text => m_text.Text;

    protected override void OnEnable()
    {
        EventManager.Instance.AddListener<CurrencyChanged>(OnCurrencyChanged);
        m_uiPass = RenderSystem.For(Runtime).AddUiPass(10, SubmitUi);
        // Changes raised while the bar was disabled were not heard, so the next Update must
        // rebuild the text.
        m_dirty = true;
    }

    protected override void OnDisable()
    {
        EventManager.Instance.RemoveListener<CurrencyChanged>(OnCurrencyChanged);
        m_uiPass?.Dispose();
        m_uiPass = null;
    }

    private void OnCurrencyChanged(CurrencyChanged e) => m_dirty = true;

    protected override void Update()
    {
        var park = m_parks?.CurrentPark;
        // The park is polled by id because only currency changes are listened to. Two null ids
        // compare equal, so without a park the text is cleared once and then left alone.
        if (!m_dirty && park?.id == m_parkShown) return;
        m_dirty = false;
        m_parkShown = park?.id;
        if (park == null || m_wallet == null)
        {
            m_text.Text = "";
            return;
        }
        var amounts = m_wallet.CurrentPark;
        m_text.Text = $"<b>{park.parkName}</b>   {park.softCurrency} <color=#FFD54F>{NumbersFormatter.ToKMB(amounts.SoftCurrencyAmount)}</color>   {park.hardCurrency} <color=#80DEEA>{NumbersFormatter.ToKMB(amounts.HardCurrencyAmount)}</color>";
    }

    private void SubmitUi(RenderList list)
    {
        // Empty text also leaves out the panel, so no bare plate is drawn.
        if (m_text.Text.Length == 0) return;
        var screen = Runtime.Screen;
        // On a 1920 by 1080 screen the box starts at x = 960 - 260 = 700 and y = 1080 - 48 - 16 =
        // 1016.
        var box = new RectF(screen.Width / 2f - Width / 2, screen.Height - Height - Margin, Width, Height);
        list.AddUi(new DrawItem
        {
            Kind = DrawKind.Shape, Position = new Vector2(box.X, box.Y), Size = new Vector2(box.Width, box.Height),
            Color = new Color32(20, 24, 36, 200), Payload = m_panel, Clip = box,
        });
        m_text.Box = box;
        list.AddUi(new DrawItem { Kind = DrawKind.Text, Color = Color32.White, Payload = m_text, Clip = box });
    }
}
