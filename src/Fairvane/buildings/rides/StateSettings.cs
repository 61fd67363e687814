namespace Fairvane.Attractions;

/// <summary>How long a ride stays in one state of its cycle; a negative time never runs out.</summary>
public class StateSettings
{
    public AttractionState state;
    public float time;

    public StateSettings(AttractionState state, float time = 0f)
    {
        this.state = state;
        this.time = time;
    }
}
