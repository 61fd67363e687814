using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine.UI;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Cheat.Gacha;

/// <summary>The mascot boxes page: every box that locks another opened at once, and every free countdown brought to its last seconds.</summary>
public sealed class CheatGachaGroup : CheatGroup
{
    public static readonly TimeSpan MinimisedCountdown = TimeSpan.FromSeconds(10);

    // Scene data.
    public Button? m_unlockGachaBoxesButton;
    public Button? m_minimizeCountDownFreeGachaButton;
    public Button? m_openTestSceneButton;

    private List<GachaBoxes> m_vGachaBoxes = [];
    private IServerTimerManager? m_serverTimerManager;
    private Fairvane.Gacha.IGachaService? m_gachaService;

    public void Setup(List<GachaBoxes> gachaBoxes, IServerTimerManager serverTimerManager, Fairvane.Gacha.IGachaService gachaService)
    {
        m_vGachaBoxes = gachaBoxes;
        m_serverTimerManager = serverTimerManager;
        m_gachaService = gachaService;
        ManageListeners(true);
    }

    public override void ManageListeners(bool add)
    {
        base.ManageListeners(add);
        if (!add) return;
        OnClick(m_unlockGachaBoxesButton, UnlockBoxes);
        OnClick(m_minimizeCountDownFreeGachaButton, MinimiseCountdowns);
        OnClick(m_openTestSceneButton, OpenTestScene);
    }

    /// <summary>The boxes some box is locked by and that were never opened, in row order then list order, each once.</summary>
    public static List<string> LockingBoxesNotOpened(IEnumerable<GachaBoxes> rows, ICollection<string> opened)
    {
        var ids = new List<string>();
        foreach (var row in rows)
            foreach (var id in row.lockedByOtherBoxes ?? [])
                if (!opened.Contains(id) && !ids.Contains(id)) ids.Add(id);
        return ids;
    }

    private void UnlockBoxes()
    {
        if (m_gachaService != null)
            foreach (var id in LockingBoxesNotOpened(m_vGachaBoxes, Player.Progress.openedGachaBoxes)) m_gachaService.OpenGacha(id);
        Hide(true);
    }

    /// <summary>The box-pull test scene, over the park; its close button unloads it.</summary>
    private void OpenTestScene()
    {
        var scenes = Runtime.SceneService;
        if (scenes.IsRegistered(Fairvane.Gacha.GachaTestSceneBuilder.SceneName) && scenes.GetScene(Fairvane.Gacha.GachaTestSceneBuilder.SceneName) == null)
            scenes.LoadAsync(Fairvane.Gacha.GachaTestSceneBuilder.SceneName);
        Hide(true);
    }

    private void MinimiseCountdowns()
    {
        if (m_serverTimerManager != null)
        {
            var dates = Player.Progress.gachaNextFreeDate;
            var soon = m_serverTimerManager.GetCurrentDateTime() + MinimisedCountdown;
            foreach (var id in dates.Keys.ToList()) dates[id] = soon;
        }
        Hide(true);
    }
}
