/*
 * Builds the tutorial tables in code, as settings objects that are created anew on every call.
 * EmotionTutorialPopup looks a lesson up by its step through EmotionTutorialSettings.GetByStep and
 * turns its contents page by page, while the video pages each carry a clip made of still frames.
 * The private helpers Lesson and Page turn one table row into one description. Lesson rows hold
 * localization keys, not wording, and the popup resolves them when it shows a page.
 */
using Fairvane.Visitors;
using QLocalizationSystem;

namespace Fairvane.Ui;

/// <summary>
/// The lessons' words and pictures: the emotion-tutorial lessons (the five emotions and the lessons told in the
/// same popup) and the chain of video pages that the help button opens.
/// </summary>
public static class TutorialContent
{
    /// <summary>
    /// Keep one row per step: GetByStep returns the first match, so a second row for the same step
    /// would never be found, and a step with no row makes SetTutorial close the popup. Rows that
    /// name a critical state also open the visitor menu after their last page; the others pass None
    /// and false.
    /// </summary>
    public static EmotionTutorialSettings EmotionLessons() => new()
    {
        elements =
        [
            Lesson(TutorialStep.MadEmotion, EmotionCriticalState.Angry, "mad_emotion", true, "visitor_face_angry", "ANGRY_TUTORIAL_1", "ANGRY_TUTORIAL_2", "ANGRY_TUTORIAL_3"),
            Lesson(TutorialStep.SuperExcitedEmotion, EmotionCriticalState.Laughing, "super_excited_emotion", true, "visitor_face_laughing", "HAPPY_TUTORIAL_1", "HAPPY_TUTORIAL_2", "HAPPY_TUTORIAL_3"),
            Lesson(TutorialStep.SickEmotion, EmotionCriticalState.Sick, "sick_emotion", true, "visitor_face_sick", "EMOTION_TUTORIAL_NAUSEA1", "EMOTION_TUTORIAL_NAUSEA2", "EMOTION_TUTORIAL_NAUSEA3"),
            Lesson(TutorialStep.ThrillEmotion, EmotionCriticalState.Thrilled, "thrill_emotion", true, "visitor_face_thrilled", "THRILL_TUTORIAL_1", "THRILL_TUTORIAL_2", "THRILL_TUTORIAL_3"),
            Lesson(TutorialStep.StarvingEmotion, EmotionCriticalState.Starving, "starving_emotion", true, "visitor_face_starving", "STARVING_TUTORIAL_1", "STARVING_TUTORIAL_2"),
            Lesson(TutorialStep.FoodStand, EmotionCriticalState.None, "food_stand", false, "emotion_hunger", "FOOD_STAND_TUTORIAL_1", "FOOD_STAND_TUTORIAL_2", "FOOD_STAND_TUTORIAL_3", "FOOD_STAND_TUTORIAL_4"),
            Lesson(TutorialStep.NoFood, EmotionCriticalState.None, "no_food", false, "emotion_hunger", "TUTORIAL_NO_FOOD_1"),
            Lesson(TutorialStep.WishingWell, EmotionCriticalState.None, "wishing_well", false, "visitor_coin", "WELL_TUTORIAL_1", "WELL_TUTORIAL_2", "WELL_TUTORIAL_3"),
            Lesson(TutorialStep.Fireworks, EmotionCriticalState.None, "fireworks", false, "currency_gems", "FIREWORKS_TUTORIAL_1", "FIREWORKS_TUTORIAL_2"),
            Lesson(TutorialStep.MascotBox, EmotionCriticalState.None, "mascot_box", false, "ride_gift", "MASCOT_TUTORIAL_1", "MASCOT_TUTORIAL_2"),
            Lesson(TutorialStep.MascotPlacement, EmotionCriticalState.None, "mascot_placement", false, "ui_star", "MASCOT_TUTORIAL_3", "MASCOT_TUTORIAL_4"),
            Lesson(TutorialStep.PhotoBooth, EmotionCriticalState.None, "photo_booth", false, "ui_star", "PHOTO_BOOTH_TUTORIAL_STEP_1", "PHOTO_BOOTH_TUTORIAL_STEP_2"),
        ],
    };

    /// <summary>Four pages, 1 to 4, each leading to the next but the last.</summary>
    public static TutorialSettings VideoPages() => new()
    {
        elements =
        [
            Page(TutorialStep.Upgrade, LocalizationAlias.TUTORIAL_UPGRADE_BUILDINGS_TITLE, LocalizationAlias.TUTORIAL_UPGRADE_BUILDINGS_DESCRIPTION, "upgrade", true, "ride_gift", "ride_evolved"),
            Page(TutorialStep.Decorations, LocalizationAlias.TUTORIAL_DECORATIONS_TITLE, LocalizationAlias.TUTORIAL_DECORATIONS_DESCRIPTION, "decorations", true, "move_arrows", "tutorial_finger"),
            Page(TutorialStep.HappyVisitors, LocalizationAlias.TUTORIAL_HAPPY_TITLE, LocalizationAlias.TUTORIAL_HAPPY_DESCRIPTION, "happy", true, "visitor_face_3", "visitor_face_laughing"),
            Page(TutorialStep.AngryVisitors, LocalizationAlias.TUTORIAL_MAD_TITTLE, LocalizationAlias.TUTORIAL_MAD_DESCRIPTION, "angry", false, "visitor_face_0", "visitor_face_angry"),
        ],
    };

    /// <summary>
    /// Each key becomes one page, in argument order, and all pages share the sprite: the two keys
    /// of StarvingEmotion give indexes 0 and 1, and the button closes the popup after the second.
    /// At least one key is needed, since SetIndex(0) fails on an empty list and the popup then
    /// closes. The emotion field is not set here.
    /// </summary>
    private static EmotionTutorialDescription Lesson(TutorialStep step, EmotionCriticalState state, string analyticsId, bool openVisitorPanel, string sprite, params string[] keys) => new()
    {
        step = step,
        criticalState = state,
        analyticsId = analyticsId,
        openVisitorPanel = openVisitorPanel,
        contents = [.. keys.Select(k => new EmotionTutorialContent { sprite = sprite, localization = new LocalizationKey(k) })],
    };

    /// <summary>
    /// The analytics id doubles as the clip's name, so changing it changes both. The clip length is
    /// 2 however many frames are passed, and the order of the arguments is the order of the frames.
    /// Pass false for next on the page that ends the chain, as AngryVisitors does.
    /// </summary>
    private static TutorialDescription Page(TutorialStep step, LocalizationKey title, LocalizationKey description, string analyticsId, bool next, params string[] frames) => new()
    {
        step = step,
        title = title,
        description = description,
        analyticsId = analyticsId,
        nextButton = next,
        clip = new TutorialVideoClip { name = analyticsId, length = 2f, frames = [.. frames] },
    };
}
