namespace Fairvane.Gacha;

/// <summary>One visual state of the opening: it runs until it reports <see cref="Finished"/>; a tap skips it, as the state decides.</summary>
public interface IGachaOpenSequenceViewState
{
    Action? Finished { get; set; }

    void Execute(GachaOpenSequenceStateData data);

    void Clear();

    void Skip();
}
