using System.Numerics;
using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Park;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.Ui;

/// <summary>
/// The lessons' slideshow: a picture and a text a page, the button turning the pages; after the last page the
/// popup closes, first opening the visitor menu on the lesson's visitor when the lesson asks for it. Its
/// closing is the end the popup lessons wait for.
/// </summary>
public sealed class EmotionTutorialPopup : BasePopup
{
    public const string ObjectName = "EmotionTutorialPopup";
    public const string MissingTextMarker = "Wrong Localization";

    // Scene data.
    public EmotionTutorialSettings? m_settings;
    public Image? m_icon;
    public UiText? m_text;
    public ClipPlayer? m_animation;
    public QButtonUI? m_nextButton;

    private TutorialStep m_step;
    private int m_index;
    private EmotionTutorialDescription? m_info;

    public TutorialStep Step => m_step;
    public int Index => m_index;

    /// <summary>The page shown is the lesson's last: the button closes the popup.</summary>
    public bool IsLastPage => m_info == null || m_index >= m_info.contents.Count - 1;

    /// <summary>The lesson whose pages the popup holds, or none before any was set.</summary>
    public static TutorialStep? ShownStep => Run.current is { IsDestroyed: false } popup ? popup.m_step : null;

    /// <summary>The popup's layout, detached and inactive.</summary>
    public static EmotionTutorialPopup Build(EmotionTutorialSettings settings)
    {
        var root = PlainPopupLayout.Root(ObjectName);
        var popup = root.AddComponent<EmotionTutorialPopup>();
        popup.type = Popup.EmotionsTutorial;
        popup.m_settings = settings;
        var panel = PlainPopupLayout.Panel(root);
        var icon = UiBuilder.Rect(panel, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 95), new Vector2(120, 120));
        popup.m_icon = UiBuilder.AddImage(icon, Color32.White, null, raycastTarget: false);
        var text = UiBuilder.Rect(panel, "Text", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(580, 110));
        popup.m_text = UiBuilder.AddText(text, "", 26, new Color32(62, 39, 35));
        popup.m_text.Wrap = true;
        popup.m_nextButton = PlainPopupLayout.Button(panel, LocalizationAlias.BUTTON_GOT_IT, out _);
        root.SetActive(false);
        return popup;
    }

    protected override void Awake()
    {
        base.Awake();
        Run.current = this;
    }

    protected override void OnDestroy()
    {
        if (Run.current == this) Run.current = null;
        base.OnDestroy();
    }

    protected override void OnShow()
    {
        if (m_nextButton is { } next) WhileShown.ListenToTap(next, OnNextButton);
    }

    /// <summary>Takes the lesson's pages and shows the first; false, with the popup closed, when the lesson has none.</summary>
    public bool SetTutorial(TutorialStep step)
    {
        Run.current = this;
        m_step = step;
        m_info = m_settings?.GetByStep(step);
        if (m_info != null && SetIndex(0))
        {
            AnalyticsManager.AddTempParams("stage", m_info.analyticsId);
            return true;
        }
        HidePopup();
        return false;
    }

    public bool SetIndex(int index)
    {
        if (index < 0 || m_info == null || index >= m_info.contents.Count) return false;
        m_index = index;
        var page = m_info.contents[index];
        if (m_icon != null) m_icon.Sprite = page.sprite;
        var text = Localization.GetText(page.localization);
        if (text.Contains(MissingTextMarker) && !string.IsNullOrEmpty(page.text)) text = page.text;
        if (m_text != null) m_text.Text = text;
        m_animation?.Play();
        return true;
    }

    public void OnNextButton()
    {
        if (SetIndex(m_index + 1)) return;
        TryToShowPlayerPanel();
        HidePopup();
    }

    public void TryToShowPlayerPanel()
    {
        if (m_info is not { openVisitorPanel: true } || EmotionTutorialProcessor.LastEmotionTutorialVisitor is not { } visitor) return;
        ParkManager.LastSelectedVisitor = visitor;
        EventManager.Instance.Raise(new OpenMenuRequest(MenuElement.Visitor));
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's emotion lesson popup on screen.</summary>
    private sealed class RunFront
    {
        public EmotionTutorialPopup? current;
    }
}
