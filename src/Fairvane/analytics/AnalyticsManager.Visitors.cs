/*
 * Collects visitor statistics in the session record and sends no events itself. Each handler runs
 * on one game event and adds to counters on Session, which is looked up again each time. Critical
 * moods are counted once per visitor and state, leaving visitors add their mood levels to running
 * sums, and likes are counted as they are shown.
 */
using Fairvane.Visitors;
using GameEvents;

namespace Fairvane.Analytics;

/// <summary>The manager's session counters of visitors' critical moods, their moods when they leave, and likes.</summary>
public partial class AnalyticsManager
{
    private void ListenToVisitors()
    {
        On<CriticalEmotionTriggeredEvent>(OnCriticalEmotionTriggered);
        On<VisitorLeavesSaveMoodLevelEvent>(OnVisitorLeavesGetEmotionLevel);
        On<LikeShowedEvent>(OnLikeShowed);
    }

    private void OnCriticalEmotionTriggered(CriticalEmotionTriggeredEvent e)
    {
        var session = Session;
        // Counts visitors with a critical mood, not moods. Both checks read the visitor's marks as
        // they stand when the event arrives, so the raiser has to set the new mark afterwards. A
        // visitor who turns Sick, then Angry, then Sick again then adds 1 here, 1 to critical_sick
        // and 1 to critical_angry.
        if (!e.visitorMood.AnyCriticalTriggered()) session.critical_emotions += 1;
        if (e.visitorMood.GetIfCriticalTriggered(e.emotionCriticalState)) return;
        switch (e.emotionCriticalState)
        {
            case EmotionCriticalState.Laughing: session.critical_funny += 1; break;
            case EmotionCriticalState.Sick: session.critical_sick += 1; break;
            case EmotionCriticalState.Thrilled: session.critical_thrill += 1; break;
            case EmotionCriticalState.Starving: session.critical_hunger += 1; break;
            case EmotionCriticalState.Angry: session.critical_angry += 1; break;
            case EmotionCriticalState.Charmed: session.critical_cute += 1; break;
        }
    }

    /// <summary>Sums of the rounded levels (halves to even); the session summary divides them by the visitors that left.</summary>
    private void OnVisitorLeavesGetEmotionLevel(VisitorLeavesSaveMoodLevelEvent e)
    {
        var session = Session;
        session.numVisitorsLeftPark += 1;
        foreach (var component in EmotionManager.GetEmotionsList())
        {
            // Rounded per visitor before summing: Fun levels of 2.5 and 3.5 add 2 and 4, so the
            // field holds 6 for two visitors despite its avg_ name.
            var level = (int)MathF.Round(e.moodComponents[component], MidpointRounding.ToEven);
            switch (component)
            {
                case MoodComponent.Fun: session.avg_fun_lvl += level; break;
                case MoodComponent.Nausea: session.avg_sickness_lvl += level; break;
                case MoodComponent.Anger: session.avg_angry_lvl += level; break;
                case MoodComponent.Hunger: session.avg_hungry_lvl += level; break;
                case MoodComponent.Cute: session.avg_cute_lvl += level; break;
                case MoodComponent.Thrill: session.avg_thrill_lvl += level; break;
            }
        }
    }

    /// <summary>
    /// Counts likes shown; likes_collected rises separately, when the soft currency of a like is
    /// paid.
    /// </summary>
    private void OnLikeShowed(LikeShowedEvent e) => Session.likes_total += 1;
}
