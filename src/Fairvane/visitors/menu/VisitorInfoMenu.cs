/*
 * Shows one visitor at a time and keeps the menu, the frame in the park and the camera in step
 * with it. OnOpen takes the visitor last selected in the park, marks it and fills the menu; Update
 * then refreshes the bars each frame, while bus events drive the face, the camera and the closing.
 * The visitor field is the switch for it all: when it is null, Update and the event handlers do
 * nothing. Camera changes go out as events, chosen by the park's follow setting and by whether the
 * visitor is inside an attraction.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Visitors;

/// <summary>
/// The menu of a tapped visitor: its name, its mood's face and a circular bar per emotion, a frame on the
/// visitor in the park, and the camera following it (or the ride it is on) unless the player has switched
/// following off for this park. It closes when the visitor leaves the park and when any popup is asked for.
/// </summary>
public sealed class VisitorInfoMenu : AMenuItem
{
    private static readonly Color32 s_followOffColour = new(0, 0, 255);

    public UiText? m_visitorName;
    /// <summary>
    /// Bars made so far, reused from one opening to the next; those beyond the current need are
    /// switched off, not destroyed.
    /// </summary>
    public List<EmotionVisual> m_createdVisuals = [];
    public Template? m_emotionPrefab;
    public SceneObject? m_container;
    public ScrollView? m_scrollRect;
    public EmotionVisualSettings? m_visualSettings;
    public QButtonUI? m_cameraFollowIcon;
    public Image? m_visitorIcon;
    public VisitorMoodSettings? m_visitorMoodData;
    public Template? m_visitorFrame;
    public ClipPlayer? m_animation;
    public SceneObject? m_mainPlate;
    public HorizontalLayoutGroup? m_layoutGroup;
    /// <summary>
    /// Width the bars may take before scrolling is considered, in the same units as the bar widths.
    /// </summary>
    public float m_maxWidth = 1014f;
    public string m_openAnimation = "EmotionPlateAppear";
    public string m_closeAnimation = "EmotionPlateDisappear";

    private Visitor? m_visitor;
    private SceneObject? m_select;
    private bool m_isInsideBuilding;
    private Attraction? m_currentAttraction;
    private readonly Dictionary<MoodComponent, EmotionVisual> m_moodVisuals = new();
    private int m_nextEmotionIdx;
    private Config? m_config;
    private readonly List<MoodComponent> m_emotionsToShow = new();
    /// <summary>
    /// Negative means not measured yet; EmotionWidth fills it once, and zero is a valid result.
    /// </summary>
    private float m_emotionWidth = -1f;
    private bool m_followButtonBound;

    public VisitorInfoMenu() => m_id = MenuElement.Visitor;

    public void Construct(Config config) => m_config = config;

    public Visitor? ShownVisitor => m_visitor;
    public bool IsInsideBuilding => m_isInsideBuilding;
    public SceneObject? SelectionFrame => m_select;
    public IReadOnlyDictionary<MoodComponent, EmotionVisual> MoodVisuals => m_moodVisuals;

    protected override void Awake() => BindFollowButton();

    private void BindFollowButton()
    {
        // Called from both Awake and OnOpen, because the icon may not be assigned yet at the
        // first. The flag keeps the handler from being added twice, which would make one tap
        // toggle twice and so change nothing.
        if (m_followButtonBound || m_cameraFollowIcon == null) return;
        m_cameraFollowIcon.OnTap += ToggleCameraFollow;
        m_followButtonBound = true;
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<MoodChanged>(OnMoodChanged);
        WhileEnabled.Listen<OpenPopupRequest>(OnOpenPopupRequest);
        WhileEnabled.Listen<OpenMenuRequest>(OnOpenMenuRequest);
        WhileEnabled.Listen<VisitorEnteredAttraction>(OnVisitorEnteredAttraction);
        WhileEnabled.Listen<VisitorExitedAttraction>(OnVisitorExitedAttraction);
        WhileEnabled.Listen<VisitorExitedPark>(OnVisitorExitedPark);
    }

    public override void OnOpen()
    {
        BindFollowButton();
        if (m_animation?.FindState(m_openAnimation) != null) m_animation.Play(m_openAnimation);
        // A second visitor while one is shown: the first loses its frame and selection, or both would stay.
        if (m_visitor != null) Unselect();
        m_visitor = ParkManager.LastSelectedVisitor;
        if (m_visitor == null) return;
        // The visitor has to be set before this call, since the frame is created as its child.
        ShowSelect(true);
        m_visitor.Select(true);
        Init();
        if (ShouldFollow()) RaiseFollow(m_visitor.SceneObject);
    }

    public override void Close()
    {
        // Clears the visitor before the events go out, so handlers that run from here on find
        // nothing to act on.
        Unselect();
        // Kept from before the base class closes the menu; the zoom is reset only when the visitor
        // was inside an attraction.
        var wasInside = m_isInsideBuilding;
        RaiseFollow(null);
        base.Close();
        if (wasInside)
        {
            m_isInsideBuilding = false;
            ResetCameraZoom();
        }
    }

    private void Unselect()
    {
        ShowSelect(false);
        m_visitor?.Select(false);
        m_visitor = null;
    }

    /// <summary>
    /// The park stores the opposite, so the value is turned round. Without a current park the
    /// answer is to follow.
    /// </summary>
    public bool ShouldFollow() => !(CurrentPark()?.shouldCameraNotFollowVisitors ?? false);

    public void ToggleCameraFollow()
    {
        // Read before the park's flag changes, as the camera steps below depend on the old state.
        // Following means the stored flag is false; storing the true held here turns following
        // off, and the other way round.
        var wasFollowing = ShouldFollow();
        var park = CurrentPark();
        if (park != null) park.shouldCameraNotFollowVisitors = wasFollowing;
        UpdateFollowButton();
        Player.Save();
        if (m_visitor == null) return;
        if (wasFollowing)
        {
            if (m_isInsideBuilding) ResetCameraZoom();
            RaiseFollow(null);
        }
        else if (m_isInsideBuilding)
        {
            // A visitor inside an attraction is not followed itself; the camera goes to the
            // attraction instead.
            FocusOnAttraction();
        }
        else
        {
            RaiseFollow(m_visitor.SceneObject);
        }
    }

    protected override void Update()
    {
        if (m_visitor != null) UpdateValues(false);
    }

    // ---- filling ----

    private void Init()
    {
        if (m_visitor == null) return;
        InitVisuals();
        if (m_visitorName != null) m_visitorName.Text = m_visitor.GetName();
        InitValues();
        UpdateVisitorIcon();
        // Comes after InitValues, which fills the map of bars this goes through. Passing true sets
        // the opening values at once, whereas Update passes false.
        UpdateValues(true);
        UpdateFollowButton();
        if (m_scrollRect != null) m_scrollRect.NormalizedPosition = Vector2.Zero;
    }

    /// <summary>The bars scroll only when they do not fit: locked emotions show half a bar past the last unlocked one.</summary>
    private void InitVisuals()
    {
        var width = EmotionWidth();
        var unlocked = EmotionManager.GetUnlockedVisibleEmotionsCount();
        var shown = GetEmotionsToShow().Count;
        var padding = m_layoutGroup?.Padding ?? default;
        var spacing = m_layoutGroup?.Spacing ?? 0f;
        // Example with bars of 118, spacing 8, padding 10 and a width of 1014: nine unlocked of
        // nine give 10 + 1062 + 64 + 10 = 1146, and 1014 / 1146 is about 0.88, so it scrolls.
        // Eight unlocked of nine give 10 + 944 + 56 + 8 + 59 = 1077, about 0.94, so it does not.
        var content = padding.Left + width * unlocked + spacing * (unlocked - 1)
            + (unlocked < shown ? spacing + width / 2f : padding.Right);
        if (m_scrollRect != null) m_scrollRect.Enabled = NeedsScrolling(m_maxWidth, content);
    }

    /// <summary>
    /// Content may exceed the width by about a ninth before scrolling starts: at 1014 the limit is
    /// near 1127. A content width of zero divides to infinity and gives false.
    /// </summary>
    public static bool NeedsScrolling(float maxWidth, float contentWidth) => maxWidth / contentWidth < 0.9f;

    private float EmotionWidth()
    {
        if (m_emotionWidth >= 0f) return m_emotionWidth;
        if (m_createdVisuals.Count > 0) return m_emotionWidth = LayoutRect.Of(m_createdVisuals[0].SceneObject).SizeDelta.X;
        // With no bar made yet, one is built from the template just to read its width.
        return m_emotionWidth = m_emotionPrefab != null ? LayoutRect.Of(m_emotionPrefab.Build()).SizeDelta.X : 0f;
    }

    /// <summary>The emotions of the menu, in the emotion list's order.</summary>
    public List<MoodComponent> GetEmotionsToShow()
    {
        m_emotionsToShow.Clear();
        foreach (var component in EmotionManager.GetEmotionsList())
            if (EmotionManager.NeedToDisplayInVisitor(component)) m_emotionsToShow.Add(component);
        return m_emotionsToShow;
    }

    private void InitValues()
    {
        m_nextEmotionIdx = 0;
        m_moodVisuals.Clear();
        foreach (var component in GetEmotionsToShow())
        {
            var bar = GetNextElement();
            if (bar == null) continue;
            bar.Init(component, m_visualSettings);
            m_moodVisuals[component] = bar;
        }
        // With five bars made and three needed, bars 0 to 2 are reused and 3 and 4 are hidden
        // here.
        for (var i = m_nextEmotionIdx; i < m_createdVisuals.Count; i++)
            m_createdVisuals[i].SceneObject.SetActive(false);
    }

    private EmotionVisual? GetNextElement()
    {
        EmotionVisual? bar = null;
        if (m_nextEmotionIdx < m_createdVisuals.Count)
        {
            bar = m_createdVisuals[m_nextEmotionIdx];
            bar.SceneObject.SetActive(true);
        }
        else if (m_emotionPrefab != null)
        {
            bar = m_emotionPrefab.Instantiate(m_container ?? SceneObject).GetComponent<EmotionVisual>();
            if (bar != null) m_createdVisuals.Add(bar);
        }
        // The index moves only when a bar was obtained, so it also marks where the unused bars
        // begin.
        if (bar != null) m_nextEmotionIdx++;
        return bar;
    }

    private void UpdateVisitorIcon()
    {
        if (m_visitorIcon == null || m_visitor == null || m_visitorMoodData == null) return;
        var mood = m_visitor.GetMood();
        // A critical state takes precedence; otherwise the mood's summary value picks the stage
        // face.
        m_visitorIcon.Sprite = mood.IsCritical()
            ? m_visitorMoodData.GetSpriteForCritical(mood.GetCriticalState(), false, false)
            : m_visitorMoodData.GetSpriteForRangeIndex(m_visitorMoodData.GetRangeIdFromMood(mood.GetSummary()), false, false);
    }

    private void UpdateValues(bool instant)
    {
        if (m_visitor == null) return;
        var mood = m_visitor.GetMood();
        foreach (var (component, bar) in m_moodVisuals)
            bar.SetValue(mood.GetValue(component), instant);
    }

    private void UpdateFollowButton()
    {
        var graphic = m_cameraFollowIcon?.GetComponent<AGraphic>();
        if (graphic != null) graphic.Color = ShouldFollow() ? Color32.White : s_followOffColour;
    }

    private void ShowSelect(bool show)
    {
        if (!show)
        {
            // The frame hangs below the visitor and may have been destroyed along with it, hence
            // the check. The frame's own runtime is preferred over the menu's.
            if (m_select != null && !m_select.IsDestroyed) (m_select.Runtime ?? Runtime).Destroy(m_select);
            m_select = null;
            return;
        }
        if (m_visitorFrame != null && m_visitor != null) m_select = m_visitorFrame.Instantiate(m_visitor.SceneObject);
    }

    // ---- the bus ----

    private void OnMoodChanged(MoodChanged e)
    {
        if (m_visitor != null && e.visitor == m_visitor) UpdateVisitorIcon();
    }

    private void OnOpenPopupRequest(OpenPopupRequest e)
    {
        if (m_visitor != null) Close();
    }

    private void OnOpenMenuRequest(OpenMenuRequest e)
    {
    }

    private void OnVisitorEnteredAttraction(VisitorEnteredAttraction e)
    {
        if (m_visitor == null || e.visitor != m_visitor) return;
        // Recorded even when following is off, so that switching it on later can go straight to
        // the attraction.
        m_isInsideBuilding = true;
        m_currentAttraction = e.attraction;
        if (!ShouldFollow()) return;
        // Following stops before the camera is sent to the attraction.
        RaiseFollow(null);
        FocusOnAttraction();
    }

    private void OnVisitorExitedAttraction(VisitorExitedAttraction e)
    {
        if (m_visitor == null || e.visitor != m_visitor) return;
        // The attraction itself is kept; it is read again only while the inside flag is set or
        // after a new entry replaces it.
        m_isInsideBuilding = false;
        if (!ShouldFollow()) return;
        ResetCameraZoom();
        RaiseFollow(m_visitor.SceneObject);
    }

    private void OnVisitorExitedPark(VisitorExitedPark e)
    {
        if (m_visitor != null && e.visitor == m_visitor) Close();
    }

    // ---- the camera ----

    private void FocusOnAttraction()
    {
        if (m_currentAttraction == null) return;
        var bus = EventManager.Instance;
        bus.Raise(new CameraMove(m_currentAttraction.GetCameraFocusPosition(), false));
        var id = m_currentAttraction.GetConfigId();
        var row = id != null && m_config?.Data != null ? m_config.GetBuilding(id) : null;
        // An attraction without a configured row gets zoom 0, the value ResetCameraZoom sends as
        // well.
        bus.Raise(new CameraZoom(row?.zoom ?? 0f));
    }

    private static void ResetCameraZoom() => EventManager.Instance.Raise(new CameraZoom(0f));

    private static void RaiseFollow(SceneObject? target) => EventManager.Instance.Raise(new CameraFollow(target));

    private static ParkData? CurrentPark() => Player.Progress.currentParkData;
}
