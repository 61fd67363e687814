/*
 * Compares the game's event classes with a written catalogue, so that an event cannot be added,
 * dropped, renamed or given other fields unnoticed. One test matches the class names found by
 * reflection with the rows; the other takes each row apart and checks the class's base, fields and
 * constructor against it. NameOf and ConstructorOf read a row, Friendly writes a field type the
 * way the rows do, and Sample makes the arguments for the constructor call. A change to an event
 * therefore needs the same change in its row.
 */
using System.Numerics;
using System.Reflection;
using ApplicationEvents;
using Fairvane.Park;
using QEventManager;

namespace Fairvane.Tests.Core.Events;

public class GameEventCatalogueTests
{
    // Every event: name, its constructor when it differs from the fields (renamed parameters as
    // parameter=field), then its public fields in declaration order.
    private static readonly string[] s_catalogue =
    [
        "AdSeenEvent: level int",
        "ApplicationEvent:",
        "AttractionDragFinished: attractionId int",
        "AttractionDragStarted: attractionId int",
        "AwardPurchasedItem(gameItemId=purchaseId): purchaseId Purchase",
        "BeforeBodyRecycle: body PhysicsBody",
        "BeforeParkInitialised: parkId int",
        "BlockUITouches: block bool; closeUI bool",
        "BuildingBeforeUpgraded: buildingId string",
        "BuildingBuilt: buildingId string; slotIndex int; skipped bool",
        "BuildingButtonNotified: buildingButton BuildingButton",
        "BuildingButtonUnlocked: buildingButton BuildingButton; isFirstFree bool",
        "BuildingOpened: building Buildings",
        "BuildingPlaced: building Buildings; slotIndex int",
        "BuildingRemoved: building Buildings; slotIndex int",
        "BuildingSkipTime: buildingId string",
        "BuildingTimerSkipped: buildingId string",
        "BuildingUnlocked: building Buildings; name string",
        "BuildingUpgraded: buildingId string; moduleId string",
        "CameraFollow: transform SceneObject",
        "CameraMove: pos Vector3; immediately bool",
        "CameraZoom(zoom=cameraSize): cameraSize float",
        "CancelPreviewBuilding: building Buildings",
        "CinemaAllRewardsClaimed:",
        "CinemaCycleUpdated:",
        "CinemaNewCycleStarted:",
        "CinemaRewardClaimed: rewardId string",
        "CinemaRewardPressed: isFree bool; index int; visualRewardElement VisualRewardElement; softCoinsFromAd long",
        "CinemaRewardsShown: listVisualRewardElements List<VisualRewardElement>",
        "CloneVisitor: visitor Visitor; position Vector3",
        "CloseMenuRequest: id MenuElement",
        "ClosePopupsRequest: listPopups List<Popup>",
        "CloseUI:",
        "CollectionItemPopupStatusEvent: mascotId string; placed bool; result string",
        "CriticalEmotionTriggeredEvent: visitorMood VisitorMood; emotionCriticalState EmotionCriticalState",
        "CurrencyChanged: currency Currency; delta BigInteger; reason CurrencyReason",
        "DraggableDrag: draggable Draggable; position Vector3",
        "DraggableDragFinished: draggable Draggable; analyticsType string",
        "DraggableDragStarted: draggable Draggable",
        "DraggableHold: draggable Draggable",
        "DraggableSelected: draggable Draggable; selected bool",
        "DraggableTapped: draggable Draggable",
        "EnableDecorationDebugEvent: enableDecorationDebug bool",
        "EnableGridDebugEvent: enableGridDebug bool",
        "FanSwitchDirectionEvent:",
        "FeatureAppeared: name string",
        "FireworksFinished:",
        "FireworksLaunch: booster int; cooldown Duration; serviceTime float; multiplied bool",
        "FireworksOpenSpinner: reason string",
        "FireworksReady:",
        "FireworksSpinner: spinnerItem FireworksFestivalSpinnerItem",
        "FloatingMessage: key LocalizationKey",
        "FlowableInstantiated: flowable IFlowable",
        "GetMoreMascotsTapped:",
        "GridInitialised:",
        "HideSkipTimerPopupEvent: purchased bool",
        "ItemPurchased(gameItemId=purchaseId): purchaseId Purchase",
        "ItemPurchaseStarted(gameItemId=purchaseId): purchaseId Purchase",
        "KickMadVisitorsOnQueueEvent:",
        "LikeShowedEvent:",
        "LoadingAnimationRequest: show bool",
        "MascotPlaced: mascot Mascots; gameObject SceneObject",
        "MascotRemoved: mascot Mascot",
        "MenuStatusChanged: type MenuElement; active bool",
        "MissionEvent: eventName string; type string; id string; rewardCurrencyType string; rewardCurrencyValue long; parkId int",
        "MissionUpdated: mission BaseMission",
        "ModuleSelected: attractionId string; moduleId string; isLocked bool",
        "MoodChanged(): visitor Visitor",
        "MusicStateChanged:",
        "NoAdsPurchasedEvent: noAdsPurchased bool",
        "NotificationsReschedule:",
        "ObstacleAdded: collider Collider",
        "ObstacleRemoved: collider Collider",
        "OfferPopupShownEvent: pack string",
        "OfflineIncomeCollected: result string; totalGoldCollected BigInteger; secondsPassed int; totalIncome BigInteger",
        "OfflineIncomeShown: offlineInfo OfflineInfo",
        "OnEvolutionFinished: buildingId string; evolutions List<Evolutions>",
        "OnEvolutionStarted: buildingId string; evolution Evolutions",
        "OnTutorialHidden: step TutorialStep",
        "OnTutorialShown: step TutorialStep; analyticsId string",
        "OpenMenuRequest: id MenuElement",
        "OpenMessageRequest: message string",
        "OpenPopupRequest: popup Popup; force bool; reason PopupReason; metadata Dictionary<string, object>",
        "OpenShopRequest: category ShopCategory; reason string",
        "OpenUpgradeMenu: building Building",
        "ParkBeforeExpanded: id string",
        "ParkCancelPreviewExpansionEvent: fromParkExpansionInfo ParkExpansionInfo; toParkExpansionInfo ParkExpansionInfo",
        "ParkExpanded: level int; id string",
        "ParkInitialised: parkId string; listUnlockedExpansions List<string>; parkLayout ParkLayout",
        "ParkNameChanged: parkName string; randomGeneration bool",
        "ParkNameEdited: parkName string",
        "ParkPreviewExpansionEvent: fromParkExpansionInfo ParkExpansionInfo; toParkExpansionInfo ParkExpansionInfo",
        "ParkUnintialised: parkId string",
        "PhotoBoothStateChanged: photoBooth PhotoBooth; active bool",
        "PlaceBuildingsRequest:",
        "PopupHandlerAvailable: available bool",
        "PopupStatusChanged: type Popup; active bool; reason PopupReason; metadata Dictionary<string, object>",
        "PremiumBuildingInstlled(): buildingId string",
        "PrepareTutorialPopup: step TutorialStep",
        "PreviewBuilding: building Buildings",
        "PreviewMascot: mascot Mascots",
        "PurchaseFeatureAppeared: purchase Purchase",
        "PurchaseManagerInitialized: success bool",
        "RateMeActionEvent: action string",
        "RequestTutorialPopup: step TutorialStep; emotionsTutorial bool",
        "SessionStateChanged: paused bool",
        "ShowLackGemsPopupEvent: show bool; reason string; listGemOptionsShown List<ShopItemElement>",
        "SkipTimerEvent: timerType string; result string; gemsSpentToSkip int; adSecondsSkipped int; timerSecondsBeforeSkipping int; id string",
        "StoredBuilding: building Buildings",
        "SubscriptionExpired: subscription Subscription",
        "SubscriptionRequest(subscription, date): date DateTime; subscription Subscription",
        "ToggleGrid: show bool",
        "TouchEnded: pos Vector3",
        "TouchMoved: pos Vector3",
        "TouchStarted: pos Vector3",
        "TutorialFinished: step TutorialStep",
        "TutorialStarted: step TutorialStep",
        "UpgradeMenuClosed: buildingId string",
        "VisitorEnteredAttraction(): visitor Visitor; attraction Attraction",
        "VisitorExitedAttraction(): visitor Visitor",
        "VisitorExitedPark(): visitor Visitor",
        "VisitorLeavesSaveMoodLevelEvent: moodComponents Dictionary<MoodComponent, float>",
    ];

