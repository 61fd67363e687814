namespace Fairvane.Gacha;

/// <summary>What the opening's state machine asks of the scene's view.</summary>
public interface IGachaOpenSequenceView
{
    /// <summary>Invoked each time the shown state has finished.</summary>
    Action? ViewStateFinished { get; set; }

    /// <summary>Dresses the box for its visual type and shows the root.</summary>
    void Setup(GachaVisualType gachaVisualType);

    void ShowViewState(GachaOpenSequenceStates state, GachaOpenSequenceStateData data);
}
