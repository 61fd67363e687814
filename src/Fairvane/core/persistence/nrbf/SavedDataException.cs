namespace Fairvane.Core.Persistence;

/// <summary>A saved file that cannot be mapped onto the record classes: wrong shape, a type outside the allow-list, or limits exceeded.</summary>
public sealed class SavedDataException(string message) : Exception(message);
