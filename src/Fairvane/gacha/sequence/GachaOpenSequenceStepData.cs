using System.Numerics;
using Fairvane.Core;
using Fairvane.Mascot;

namespace Fairvane.Gacha;

/// <summary>One reward of an opened box and what applying it changed.</summary>
public sealed class GachaOpenSequenceStepData
{
    public string rewardId = "";
    public GachaOpenSequenceStepType stepType;
    /// <summary>The balance of each changed currency before the reward; absent until a currency changes.</summary>
    public Dictionary<Currency, BigInteger>? currencyBeforeStep;
    public Dictionary<Currency, BigInteger>? currencyAfterStep;
    public string mascotId = "";
    /// <summary>Absent unless shards were added.</summary>
    public MascotProgressionData? mascotProgressionBeforeStep;
    public MascotProgressionData? mascotProgressionAfterStep;
    public bool setup;
    public bool executed;
}
