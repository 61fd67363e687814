namespace Fairvane.Attractions;

/// <summary>What a track does with distances past its end.</summary>
public enum EndOfPathInstruction
{
    Loop = 0,
    Reverse = 1,
    Stop = 2,
}
