namespace Fairvane.Park;

/// <summary>Switches the park being played.</summary>
public interface IParksLoader
{
    /// <summary>
    /// Unloads the current park's scene, makes the park <paramref name="id"/> current and loads its scene. A park
    /// that cannot be played now (unknown, already current, closed, without a scene of the game) is refused with
    /// a log line and nothing changes; a request while a switch runs is ignored.
    /// </summary>
    void LoadPark(string id);

    /// <summary>True from an accepted <see cref="LoadPark"/> until the new park's scene has loaded.</summary>
    bool IsLoadingPark { get; }
}
