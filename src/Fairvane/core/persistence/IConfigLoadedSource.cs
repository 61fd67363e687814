namespace Fairvane.Core.Persistence;

/// <summary>
/// Tells the player service when the configuration has loaded. A stand-in for its listener of the configuration's
/// loaded event on the event bus, which takes its place once both exist.
/// </summary>
public interface IConfigLoadedSource
{
    void AddConfigLoadedListener(Action listener);

    void RemoveConfigLoadedListener(Action listener);
}
