/*
 * Decides what a gate shows from which neighbours of its chunk are open. Park and tutorial events
 * lead to UpdateState, which picks a button for each neighbour, passes both through
 * UpdateButtonState and shows the exit group from the two flags that come back. Previews take
 * another path: ShowPreview switches the whole gate on or off, and m_preview keeps OnEnable from
 * bringing the buttons back. Construct has to run before a locked neighbour's button can be set
 * up.
 */
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>
/// The gate at a chunk's outer edge: it shows the park's exit while no neighbouring area beyond it is open,
/// and carries the buttons that offer the locked neighbours once the player has opened an attraction.
/// </summary>
public sealed class ExitGate : Component
{
    private const string LogTag = "gameplay";

    public LevelChunk? m_levelChunk;
    public SceneObject? m_exitGroup;
    public SceneObject? m_exitVisuals;
    public AreaExpandButton? m_expandButtonTop;
    public AreaExpandButton? m_expandButtonLeft;
    public AreaExpandButton? m_expandButtonRight;
    private IPlayerService? m_playerService;
    private IParkExpansionsManager? m_parkExpansionsManager;
    private BuildingIconsFactory? m_buildingIconsFactory;
    private ICurrencyViewFactory? m_currencyViewFactory;
    private IPlayerCurrencyManager? m_playerCurrencyManager;
    private bool m_preview;

    public bool IsPreview => m_preview;

    public void Construct(IPlayerService playerService, IParkExpansionsManager parkExpansionsManager, IPlayerCurrencyManager playerCurrencyManager,
        BuildingIconsFactory buildingIconsFactory, ICurrencyViewFactory currencyViewFactory)
    {
        m_playerService = playerService;
        m_parkExpansionsManager = parkExpansionsManager;
        m_playerCurrencyManager = playerCurrencyManager;
        m_buildingIconsFactory = buildingIconsFactory;
        m_currencyViewFactory = currencyViewFactory;
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<ParkInitialised>(OnParkInitialised);
        WhileEnabled.Listen<ParkExpanded>(OnParkExpanded);
        WhileEnabled.Listen<TutorialFinished>(OnTutorialFinished);
        WhileEnabled.Listen<ParkPreviewExpansionEvent>(OnParkPreviewExpansion);
        WhileEnabled.Listen<ParkCancelPreviewExpansionEvent>(OnParkCancelPreviewExpansion);
        // A gate enabled for a preview keeps its buttons hidden, so the normal refresh is skipped.
        if (!m_preview) UpdateState();
    }

    private void OnParkInitialised(ParkInitialised e) => UpdateState();
    private void OnParkExpanded(ParkExpanded e) => UpdateState();
    private void OnParkPreviewExpansion(ParkPreviewExpansionEvent e) => HideExpandButtons();
    private void OnParkCancelPreviewExpansion(ParkCancelPreviewExpansionEvent e) => UpdateState();

    private void OnTutorialFinished(TutorialFinished e)
    {
        // Button visibility depends on this one step, so finishing another step needs no refresh.
        if (e.step == TutorialStep.OpenAttraction) UpdateState();
    }

    public void ShowPreview(bool show)
    {
        // The flag is set before the object is activated, because OnEnable reads it to decide
        // whether to call UpdateState. Ending the preview clears it, so a later normal enable
        // refreshes again.
        m_preview = show;
        SceneObject.SetActive(show);
        if (show) HideExpandButtons();
    }

    public void HideExpandButtons()
    {
        m_expandButtonTop?.SceneObject.SetActive(false);
        m_expandButtonRight?.SceneObject.SetActive(false);
        m_expandButtonLeft?.SceneObject.SetActive(false);
    }

    public void ShowVisuals(bool show) => m_exitVisuals?.SetActive(show);

    public void UpdateState()
    {
        if (m_levelChunk == null) return;
        AreaExpandButton? leftServer;
        // The left neighbour is served by one of two buttons. With a right neighbour present it
        // gets the left button and the top one is hidden; without one it gets the top button.
        // Example: a locked left neighbour and no right one shows the top button only, once the
        // OpenAttraction step is completed.
        if (m_levelChunk.RightNextChunk != null)
        {
            m_expandButtonTop?.SceneObject.SetActive(false);
            leftServer = m_expandButtonLeft;
        }
        else
        {
            m_expandButtonLeft?.SceneObject.SetActive(false);
            leftServer = m_expandButtonTop;
        }
        // Both flags start as false, so a side without a neighbour counts as not open.
        var leftOpen = false;
        var rightOpen = false;
        UpdateButtonState(leftServer, ref leftOpen, m_levelChunk.LeftNextChunk);
        UpdateButtonState(m_expandButtonRight, ref rightOpen, m_levelChunk.RightNextChunk);
        // One open neighbour is enough to hide the exit: left open and right locked gives true and
        // false, so the group is switched off.
        m_exitGroup?.SetActive(!leftOpen && !rightOpen);
    }

    /// <summary>
    /// Reports through buttonUnlocked whether the neighbour is open; the flag keeps the caller's
    /// value when the button or the neighbour is null. A locked neighbour requires m_levelChunk to
    /// be set, which UpdateState checks before calling.
    /// </summary>
    public void UpdateButtonState(AreaExpandButton? button, ref bool buttonUnlocked, LevelChunk? nextChunk)
    {
        if (button == null) return;
        var locked = false;
        if (nextChunk != null)
        {
            // Without a player service or a current park the neighbour counts as locked.
            buttonUnlocked = m_playerService?.Progress.currentParkData?.IsAreaUnlocked(nextChunk.Id) ?? false;
            locked = !buttonUnlocked;
        }
        // Only visibility waits for the tutorial step. A locked neighbour's button is still set up
        // below while hidden.
        button.SceneObject.SetActive(locked && TutorialController.IsStepCompleted(TutorialStep.OpenAttraction));
        if (!locked || nextChunk == null) return;
        var areas = m_parkExpansionsManager?.ParkExpansions;
        // The layout check matches chunks and areas at load; a configuration changed since must not break the gate.
        if (areas == null || !areas.TryGetValue(m_levelChunk!.Id, out var own) || !areas.TryGetValue(nextChunk.Id, out var next))
        {
            Log.Error(LogTag, $"[ExitGate] no area of the configuration for the chunk '{m_levelChunk!.Id}' or its neighbour '{nextChunk.Id}'");
            return;
        }
        if (m_playerCurrencyManager == null || m_buildingIconsFactory == null || m_currencyViewFactory == null)
        {
            Log.Error(LogTag, "[ExitGate] the gate was not given its services; its expand buttons are not set up");
            return;
        }
        // This runs on each refresh while the neighbour stays locked, not just once per button.
        button.Setup(m_playerCurrencyManager, own, next, m_buildingIconsFactory, m_currencyViewFactory);
    }
}
