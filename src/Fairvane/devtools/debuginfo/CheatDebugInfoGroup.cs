/*
 * Runs the debug page: its buttons flip debug visuals through events, wipe preferences, restore
 * purchases, reset the emotion lessons or open the nested camera-inertia page. Init and Setup pass
 * on to that nested group, and Setup ends by registering the click handlers through
 * ManageListeners.
 */
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Storage;
using Fairvane.Engine.UI;
using GameEvents;
using QEventManager;
using QModules.ShopCore;

namespace Fairvane.Cheat.DebugInfo;

/// <summary>The debug info page: the grid and decoration debug visuals, purchases restored, preferences wiped, the camera's inertia and the emotion lessons.</summary>
public sealed class CheatDebugInfoGroup : CheatGroup
{
    private const string LogTag = "cheat";

    // Scene data.
    public Button? m_toggleGridButton;
    public Button? m_restorePurchasesButton;
    public Button? m_resetPreferencesButton;
    public Button? m_toggleDecorationDebugButton;
    public Button? m_cameraInertiaButton;
    public Button? m_resetEmotionTutorials;
    public CameraInertiaGroup? m_cameraInertiaGroup;

    /// <summary>
    /// Both flags live only in this component and start false, so the first click raises its event
    /// with true.
    /// </summary>
    private bool m_enableGridDebug;
    private bool m_enableDecorationDebug;

    public bool GridDebugEnabled => m_enableGridDebug;

    public override void Init(SceneObject parent, SceneObject previous)
    {
        base.Init(parent, previous);
        // This page's own object is passed as the previous one, so the inertia page is nested
        // under it and not under the main page.
        m_cameraInertiaGroup?.Init(parent, GroupObject);
    }

    public void Setup()
    {
        m_cameraInertiaGroup?.Setup();
        ManageListeners(true);
    }

    public override void ManageListeners(bool add)
    {
        base.ManageListeners(add);
        // Only registration is done here; a call with false ends after the base method.
        if (!add) return;
        OnClick(m_toggleGridButton, ToggleGrid);
        // The task is discarded because a click handler cannot await it; RestorePurchases catches
        // a failed restore itself.
        OnClick(m_restorePurchasesButton, () => _ = RestorePurchases());
        OnClick(m_resetPreferencesButton, ResetPreferences);
        OnClick(m_cameraInertiaButton, () => m_cameraInertiaGroup?.Show());
        OnClick(m_toggleDecorationDebugButton, ToggleDecorationDebug);
        OnClick(m_resetEmotionTutorials, Fairvane.Ui.TutorialController.ResetEmotionsTutorial);
    }

    private void ToggleGrid()
    {
        m_enableGridDebug = !m_enableGridDebug;
        EventManager.Instance.Raise(new EnableGridDebugEvent(m_enableGridDebug));
        Hide(true);
    }

    private void ToggleDecorationDebug()
    {
        m_enableDecorationDebug = !m_enableDecorationDebug;
        EventManager.Instance.Raise(new EnableDecorationDebugEvent(m_enableDecorationDebug));
        Hide(true);
    }

    private void ResetPreferences()
    {
        // Without a Preferences system nothing is deleted, yet the menu still closes.
        Runtime.GetSystem<Preferences>()?.DeleteAll();
        Hide(true);
    }

    /// <summary>A restore that completes, whatever its result, closes the menu; one that throws leaves the page open.</summary>
    private async Task RestorePurchases()
    {
        try { await ShopModule.RestorePurchasesAsync(); }
        catch (Exception e)
        {
            Log.Error(LogTag, $"restoring the purchases failed: {e.Message}");
            return;
        }
        // The page may have been destroyed during the await, so it is checked before being hidden.
        if (!IsDestroyed) Hide(true);
    }
}
