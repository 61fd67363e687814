/*
 * Works as a queue: ApplyPatches starts the head patch, whose completion callback removes it and
 * calls ApplyPatches again until the list is empty.
 */
namespace Fairvane.Core.Migration;

/// <summary>Applies the registered patches one after the other, each when the previous one completed.</summary>
public sealed class PatchesService : IPatchesService
{
    private readonly List<IPatch> m_patchesList = [];

    public Action? PatchesApplied { get; set; }

    public void RegisterPatch(IPatch patch) => m_patchesList.Add(patch);

    public void ApplyPatches()
    {
        if (m_patchesList.Count == 0)
        {
            // Also reached at once when nothing was registered.
            PatchesApplied?.Invoke();
            return;
        }
        var head = m_patchesList[0];
        // Attached before Apply, because a patch may complete inside that call.
        head.PatchCompleted += OnPatchCompleted;
        head.Apply();
    }

    private void OnPatchCompleted()
    {
        var head = m_patchesList[0];
        head.PatchCompleted -= OnPatchCompleted;
        m_patchesList.RemoveAt(0);
        ApplyPatches();
    }
}
