namespace Fairvane.Attractions;

/// <summary>The parts of a decoration re-created from the saved park, set up once it exists.</summary>
public interface ISubDecorations
{
    void Init();
}
