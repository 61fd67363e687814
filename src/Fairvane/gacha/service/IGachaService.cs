namespace Fairvane.Gacha;

/// <summary>
/// The back end of mascot boxes. Every answer comes through the callbacks, synchronously inside the request;
/// listeners chain their handlers onto them, and a callback nobody listens to is skipped.
/// </summary>
public interface IGachaService
{
    Action<GachaBoxesInformation>? GachaInformationGot { get; set; }
    Action<GachaResultError>? FailObtainingGachaInformation { get; set; }
    Action<string, GachaBoxContentInfo>? GachaContentInfoGot { get; set; }
    Action<string, GachaResultError>? FailObtainingGachaContentInfo { get; set; }
    Action<string, GachaResult>? GachaOpened { get; set; }
    Action<string, GachaResultError>? FailOpeningGacha { get; set; }
    /// <summary>The last prerequisite of that box was opened.</summary>
    Action<string>? GachaBoxUnlocked { get; set; }
    /// <summary>A saved free date of that box was found to have passed.</summary>
    Action<string>? GachaBecomeFreeOnBackground { get; set; }

    void GetGachaInformation();

    void GetGachaContentInfo(string gachaBoxId);

    /// <summary>Decides and records one opening; locks, prices and free state are the caller's to check.</summary>
    void OpenGacha(string gachaBoxId);
}