    /// <summary>
    /// An interface cannot be instantiated by reflection, so Sample needs this stand-alone class
    /// for fields of type IFlowable. Its answers play no part in the checks.
    /// </summary>
    private sealed class TestFlowable : IFlowable
    {
        public Vector3 Position() => Vector3.Zero;
        public bool ShouldFlow() => false;
        public void FlowDirection(Vector3 dir) { }
    }

    /// <summary>
    /// Found through one known event class, so both tests search the assembly in which the game's
    /// events are compiled.
    /// </summary>
    private static readonly Assembly s_game = typeof(GameEvents.CurrencyChanged).Assembly;

    [Fact]
    public void CatalogueIsExactlyTheListedEvents()
    {
        // Reflection promises no useful order, so both sides are sorted before they are compared.
        // A helper type or enum placed in one of the two namespaces counts as declared too, and
        // would need a row.
        var declared = s_game.GetTypes()
            .Where(t => t.Namespace is "GameEvents" or "ApplicationEvents")
            .Select(t => t.Name).Order().ToList();
        Assert.Equal(s_catalogue.Select(NameOf).Order(), declared);
        // The names above are compared without their namespace, so this count also pins how many
        // belong to GameEvents. With ApplicationEvent and SessionStateChanged the catalogue comes
        // to 122 rows; a new game event needs both a row and a higher number here.
        Assert.Equal(120, s_game.GetTypes().Count(t => t.Namespace == "GameEvents"));
    }

