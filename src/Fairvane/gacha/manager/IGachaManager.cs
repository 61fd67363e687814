using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Gacha;

/// <summary>The way the game opens mascot boxes, and their run-time state.</summary>
public interface IGachaManager
{
    /// <summary>A box was opened and all its rewards granted.</summary>
    Action<string>? GachaOpened { get; set; }
    Action<string, GachaBoxOpeningError>? FailOpeningGacha { get; set; }
    /// <summary>The answer to <see cref="GetGachaContentInfo"/>.</summary>
    Action<string, GachaBoxContentInfo>? GachaContentInfoGot { get; set; }
    Action<string, GachaResultError>? FailObtainingGachaContentInfo { get; set; }

    /// <summary>Every box row by id, in tab order.</summary>
    IReadOnlyDictionary<string, GachaBoxes> GachaBoxesConfig { get; }

    /// <summary>Every box's state by id, in tab order; empty until the box information arrived.</summary>
    IReadOnlyDictionary<string, GachaBoxState> GachaBoxesState { get; }

    /// <summary>A saved free date had passed when the box information was read.</summary>
    Action<string>? GachaBecomeFreeOnBackground { get; set; }

    void OpenGacha(string gachaBoxId);

    void GetGachaContentInfo(string gachaBoxId);
}
