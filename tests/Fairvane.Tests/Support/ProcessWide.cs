namespace Fairvane.Tests.Support;

/// <summary>
/// Tests of what the process has one of (the collector's no-collection region): they run after the rest, alone,
/// since any test beside them reading a large save or allocating heavily changes what they check.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
