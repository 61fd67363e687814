/*
 * Drives the scene through the service's events, not through return values: a button passes the
 * typed id on, and the event that comes back clears the result rows and, on success, lists new
 * ones. Construct has to store the services before OnConfigLoaded runs, since that method wires
 * buttons and events, builds the mascot table and shows the balances. The listeners sit in
 * m_subscriptions and Dispose releases them together, while m_resultRows and the mascot dictionary
 * keep the rows that later events destroy or update.
 */
using System.Collections;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Routines;
using Fairvane.Engine.UI;
using Fairvane.Mascot;
using GameEvents;
using QEventManager;

namespace Fairvane.Gacha;

/// <summary>
/// The box-pull test scene: a typed box id is opened or asked for its content straight from the gacha service,
/// and the scene lists the pulls or the content beside a live table of every mascot's level and shards and the
/// gold and gem balances. The project's gacha manager hears the same openings, so each one really happens
/// (rewards applied, price charged or free timer started). Everything it listens to, the service's handlers
/// included, is released with the scene's container: an opening made after the scene is gone reaches none of
/// its destroyed rows.
/// </summary>
public sealed class GachaTestController : Component, IInitialisable, IDisposable
{
    // Scene data.
    public TextField? m_inputBoxId;
    public Button? m_openGachaBoxButton;
    public Button? m_getContentInfoButton;
    public Button? m_closeButton;
    public UiText? m_goldText;
    public UiText? m_gemsText;
    public SceneObject? m_gachaBoxResolutionContainer;
    public SceneObject? m_gachaMascotProgressContainer;
    /// <summary>
    /// The templates take the parent container and the new row's zero-based index. With a template
    /// null, its rows are not made and the rest still works.
    /// </summary>
    public Func<SceneObject, int, GachaTestPullResolution>? m_pullTemplate;
    public Func<SceneObject, int, GachaTestBoxContentInfo>? m_contentTemplate;
    public Func<SceneObject, int, GachaTestMascotProgress>? m_mascotTemplate;

    private Config? m_config;
    private IMascotsManager? m_mascotsManager;
    private IGachaService? m_gachaService;
    private IPlayerService? m_playerService;
    private IPlayerCurrencyManager? m_wallet;

    private readonly Subscriptions m_subscriptions = new();
    /// <summary>
    /// Keyed by mascot id. The count doubles as the index of the next row, so a skipped duplicate
    /// leaves no gap in the table.
    /// </summary>
    private readonly Dictionary<string, GachaTestMascotProgress> m_dictionaryGachaTestMascot = [];
    private readonly List<SceneObject> m_resultRows = [];

    public void Construct(Config config, IMascotsManager mascotsManager, IGachaService gachaService, IPlayerService playerService, IPlayerCurrencyManager playerCurrencyManager)
    {
        m_config = config;
        m_mascotsManager = mascotsManager;
        m_gachaService = gachaService;
        m_playerService = playerService;
        m_wallet = playerCurrencyManager;
    }

    public IReadOnlyList<SceneObject> ResultRows => m_resultRows;
    public IReadOnlyDictionary<string, GachaTestMascotProgress> MascotRows => m_dictionaryGachaTestMascot;

    /// <summary>Waits for the configuration; opened over a running game, it already is loaded.</summary>
    public void Initialize()
    {
        // Closing is there at once, whether or not the configuration ever loads.
        if (m_closeButton is { } close) m_subscriptions.Listen<Action>(h => close.Clicked += h, h => close.Clicked -= h, Close);
        // OnConfigLoaded ignores its argument, so null will do here. In the other case the open
        // and content buttons stay unwired until the event arrives.
        if (Config.ConfigLoaded) OnConfigLoaded(null);
        else m_subscriptions.Listen<ConfigLoadedEvent>(OnConfigLoaded);
    }

    void IInitialisable.Initialise() => Initialize();

    public void Dispose() => m_subscriptions.Dispose();

    private void OnConfigLoaded(ConfigLoadedEvent? _)
    {
        if (m_openGachaBoxButton is { } open) m_subscriptions.Listen<Action>(h => open.Clicked += h, h => open.Clicked -= h, OpenTypedBox);
        if (m_getContentInfoButton is { } content) m_subscriptions.Listen<Action>(h => content.Clicked += h, h => content.Clicked -= h, AskTypedBoxContent);
        m_resultRows.Clear();

        m_subscriptions.Listen<CurrencyChanged>(_ => ShowBalances());
        // An event about a mascot without a row is dropped, because Row then gives null.
        m_subscriptions.Listen<UpdateMascotShardsProgressionEvent>(e => Row(e.mascotId)?.SetShards(e.totalShards));
        m_subscriptions.Listen<UpdateMascotLevelEvent>(e => Row(e.mascotId)?.SetLevel(e.newLevel));

        if (m_gachaService is { } service)
        {
            m_subscriptions.Listen<Action<string, GachaResult>>(h => service.GachaOpened += h, h => service.GachaOpened -= h, OnGachaOpened);
            // Both failure events lead to OnFailure, since an opening and a content request fail
            // the same way for this scene.
            m_subscriptions.Listen<Action<string, GachaResultError>>(h => service.FailOpeningGacha += h, h => service.FailOpeningGacha -= h, OnFailure);
            m_subscriptions.Listen<Action<string, GachaBoxContentInfo>>(h => service.GachaContentInfoGot += h, h => service.GachaContentInfoGot -= h, OnContentInfoGot);
            m_subscriptions.Listen<Action<string, GachaResultError>>(h => service.FailObtainingGachaContentInfo += h, h => service.FailObtainingGachaContentInfo -= h, OnFailure);
        }

        BuildMascotTable();
        ShowBalances();
    }

