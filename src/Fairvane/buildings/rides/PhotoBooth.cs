/*
 * Turns a visitor's look or mood into a paid photo at the ride's exit. Enabling the booth loads
 * the frame rows of its building, so the building module must be set by then; the queue provider
 * is needed before the first photo, since it supplies the price. The ride asks whether a visitor
 * should come, registers the visitor with the booth, and the trigger contact later uses up that
 * registration. Choice, price and frame animation all rest on the same match test, so a change to
 * it shifts all three.
 */
using System.Numerics;
using Fairvane.Progress.Analytics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Resources;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>
/// A ride's photo booth. Its signboard shows the ride's photo frames, each a condition on a visitor; riders
/// who match one leave the ride by the booth's exit, have their photo taken as they walk through it and pay
/// the ride's photo price, the multiplied price when exactly two frames match. The flash and the frames
/// animate for each photo and are reset a little after the last one.
/// </summary>
public class PhotoBooth : Component, ITriggerEnterHandler
{
    // Scene data.
    public List<SpriteRenderer> m_frames = [];
    public BuildingModule? m_buildingModule;
    public SceneObject? m_signboard;
    public ClipPlayer? m_photoBoothAnimation;
    public List<ClipPlayer> m_framesAnimations = [];
    public AnimClip? m_oneMatchAnimClip;
    public AnimClip? m_twoMatchesAnimClip;
    public EmotionVisualSettings? m_emotionVisualSettings;
    public VisitorMoodSettings? m_visitorVisualSettings;

    /// <summary>
    /// Source of the photo price; while it is null the price comes to 0.
    /// </summary>
    private QueueProvider? m_queueProvider;
    private string m_analyticsBuildingId = "";
    /// <summary>
    /// Visitors expected at the booth and not yet photographed. Enabling empties it; disabling
    /// leaves it as it is.
    /// </summary>
    private readonly List<Visitor> m_visitors = [];
    /// <summary>
    /// Frame rows loaded at the last enable; an entry's index also picks its player in
    /// m_framesAnimations.
    /// </summary>
    private readonly List<PhotoFrame> m_photoFrames = [];
    /// <summary>
    /// True while the latest photo was not a two-match one, so the next two-match photo knows to
    /// reset the players first.
    /// </summary>
    private bool m_wasOneItem;

    public QueueProvider? QueueProvider { set => m_queueProvider = value; }

    public IReadOnlyList<Visitor> Visitors => m_visitors;
    public IReadOnlyList<PhotoFrame> PhotoFrames => m_photoFrames;
    public string AnalyticsBuildingId => m_analyticsBuildingId;

    private static AnalyticsSession? Session => EmotionManager.GetAnalyticsSession();

    protected override void OnEnable()
    {
        var config = Config.Instance;
        // Without loaded config or a building id there are no frame ids: the signboard is hidden
        // and no visitor is chosen.
        var row = config?.Data != null && m_buildingModule?.m_buildingId is { Length: > 0 } id ? config.GetBuilding(id) : null;
        var ids = row?.photoFrames ?? [];
        m_signboard?.SetActive(ids.Count > 0);
        // SetFrame appends, so rows left from an earlier enable would count twice: one matching
        // frame would then score 2 and charge the multiplied price.
        m_photoFrames.Clear();
        m_visitors.Clear();
        for (var i = 0; i < m_frames.Count; i++)
        {
            if (i < ids.Count && Config.GetPhotoFrameById(ids[i]) is { } frame) SetFrame(frame, m_frames[i]);
            m_frames[i].SceneObject.Parent?.SetActive(i < ids.Count);
        }
        m_wasOneItem = false;
        // Raised last, so handlers find the frames already loaded.
        EventManager.Instance.Raise(new PhotoBoothStateChanged(this, true));
    }

    protected override void OnDisable() => EventManager.Instance.Raise(new PhotoBoothStateChanged(this, false));

    public void SetFrame(PhotoFrame frameData, SpriteRenderer image)
    {
        m_photoFrames.Add(frameData);
        SetFrameData(frameData, image);
    }

    /// <summary>The picture of the first condition the row sets; a row without one leaves the image as it is.</summary>
    public void SetFrameData(PhotoFrame frameData, SpriteRenderer image)
    {
        // Without a resource store, a hat or item row sets the sprite to null, which clears the
        // image.
        var resources = EngineRuntime.Current?.GetSystem<ResourceStore>();
        if (frameData.emotionCriticalState != EmotionCriticalState.None)
            image.sprite = (m_emotionVisualSettings ?? VisitorContent.EmotionSettings).GetSpriteForEmotion(EmotionManager.GetComponentFromCriticalState(frameData.emotionCriticalState), false);
        else if (frameData.hat != HatType.None)
            image.sprite = resources?.LoadSettings<HatList>(HatList.ResourceName)?.GetElement(frameData.hat);
        else if (frameData.item != HandObjectType.None)
            image.sprite = resources?.LoadSettings<HandObjectList>(HandObjectList.ResourceName)?.GetElement(frameData.item);
        else if (frameData.moodLevel > 0)
            image.sprite = (m_visitorVisualSettings ?? VisitorContent.MoodSettings).GetSpriteForRangeIndex(frameData.moodLevel, false, false);
    }

    public void SetupAnalyticsBuildingId(string id) => m_analyticsBuildingId = id;

