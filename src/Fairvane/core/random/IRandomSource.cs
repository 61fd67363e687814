namespace Fairvane.Core;

/// <summary>The game's one source of randomness; tests install a seeded or scripted one so every draw is fixed.</summary>
public interface IRandomSource
{
    /// <summary>Uniform in [min, max); min when the range is empty.</summary>
    int Range(int min, int max);

    /// <summary>Uniform in [min, max], both ends included.</summary>
    float Range(float min, float max);
}
