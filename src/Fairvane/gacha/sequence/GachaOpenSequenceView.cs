/*
 * Shows one state object at a time on behalf of whoever drives the sequence. Construct supplies
 * the factories and has to come before Setup, which dresses the box and activates the root.
 * ShowViewState then creates a state, subscribes to it and executes it; when the state reports
 * finished, the view clears it and invokes ViewStateFinished, from which the next state may be
 * requested. The states run their routines through this view and share its CardProvider, which
 * carries the reward card from one state to the next.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Input;
using Fairvane.Engine.Routines;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using Fairvane.Mascot;
using QModules.UIGoodies;

namespace Fairvane.Gacha;

/// <summary>
/// The opening scene's view: the box dressed for its type, the reward cards, the counter of rewards left and the
/// sum-up. It turns each state of the sequence into a state object, runs their timed routines, and hands every
/// new press of the primary pointer to the current one as a skip.
/// </summary>
public sealed class GachaOpenSequenceView : Component, IGachaOpenSequenceView, IMonoAsyncProcessor
{
    // Scene data.
    public SceneObject? m_root;
    public ClipPlayer? m_animation;
    public AnimClip? m_boxAppearsClip;
    public AnimClip? m_boxOpensClip;
    public AnimClip? m_cardPopsOutClip;
    public AnimClip? m_conversionClip;
    public AnimClip? m_sumUpClip;
    public AnimClip? m_mascotLevelUpClip;
    public AnimClip? m_mascotUnlockClip;
    public UIGradient? m_plateBackground;
    public Image? m_chestBottomImage;
    public Image? m_chestTopImage;
    public Image? m_chestTopFrontImage;
    public float m_secondsToUpdateShards = 1f;
    /// <summary>
    /// Used by the shard, level-up, conversion and currency states; an unlock has its own wait
    /// below.
    /// </summary>
    public float m_secondsToWaitUntilNextReward = 2f;
    public float m_secondsToWaitUntilNextRewardAfterUnlocked = 5f;
    /// <summary>
    /// Time for one card to scale up in the sum-up, where they follow one another: at 0.5, six
    /// cards and the exit button take 7 * 0.5 = 3.5 s after the clip.
    /// </summary>
    public float m_secondsSumUpShowingSingleCard = 0.5f;
    public SceneObject? m_currencyCardContainer;
    public SceneObject? m_mascotCardContainer;
    public UiText? m_remainingRewardsText;
    public Image? m_deltaImage;
    public UiText? m_deltaQuantityText;
    public SceneObject? m_rarityShard;
    public Image? m_rarityPlateImage;
    public UiText? m_rarityText;
    public UiText? m_mascotDescriptionText;
    public UiText? m_mascotLevelPlateText;
    public SceneObject? m_mascotLevelPlate;
    public SceneObject? m_unlockObject;
    public SceneObject? m_levelUpObject;
    public SceneObject? m_sumUpContainer;
    public Template? m_sumUpMascotCardTemplate;
    public Template? m_sumUpCurrencyCardTemplate;
    public QModules.Buttons.QButtonUI? m_sumUpExitButton;

    /// <summary>
    /// Enum.GetValues sorts by numeric value, which fixes the order in which FirstChangedCurrency
    /// searches.
    /// </summary>
    private static readonly Currency[] m_allCurrencies = Enum.GetValues<Currency>();

    private IGachaViewFactory? m_viewFactory;
    private IMascotsManager? m_mascotsManager;
    private CollectionItem.Factory? m_collectionItemFactory;
    /// <summary>
    /// Set from ShowViewState until the state finishes or the view is destroyed; while it is null,
    /// taps do nothing.
    /// </summary>
    private IGachaOpenSequenceViewState? m_currentState;

    public void Construct(IGachaViewFactory gachaViewFactory, IMascotsManager mascotsManager, CollectionItem.Factory collectionItemFactory)
    {
        m_viewFactory = gachaViewFactory;
        m_mascotsManager = mascotsManager;
        m_collectionItemFactory = collectionItemFactory;
    }

    public Action? ViewStateFinished { get; set; }

    /// <summary>
    /// The card outlives the state that shows it, and the view destroys it when the next reward is
    /// extracted or the scene goes away.
    /// </summary>
    public GachaOpenSequenceCardProvider CardProvider { get; } = new();

    public IGachaViewFactory? ViewFactory => m_viewFactory;

    public IMascotsManager? MascotsManager => m_mascotsManager;

    public CollectionItem.Factory? CollectionItemFactory => m_collectionItemFactory;

    /// <summary>The state object shown now, none between states.</summary>
    public IGachaOpenSequenceViewState? CurrentState => m_currentState;

    public void Setup(GachaVisualType gachaVisualType)
    {
        // Without a factory or a chest for this type, the images and colours set in the scene
        // stay, and the root is still shown.
        if (m_viewFactory?.GetGachaChest(gachaVisualType) is { } chest)
        {
            if (m_chestBottomImage != null) m_chestBottomImage.Sprite = chest.gachaChestBottomPartSprite;
            if (m_chestTopImage != null) m_chestTopImage.Sprite = chest.gachaChestTopPartSprite;
            if (m_chestTopFrontImage != null) m_chestTopFrontImage.Sprite = chest.gachaChestTopFrontPartSprite;
            if (m_plateBackground != null)
            {
                m_plateBackground.topLeftColor = chest.plateTopLeftColor.ToColor32();
                m_plateBackground.topRightColor = chest.plateTopRightColor.ToColor32();
                m_plateBackground.bottomLeftColor = chest.plateBottomLeftColor.ToColor32();
                m_plateBackground.bottomRightColor = chest.plateBottomRightColor.ToColor32();
            }
        }
        m_root?.SetActive(true);
    }

    public void ShowViewState(GachaOpenSequenceStates state, GachaOpenSequenceStateData data)
    {
        // This stage has no state object: it removes the previous reward's card and finishes
        // within the same call. ViewStateFinished therefore fires before ShowViewState returns,
        // and a caller has to cope with being called back that early.
        if (state == GachaOpenSequenceStates.ExtractNextReward)
        {
            CardProvider.DestroyCard();
            ViewStateFinished?.Invoke();
            return;
        }
        var created = CreateState(state);
        // A stage without a state object, such as Unknown, leaves the current state in place and
        // does not raise ViewStateFinished.
        if (created == null) return;
        // Stored and subscribed before Execute, because a state that finishes inside Execute needs
        // both for OnCurrentStateViewFinished to clear it.
        m_currentState = created;
        created.Finished += OnCurrentStateViewFinished;
        created.Execute(data);
    }

    private IGachaOpenSequenceViewState? CreateState(GachaOpenSequenceStates state)
    {
        // Passed as a function, so a state reads the time of the frame it is in and not that of
        // its creation.
        Func<float> frameTime = () => Runtime.Time.FrameDeltaTime;
        // Unlock and level-up share one class and differ in their wait, clip and celebration
        // object; the description and level plate are the same for both.
        return state switch
        {
            GachaOpenSequenceStates.BoxAppears => new GachaOpenSequenceAnimationViewState(this, m_remainingRewardsText, m_animation, m_boxAppearsClip, true),
            GachaOpenSequenceStates.BoxOpens => new GachaOpenSequenceAnimationViewState(this, m_remainingRewardsText, m_animation, m_boxOpensClip, true),
            GachaOpenSequenceStates.RewardPopsOut => new GachaOpenSequenceRewardPopsOutViewState(this),
            GachaOpenSequenceStates.IncreaseShards => new GachaOpenSequenceIncreaseShardsViewState(this, frameTime, m_secondsToUpdateShards,
                m_secondsToWaitUntilNextReward, CardProvider, m_mascotsManager),
            GachaOpenSequenceStates.ShowMascotUnlocked => new GachaOpenSequenceUnlockOrLevelUpMascotViewState(this, frameTime, m_secondsToUpdateShards,
                m_secondsToWaitUntilNextRewardAfterUnlocked, CardProvider, m_mascotsManager, m_animation, m_mascotUnlockClip, m_unlockObject,
                m_mascotDescriptionText, m_mascotLevelPlateText, m_mascotLevelPlate, MascotDescription),
            GachaOpenSequenceStates.ShowMascotLevelUp => new GachaOpenSequenceUnlockOrLevelUpMascotViewState(this, frameTime, m_secondsToUpdateShards,
                m_secondsToWaitUntilNextReward, CardProvider, m_mascotsManager, m_animation, m_mascotLevelUpClip, m_levelUpObject,
                m_mascotDescriptionText, m_mascotLevelPlateText, m_mascotLevelPlate, MascotDescription),
            GachaOpenSequenceStates.ShowConvertToCoins => new GachaOpenSequenceConversionToCurrencyViewState(this, m_secondsToWaitUntilNextReward),
            GachaOpenSequenceStates.ShowCurrencyUpdated => new GachaOpenSequenceUpdateCurrencyViewState(this, m_secondsToWaitUntilNextReward),
            GachaOpenSequenceStates.ShowSumUp => new GachaOpenSequenceSumUpViewState(this, m_secondsSumUpShowingSingleCard),
            _ => null,
        };
    }

    private void OnCurrentStateViewFinished()
    {
        var state = m_currentState;
        if (state == null) return;
        // Detached before Clear, so nothing the state does while being cleared can come back into
        // this handler.
        state.Finished -= OnCurrentStateViewFinished;
        state.Clear();
        // Emptied before the callback, because ViewStateFinished may call ShowViewState at once;
        // emptying it afterwards would throw away the state just created.
        m_currentState = null;
        ViewStateFinished?.Invoke();
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            // Only the first finger's initial contact counts, so holding, dragging or adding a
            // second finger skips nothing.
            if (touch.FingerId != 0 || touch.Phase != TouchPhase.Began) continue;
            m_currentState?.Skip();
            // Leaves after one skip, so a frame never passes more than one tap on, even if the
            // first skip brought up a new state.
            return;
        }
    }

    protected override void OnDestroy()
    {
        if (m_currentState is { } state)
        {
            // Unlike a normal finish, this clears the state without raising ViewStateFinished, so
            // no further state is requested of a view being destroyed.
            state.Finished -= OnCurrentStateViewFinished;
            state.Clear();
            m_currentState = null;
        }
        CardProvider.DestroyCard();
    }

    /// <summary>The first currency, in the currencies' order, that both balances of the step hold, with what the step gained of it.</summary>
    public static (Currency Currency, BigInteger Delta)? FirstChangedCurrency(GachaOpenSequenceStepData step)
    {
        // A step missing either set of balances gives null. Otherwise a currency held as 10 before
        // and 35 after gives 25; equal balances still count as a match, with a delta of 0.
        if (step.currencyBeforeStep is not { } before || step.currencyAfterStep is not { } after) return null;
        foreach (var currency in m_allCurrencies)
            if (before.TryGetValue(currency, out var was) && after.TryGetValue(currency, out var now))
                return (currency, now - was);
        return null;
    }

    /// <summary>The text of the mascot's description at the level; empty for a mascot without one.</summary>
    public string MascotDescription(string mascotId, int level) =>
        m_mascotsManager?.GetMascotDescription(mascotId, level) is { Length: > 0 } key ? Localization.GetText(new QLocalizationSystem.LocalizationKey(key)) : "";

    /// <summary>A copy of the currency's card under the parent at its origin, or unparented; none when the currency has no card.</summary>
    public SceneObject? CreateCurrencyCard(GachaCurrencyItem? item, SceneObject? parent)
    {
        // An unknown currency item or one without a template gives null, which callers have to
        // accept.
        if (item?.currencyCardTemplate is not { } template) return null;
        var card = parent != null ? template.Instantiate(parent) : template.Build();
        card.LocalPosition = Vector3.Zero;
        card.LocalScale = Vector3.One;
        return card;
    }

    /// <summary>
    /// The inner call binds to the component's own StartRoutine, not to this explicit member, so it
    /// does not recurse. States thus run their routines on this view while knowing it only as an
    /// IMonoAsyncProcessor.
    /// </summary>
    Routine IMonoAsyncProcessor.StartRoutine(System.Collections.IEnumerator routine) => StartRoutine(routine);

    void IMonoAsyncProcessor.StopRoutine(Routine? routine) => StopRoutine(routine);
}
