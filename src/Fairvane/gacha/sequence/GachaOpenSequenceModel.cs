namespace Fairvane.Gacha;

/// <summary>The opened box and its recorded steps, shared by the recorder and the state machine.</summary>
public sealed class GachaOpenSequenceModel
{
    public GachaOpenSequenceStates currentState;
    public GachaOpenSequenceStateData? currentStateData;
    public string? gachaBoxId;
    public GachaVisualType gachaVisualType;
    /// <summary>The step that the next applied reward fills.</summary>
    public int gachaOpenSequenceStepIndexToSetup;
    /// <summary>The step being shown; -1 before the first.</summary>
    public int gachaOpenSequenceStepIndexToExecute = -1;
    public List<GachaOpenSequenceStepData>? listGachaOpenSequenceStepData;

    public void Clear()
    {
        listGachaOpenSequenceStepData?.Clear();
        listGachaOpenSequenceStepData = null;
        gachaBoxId = null;
    }
}