    private void Close()
    {
        // A controller whose object belongs to no scene has nothing to unload, so the click does
        // nothing.
        if (SceneObject.Scene is { } scene) Runtime.SceneService.UnloadAsync(scene);
    }

    /// <summary>
    /// A missing field sends an empty id. The outcome is not read here; it arrives through
    /// GachaOpened or FailOpeningGacha.
    /// </summary>
    private void OpenTypedBox() => m_gachaService?.OpenGacha(m_inputBoxId?.Text ?? "");

    private void AskTypedBoxContent() => m_gachaService?.GetGachaContentInfo(m_inputBoxId?.Text ?? "");

    private GachaTestMascotProgress? Row(string mascotId) => m_dictionaryGachaTestMascot.GetValueOrDefault(mascotId);

    /// <summary>
    /// Works in two passes: a row for each of the manager's mascots at level 0 and 0 shards, then
    /// the player's own values written over them.
    /// </summary>
    private void BuildMascotTable()
    {
        if (m_mascotsManager == null || m_gachaMascotProgressContainer == null || m_mascotTemplate == null) return;
        foreach (var (id, row) in m_mascotsManager.MascotsConfig)
        {
            if (m_dictionaryGachaTestMascot.ContainsKey(id)) continue;
            var progress = m_mascotTemplate(m_gachaMascotProgressContainer, m_dictionaryGachaTestMascot.Count);
            progress.Setup(id, row.rarity, 0, 0);
            m_dictionaryGachaTestMascot[id] = progress;
        }
        // Checked after the rows are made, so the table is listed even without player data or a
        // park; its rows then stay at zero until a level or shard event reaches them.
        if (m_config == null || m_playerService is not { IsPlayerDataLoaded: true } player || player.Progress.currentParkData is not { } park) return;
        foreach (var mascot in m_config.Mascots)
        {
            // This pass walks the configuration's list and not the manager's, so an id without a
            // row is passed over.
            if (Row(mascot.id) is not { } progress) continue;
            progress.SetLevel(park.GetMascotLevel(mascot.id));
            progress.SetShards(park.GetTotalMascotShards(mascot.id));
        }
    }

    /// <summary>
    /// Reads both balances from the wallet afresh, which is why the CurrencyChanged listener can
    /// ignore the event's content.
    /// </summary>
    private void ShowBalances()
    {
        if (m_wallet == null) return;
        if (m_goldText != null) m_goldText.Text = "Gold: " + m_wallet.GetCurrency(Currency.Gold);
        if (m_gemsText != null) m_gemsText.Text = "Gems: " + m_wallet.GetCurrency(Currency.Gems);
    }

    private void OnGachaOpened(string gachaBoxId, GachaResult result)
    {
        // Cleared before the checks below, so old rows go even when the container or the template
        // is missing.
        ClearResults();
        if (m_gachaBoxResolutionContainer == null || m_pullTemplate == null) return;
        foreach (var item in result.listRewardItems)
        {
            // After the clear the count is 0, so the first pull takes index 0, the second 1, and
            // the rows stack downwards in list order.
            var row = m_pullTemplate(m_gachaBoxResolutionContainer, m_resultRows.Count);
            row.Setup(item);
            m_resultRows.Add(row.SceneObject);
        }
        RefreshLayout();
    }

    private void OnContentInfoGot(string gachaBoxId, GachaBoxContentInfo content)
    {
        ClearResults();
        if (m_gachaBoxResolutionContainer == null || m_contentTemplate == null) return;
        var row = m_contentTemplate(m_gachaBoxResolutionContainer, 0);
        row.Setup(gachaBoxId, content);
        m_resultRows.Add(row.SceneObject);
        RefreshLayout();
    }

    /// <summary>
    /// A failure shows only as an emptied list; neither the box id nor the error is displayed.
    /// </summary>
    private void OnFailure(string gachaBoxId, GachaResultError error) => ClearResults();

    private void ClearResults()
    {
        foreach (var row in m_resultRows) Runtime.Destroy(row);
        // Destroyed rows must leave the list too, or the next clear would destroy them again and
        // the next pull's index would start too high.
        m_resultRows.Clear();
    }

    private void RefreshLayout()
    {
        if (IsActiveAndEnabled) StartRoutine(RefreshLayoutRoutine());
    }

    /// <summary>
    /// Switches the container off at the end of the current frame and on again at the end of the
    /// next, so the new rows are disabled and enabled once after their texts are set.
    /// </summary>
    private IEnumerator RefreshLayoutRoutine()
    {
        yield return Wait.EndOfFrame;
        m_gachaBoxResolutionContainer?.SetActive(false);
        yield return Wait.NextFrame;
        yield return Wait.EndOfFrame;
        m_gachaBoxResolutionContainer?.SetActive(true);
    }
}
