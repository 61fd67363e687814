namespace Fairvane.Core.Migration;

/// <summary>The ordered chain of save-data patches.</summary>
public interface IPatchesService
{
    Action? PatchesApplied { get; set; }

    void RegisterPatch(IPatch patch);

    void ApplyPatches();
}