    [Fact]
    public void EveryEventCarriesItsFieldsAndItsConstructorStoresThem()
    {
        foreach (var line in s_catalogue)
        {
            var name = NameOf(line);
            // The rows carry no namespace, so the two application events are picked out by name.
            // GetType answers null for an unknown name, which is turned into an error that says
            // which event is missing.
            var type = s_game.GetType((name is "ApplicationEvent" or "SessionStateChanged" ? "ApplicationEvents." : "GameEvents.") + name)
                ?? throw new Xunit.Sdk.XunitException($"{name} is not declared");

            // SessionStateChanged is the one event with a parent of its own; ApplicationEvent
            // itself sits directly under GameEvent like the rest.
            var expectedBase = name == "SessionStateChanged" ? typeof(ApplicationEvent) : typeof(GameEvent);
            // Compares the direct parent only, so a class slipped in between an event and its
            // expected base fails here.
            Assert.True(type.BaseType == expectedBase, $"{name} derives from {type.BaseType?.Name}, not {expectedBase.Name}");

            // Takes what follows the first colon. A row such as "CloseUI:" leaves an empty text,
            // which has to become zero fields, because splitting an empty string would give one
            // empty piece.
            var fieldsText = line[(line.IndexOf(':') + 1)..].Trim();
            // The limit of 2 cuts at the first space only, so "metadata Dictionary<string,
            // object>" becomes "metadata" and "Dictionary<string, object>" with the space inside
            // the type kept.
            var expectedFields = fieldsText.Length == 0 ? [] : fieldsText.Split("; ").Select(f => f.Split(' ', 2)).ToArray();
            // DeclaredOnly leaves inherited fields out, so a row lists just what its own class
            // adds. Non-public fields are asked for so that the next check can reject them.
            var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Assert.True(fields.All(f => f.IsPublic && !f.IsInitOnly), $"{name} has a field that is not public and writable");
            Assert.Empty(type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            // Compared as a sequence, so name, type and position must all agree with the row.
            Assert.Equal(expectedFields.Select(f => $"{f[0]} {f[1]}"), fields.Select(f => $"{f.Name} {Friendly(f.FieldType)}"));

            // Only public instance constructors are returned. A public class that declares none
            // still counts one, the parameterless constructor the language supplies, which fits
            // rows without fields.
            var ctors = type.GetConstructors();
            Assert.True(ctors.Length == 1, $"{name} has {ctors.Length} constructors");
            var parameters = ctors[0].GetParameters();
            var parameterToField = ConstructorOf(line, expectedFields.Select(f => f[0]).ToArray());
            // Parameter names are part of the contract as well as their order, since a caller may
            // pass arguments by name.
            Assert.Equal(parameterToField.Select(p => p.parameter), parameters.Select(p => p.Name));

            // Two passes with opposite flags so that no two bool fields can pass by sharing a value.
            for (var pass = 0; pass < 2; pass++)
            {
                // Adding the pass to the position flips each bool: BlockUITouches is built with
                // (true, false) and then (false, true). A flag that is swapped with the other, or
                // left at its default, fails in at least one pass.
                var args = parameters.Select((p, i) => Sample(p.ParameterType, i + pass)).ToArray();
                var e = ctors[0].Invoke(args);
                for (var i = 0; i < parameters.Length; i++)
                {
                    // Where a row ends its name with "()", there are no parameters and this loop
                    // does not run, so the fields of such an event are checked for name and type
                    // but not for content.
                    var stored = type.GetField(parameterToField[i].field)!.GetValue(e);
                    // Equals compares numbers, strings and enums by value, but lists and
                    // dictionaries by reference, so a constructor has to store the very collection
                    // it was given and not a copy.
                    Assert.True(Equals(args[i], stored), $"{name}: parameter {parameters[i].Name} is not stored in {parameterToField[i].field}");
                }
            }
        }
    }

    /// <summary>
    /// The name ends at whichever comes first, bracket or colon: "CameraZoom(zoom=cameraSize):
    /// cameraSize float" gives "CameraZoom". A row with neither would throw.
    /// </summary>
    private static string NameOf(string line) => line[..line.IndexOfAny(['(', ':'])];

    /// <summary>
    /// Answers the expected parameters in order, each with the field it must fill. The row's
    /// bracket decides: none means that the parameters are the fields, an empty one that there are
    /// no parameters, plain names give another order, and "parameter=field" gives another name.
    /// </summary>
    private static (string parameter, string field)[] ConstructorOf(string line, string[] fields)
    {
        var open = line.IndexOf('(');
        // A bracket counts only before the colon, where it belongs to the constructor and not to a
        // field's type.
        if (open < 0 || open > line.IndexOf(':'))
            return fields.Select(f => (f, f)).ToArray();
        var inside = line[(open + 1)..line.IndexOf(')')];
        if (inside.Length == 0)
            return [];
        // "gameItemId=purchaseId" splits into two parts, a plain name into one; the checks below
        // tell the forms apart by that length.
        var renamed = inside.Split(", ").Select(p => p.Split('=')).ToArray();
        // In "SubscriptionRequest(subscription, date)" the constructor takes its parameters in the
        // opposite order to the fields, so the order inside the bracket is the one to keep.
        if (renamed.All(p => p.Length == 1))
            return renamed.Select(p => (p[0], p[0])).ToArray();
        // Once a "=" appears, the order inside the bracket no longer counts: parameters follow the
        // fields, and a field without a renaming keeps its own name. For CameraZoom this yields
        // the pair (zoom, cameraSize).
        return fields.Select(f => renamed.FirstOrDefault(p => p.Length == 2 && p[1] == f) is { } r ? (r[0], f) : (f, f)).ToArray();
    }

    /// <summary>
    /// Builds a value for parameter number i. Values that depend on i let the test notice two
    /// parameters of one type stored in each other's fields: the three ints of SkipTimerEvent get
    /// 102, 103 and 104 in the first pass.
    /// </summary>
    private static object? Sample(Type type, int i)
    {
        if (type == typeof(int)) return 100 + i;
        // Beyond the range of int, so a value that is narrowed on its way to the field comes out
        // different.
        if (type == typeof(long)) return 1_000_000_000_000L + i;
        // The half would be lost if the value passed through an integer.
        if (type == typeof(float)) return 0.5f + i;
        if (type == typeof(bool)) return i % 2 == 0;
        if (type == typeof(string)) return $"text {i}";
        // Beyond long, and with small digits that a double could not hold.
        if (type == typeof(BigInteger)) return BigInteger.Pow(10, 30) + i;
        if (type == typeof(Vector3)) return new Vector3(i, i + 1, i + 2);
        if (type == typeof(DateTime)) return new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(i);
        // Gives 1 or 2, not 0, so a field left at its default is told apart. ToObject accepts a
        // number even when the enum has no member for it.
        if (type.IsEnum) return Enum.ToObject(type, 1 + i % 2);
        if (type == typeof(IFlowable)) return new TestFlowable();
        if (type == typeof(QLocalizationSystem.LocalizationKey)) return new QLocalizationSystem.LocalizationKey($"KEY_{i}");
        if (type == typeof(Fairvane.Engine.Physics.Collider)) return new Fairvane.Engine.Physics.CircleCollider();
        if (type == typeof(Fairvane.Engine.SceneObject)) return new Fairvane.Engine.SceneObject($"object {i}");
        // Covers the remaining classes, lists and dictionaries, which need a public parameterless
        // constructor; a type without one throws here and needs its own branch above. For a
        // nullable value type the result is null.
        return Activator.CreateInstance(type);
    }

    /// <summary>
    /// Writes a type as the catalogue does: C# keywords for the built-in types, since reflection
    /// would say Int32 or Single, and the bare class name for others.
    /// </summary>
    private static string Friendly(Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // A nullable value type is written like the plain one, so a row does not show whether its
        // field may be null.
        if (underlying != null) return Friendly(underlying);
        if (type == typeof(int)) return "int";
        if (type == typeof(long)) return "long";
        if (type == typeof(float)) return "float";
        if (type == typeof(bool)) return "bool";
        if (type == typeof(string)) return "string";
        if (type == typeof(object)) return "object";
        // Reflection names a generic type with a backtick and its argument count, such as
        // Dictionary`2. The name is cut there and the arguments are written by the same method,
        // giving "Dictionary<MoodComponent, float>".
        if (type.IsGenericType)
            return $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Friendly))}>";
        return type.Name;
    }
}
