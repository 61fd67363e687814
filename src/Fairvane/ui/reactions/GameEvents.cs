namespace Fairvane.Logic;

/// <summary>The bus events a designer-configured reaction can name; each member is named after its event class. Scene data stores the numbers: never renumber.</summary>
public enum GameEvents
{
    PreviewBuilding = 0,
    BuildingPlaced = 1,
    CancelPreviewBuilding = 2,
    OpenMenuRequest = 3,
    ParkExpanded = 4,
    TutorialFinished = 5,
    BuildingButtonNotified = 6,
    TutorialStarted = 7,
    MenuStatusChanged = 8,
    ParkInitialised = 9,
    MascotPlaced = 10,
    OpenShopRequest = 11,
    OpenGachaRequestEvent = 12,
    CurrencyChanged = 13,
    SetupGachaResultSequenceEvent = 14,
    FreeGachaBoxAvailableEvent = 15,
    OpenPopupRequest = 16,
    PopupStatusChanged = 17,
}
