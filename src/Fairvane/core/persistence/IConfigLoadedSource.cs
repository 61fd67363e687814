namespace Fairvane.Core.Persistence;

/// <summary>
/// Tells the player service when the configuration has loaded. The game hands it the configuration's loaded
/// event from the event bus; a test can signal the load itself.
/// </summary>
public interface IConfigLoadedSource
{
    void AddConfigLoadedListener(Action listener);

    void RemoveConfigLoadedListener(Action listener);
}
