using Fairvane.Core.Persistence;
using Fairvane.Progress;

namespace Fairvane.Core.Migration.Patches;

/// <summary>Base of the save-data patches: the completion callback and the version test.</summary>
public abstract class APatch(IPlayerService playerService) : IPatch
{
    protected readonly IPlayerService m_playerService = playerService;

    public Action? PatchCompleted { get; set; }

    protected ProgressData Progress => m_playerService.Progress;

    public void Apply()
    {
        Migrate();
        PatchCompleted?.Invoke();
    }

    protected abstract void Migrate();

    /// <summary>Not a first run, and the settings were last loaded by a build older than <paramref name="versionCode"/>.</summary>
    protected bool SavedBefore(int versionCode) =>
        !m_playerService.IsFirstSession && m_playerService.Settings.versionCode <= versionCode - 1;
}
