/*
 * Lays out a lesson popup and fills it, page by page, from a TutorialSettings table. Build makes
 * the object tree and wires its parts into the fields; SetTutorial then copies one page's title,
 * description, clip and button mode into them, so a step has to be set, directly or through
 * Prepare, before the popup has anything to show. While shown, a tap runs OnTap, which either
 * moves to the following step number or hides the popup. Opening, paging and hiding each raise an
 * event carrying the current step.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Ui;

/// <summary>
/// The video lessons: a page with a title, a description and its clip, and one button that leads to the next
/// page ("Next") or closes the popup on the last ("Got it!"). It reopens on the page it last showed.
/// </summary>
public sealed class TutorialElement : BasePopup
{
    public const string ObjectName = "TutorialPopup";
    public const string NextText = "Next";
    public const string LastText = "Got it!";

    // Scene data.
    public TutorialVideoPlayer? m_videoPlayer;
    public UiText? m_title;
    public UiText? m_description;
    public TutorialSettings m_tutorials = new();
    public UiText? m_buttonText;
    public QButtonUI? m_button;

    /// <summary>
    /// The number of m_step, set together with it in SetTutorial; OnNext adds one to it to find the
    /// following page.
    /// </summary>
    private int m_tutorialIndex;
    private bool m_shouldGoNext;
    private TutorialStep m_step = TutorialStep.None;

    public TutorialStep Step => m_step;

    /// <summary>The popup's layout, detached and inactive.</summary>
    public static TutorialElement Build(TutorialSettings settings)
    {
        var root = PlainPopupLayout.Root(ObjectName);
        var popup = root.AddComponent<TutorialElement>();
        popup.type = Popup.Tutorial;
        popup.m_tutorials = settings;
        var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 560));
        PolygonLooks.Panel(panel);
        var ink = new Color32(62, 39, 35);
        var title = UiBuilder.Rect(panel.SceneObject, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(640, 56));
        popup.m_title = UiBuilder.AddText(title, "", 32, ink);
        var screen = UiBuilder.Rect(panel.SceneObject, "Video", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(240, 170));
        var player = screen.SceneObject.AddComponent<TutorialVideoPlayer>();
        player.m_screen = UiBuilder.AddImage(screen, Color32.White, null, raycastTarget: false);
        popup.m_videoPlayer = player;
        var description = UiBuilder.Rect(panel.SceneObject, "Description", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(620, 110));
        popup.m_description = UiBuilder.AddText(description, "", 24, ink);
        popup.m_description.Wrap = true;
        var button = PolygonLooks.Button(panel.SceneObject, "Button", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(260, 76), PolygonLooks.Green);
        button.Button.RespondToBackButton = true;
        popup.m_button = button.Button;
        // The label starts as the closing text to agree with m_shouldGoNext, which is false until
        // a page with a next button is set.
        popup.m_buttonText = UiBuilder.AddText(UiBuilder.Stretched(button.Content.SceneObject, "Label"), LastText, 30, Color32.White);
        root.SetActive(false);
        return popup;
    }

    public void SetTutorial(TutorialStep step)
    {
        // Setting the current step again changes nothing, so the texts and clip of the last page
        // stay in place when the popup reopens on it. Numbers outside the enum's range are dropped
        // too, which matters because OnNext casts a plain sum to a step.
        if (step < TutorialStep.None || step > TutorialStep.StarvingEmotion || step == m_step) return;
        m_step = step;
        m_tutorialIndex = (int)step;
        if (m_tutorials.GetByStep(step) is not { } page) return;
        if (m_title != null) m_title.Text = Localization.GetText(page.title);
        if (m_description != null) m_description.Text = Localization.GetText(page.description);
        m_shouldGoNext = page.nextButton;
        if (m_buttonText != null) m_buttonText.Text = page.nextButton ? NextText : LastText;
        if (m_videoPlayer != null)
        {
            // The clip goes in before Prepare, so that the player prepares this page's clip and
            // not the one before it.
            m_videoPlayer.Clip = page.clip;
            m_videoPlayer.Prepare();
        }
    }

    public void OnTap()
    {
        if (m_shouldGoNext) OnNext();
        else HidePopup();
    }

    public void OnNext()
    {
        // A chain that breaks off closes the popup rather than showing the last page's texts under a new number.
        if (m_tutorials.GetByStep((TutorialStep)(m_tutorialIndex + 1)) == null)
        {
            HidePopup();
            return;
        }
        SetTutorial((TutorialStep)(m_tutorialIndex + 1));
        // OnShow reports only the page the popup opens on, so each further page is reported here,
        // after SetTutorial has moved m_step on.
        EventManager.Instance.Raise(new OnTutorialShown(m_step, m_tutorials.GetByStep(m_step)!.analyticsId));
    }

    public void OnPrevious() { }

    public string? GetAnalyticsStage(int index) => m_tutorials.GetByIndex(index)?.analyticsId;

    /// <summary>Sets the page up ahead of its showing, the popup invisible and letting touches through meanwhile.</summary>
    public void Prepare(TutorialStep step)
    {
        // Hidden before the activation below, so the popup is never active and visible with the
        // previous page still on it.
        if (GetComponent<InteractionGroup>() is { } group)
        {
            group.Alpha = 0f;
            group.BlocksInput = false;
        }
        SceneObject.SetActive(true);
        SetTutorial(step);
    }

    protected override void OnShow()
    {
        if (m_button is { } button) WhileShown.ListenToTap(button, OnTap);
        // A step without a page is still reported, with an empty analytics id.
        EventManager.Instance.Raise(new OnTutorialShown(m_step, m_tutorials.GetByStep(m_step)?.analyticsId ?? ""));
    }

    protected override void OnHidden()
    {
        // Closing the popup on any page sets this flag; with no progress loaded there is nothing
        // to set it on, and only the event goes out.
        if (Player.LoadedProgress is { } progress) progress.canShowDragTutorial = true;
        EventManager.Instance.Raise(new OnTutorialHidden(m_step));
    }
}
