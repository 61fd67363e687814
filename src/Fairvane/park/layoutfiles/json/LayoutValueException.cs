using System.Text.Json;

namespace Fairvane.Park.LayoutFiles.Json;

/// <summary>A value of the file that is not what its field holds; the message is the problem as the author reads it.</summary>
public sealed class LayoutValueException(string problem) : JsonException(problem);