    /// <summary>The ride asks for each visitor it takes on; every one asked is counted as able to choose the booth.</summary>
    public bool ShouldVisitorGotoPhotoBooth(Visitor? visitor)
    {
        if (m_photoFrames.Count == 0 || visitor == null) return false;
        AnalyticsPhotoBoothController.AddVisitorChoosableOnPhotoBooth(m_analyticsBuildingId);
        // A critically bad mood rules a visitor out even when a frame matches.
        return !visitor.GetMood().IsCriticallyBad() && GetMatchesCount(visitor) > 0;
    }

    /// <summary>
    /// One entry buys one photo. Duplicates are not filtered, so a visitor added twice can be
    /// charged on two contacts.
    /// </summary>
    public void PhotoBoothAddVisitor(Visitor visitor) => m_visitors.Add(visitor);

    public int GetMatchesCount(Visitor visitor) => m_photoFrames.Count(row => CheckPhotoFrame(row, visitor));

    /// <summary>
    /// Conditions are alternatives: a row with both a hat and an item matches on either, though its
    /// picture shows only the hat. Mood level is tried last, and a level below 1 means the row sets
    /// none.
    /// </summary>
    public bool CheckPhotoFrame(PhotoFrame? row, Visitor visitor)
    {
        if (row == null) return false;
        if (row.hat != HatType.None && row.hat == visitor.Hat) return true;
        if (row.item != HandObjectType.None && row.item == visitor.HandObject) return true;
        if (row.emotionCriticalState != EmotionCriticalState.None && row.emotionCriticalState == visitor.GetMood().GetCriticalState()) return true;
        if (row.moodLevel >= 1) return VisitorMoodMatchesRange(row.moodLevel, visitor.GetMood());
        return false;
    }

    /// <summary>
    /// The range is a minimum: a row asking for range 2 also accepts a visitor in range 3.
    /// </summary>
    public bool VisitorMoodMatchesRange(int rangeId, VisitorMood mood) =>
        (m_visitorVisualSettings ?? VisitorContent.MoodSettings).GetRangeIdFromMood(mood.GetSummary()) >= rangeId;

    public void OnTriggerEnter(Collider other)
    {
        // Removing the entry here ignores passers-by and keeps a second contact from charging
        // again.
        if (other.SceneObject.GetComponent<Visitor>() is not { } visitor || !m_visitors.Remove(visitor)) return;
        // Scheduled only when nobody else is expected; a one-match clip of 2 seconds gives a reset
        // after 2.2.
        if (m_visitors.Count == 0) CallLater(nameof(ResetPhotoBoothAnimations), 1.1f * (m_oneMatchAnimClip?.Length ?? 0f));
        var session = Session;
        if (session != null) session.photobooth_visitors += 1;
        // Matches are counted afresh, as the visitor is now. With a price of 10 and a multiplier
        // of 3, two matches cost 30 and any other count costs 10.
        var both = GetMatchesCount(visitor) == 2;
        var multiplier = both ? Config.Instance?.Data != null ? Config.Instance.SettingsConfig.photoBoothPriceMultiplier : 1 : 1;
        var price = (m_queueProvider?.PhotoBoothPrice() ?? 0) * multiplier;
        if (session != null) session.soft_currency_photobooth += price;
        // Paid before the flash: the photo is bought whatever becomes of its show.
        visitor.PayPrice(price, CurrencyReason.PhotoBooth, both ? new Vector3(1, 0, 0) : Vector3.Zero, both);
        if (both)
        {
            if (session != null) session.photobooth_both_conditions += 1;
            // After a one-match photo followed by two two-match photos, only the first of those
            // two resets the players.
            if (m_wasOneItem)
            {
                m_wasOneItem = false;
                ResetPhotoBoothAnimations();
            }
        }
        else
        {
            m_wasOneItem = true;
        }
        AnalyticsPhotoBoothController.AddVisitorMatchingPhotoBooth(m_analyticsBuildingId, both);
        PlayPhotoBoothAnimation(visitor, both);
    }

    public void PlayPhotoBoothAnimation(Visitor visitor, bool hasTwoItems)
    {
        if (m_photoBoothAnimation?.Clip is { } flash) m_photoBoothAnimation.PlayQueued(flash.Name);
        // The shorter list sets the limit, so a frame without a player is skipped. Frames that
        // don't match, or have no clip to play, go back to their first frame.
        for (var i = 0; i < m_photoFrames.Count && i < m_framesAnimations.Count; i++)
        {
            var clip = hasTwoItems ? m_twoMatchesAnimClip : m_oneMatchAnimClip;
            if (CheckPhotoFrame(m_photoFrames[i], visitor) && clip != null) m_framesAnimations[i].PlayQueued(clip.Name);
            else ResetAnimation(m_framesAnimations[i]);
        }
    }

    public void ResetPhotoBoothAnimations()
    {
        if (m_photoBoothAnimation != null) ResetAnimation(m_photoBoothAnimation);
        foreach (var animation in m_framesAnimations) ResetAnimation(animation);
    }

    public static void ResetAnimation(ClipPlayer animation)
    {
        animation.Stop();
        animation.Rewind();
        animation.MoveToFirstFrame(AnimationHelper.Direction.Straight);
    }

    /// <summary>
    /// Gives the position of the flash player's object when there is one, otherwise the booth's
    /// own.
    /// </summary>
    public Vector3 GetPhotoBoothPosition() => m_photoBoothAnimation?.SceneObject.Position ?? SceneObject.Position;
}
