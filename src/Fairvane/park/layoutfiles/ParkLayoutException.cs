namespace Fairvane.Park.LayoutFiles;

/// <summary>A park layout that cannot be loaded; it lists every fault found, each naming the file, object and field.</summary>
public sealed class ParkLayoutException(IReadOnlyList<ParkLayoutError> errors)
    : Exception(Describe(errors))
{
    public IReadOnlyList<ParkLayoutError> Errors { get; } = errors;

    private static string Describe(IReadOnlyList<ParkLayoutError> errors) =>
        errors.Count == 1
            ? $"the park layout is broken: {errors[0]}"
            : $"the park layout is broken ({errors.Count} faults):{Environment.NewLine}{string.Join(Environment.NewLine, errors.Select(e => "  " + e))}";
}
