/*
 * Folds the effects of mood affectors into one list of per-emotion entries that menus read through
 * GetData. The building and single-affector entry points both end in InitFromAffectors, which
 * collects entries, filters them and then replaces m_emotionData. In unlock mode it also calls
 * itself on each affector's alternative sets and merges those results in; otherwise
 * EvaluateRandomEffects condenses the sets into a Random entry. MergeWithData and
 * UpdateWithBlocked change the finished list, so they belong after an Init call, which would
 * discard their work.
 */
namespace Fairvane.Visitors;

/// <summary>
/// Condenses one or more mood affectors into one entry per emotion: what a building or mascot will do
/// to visitors, and which emotions it unlocks. An entry for <see cref="MoodComponent.Random"/> stands for
/// the alternative sets.
/// </summary>
public sealed class EmotionSummaryData
{
    /// <summary>
    /// Null until the first successful Init, merge or blocked update; an Init that finds nothing to
    /// list leaves an empty list instead.
    /// </summary>
    private List<EmotionData>? m_emotionData;

    /// <param name="includeAll">All six building events and every emotion; else the intended events and the building's display list.</param>
    /// <param name="onlyForUnlocks">Only raising effects count, alternatives by their own emotions.</param>
    public void InitFromBuilding(BuildingMoodData data, bool includeAll, bool onlyForUnlocks)
    {
        var events = includeAll ? EmotionManager.GetAttractionEvents() : EmotionManager.GetIntendedAttractionEvents();
        var affectors = new List<MoodAffector>();
        foreach (var attractionEvent in events)
        {
            var affector = data.GetMoodAffector(attractionEvent);
            if (affector != null) affectors.Add(affector);
        }
        InitFromAffectors(affectors, includeAll ? null : data.GetMoodComponentsToDisplay(), onlyForUnlocks);
    }

    /// <summary>
    /// A null affector returns early, so a summary built before stays as it was rather than being
    /// cleared.
    /// </summary>
    public void InitFromAffector(MoodAffector? affector, List<MoodComponent>? componentsToList, bool onlyForUnlocks)
    {
        if (affector == null) return;
        InitFromAffectors([affector], componentsToList, onlyForUnlocks);
    }

    /// <summary>
    /// A null componentsToList lists the entries in the order their emotions were first met. A
    /// given list sets both filter and order, so an empty one lists nothing and Random appears only
    /// if it is named there.
    /// </summary>
    public void InitFromAffectors(List<MoodAffector> affectors, List<MoodComponent>? componentsToList, bool onlyForUnlocks)
    {
        var entries = new List<EmotionData>();
        // Summaries of the alternative sets wait here, because m_emotionData is replaced further
        // down and anything merged earlier would be lost.
        var kept = new List<EmotionSummaryData>();

        foreach (var affector in affectors)
        {
            if (onlyForUnlocks)
            {
                var sets = affector.GetRandomEffects();
                if (sets is { Count: > 0 })
                {
                    var fromSets = new EmotionSummaryData();
                    // Each alternative set is itself an affector, so the same method handles it,
                    // nested sets included, with the same component filter.
                    fromSets.InitFromAffectors(sets, componentsToList, true);
                    kept.Add(fromSets);
                }
            }
            else
            {
                var random = EvaluateRandomEffects(affector);
                if (random is { } r && (r.minValue != 0f || r.maxValue != 0f || r.isBlocked))
                {
                    // One entry for the alternatives of all affectors together.
                    var at = IndexOf(entries, MoodComponent.Random);
                    if (at < 0) entries.Add(r);
                    else entries[at] = r;
                }
            }

            var effects = affector.GetMoodEffects();
            if (effects == null) continue;
            foreach (var effect in effects)
            {
                if (effect.IsEmpty(-1)) continue;
                if (onlyForUnlocks && effect.IsNegative(-1)) continue;
                var at = IndexOf(entries, effect.moodComponent);
                if (at < 0)
                {
                    entries.Add(new EmotionData(effect.moodComponent));
                    at = entries.Count - 1;
                }
                var entry = entries[at];
                // The effect works on a local variable through ref, so the result has to be stored
                // back at its index for the next effect on this emotion to build on it.
                effect.UpdateEmotionSummary(ref entry);
                entries[at] = entry;
            }
        }

        var listed = new List<EmotionData>();
        if (componentsToList != null)
        {
            foreach (var component in componentsToList)
            {
                var at = IndexOf(entries, component);
                // An emotion asked for but touched by no effect is skipped rather than shown as a
                // zero row.
                if (at >= 0 && IsListed(entries[at])) listed.Add(entries[at]);
            }
        }
        else
        {
            foreach (var entry in entries)
                if (IsListed(entry)) listed.Add(entry);
        }
        m_emotionData = listed;

        // Merging follows the filter, so an emotion found only in the alternative sets is appended
        // after the listed ones, whatever its place in componentsToList.
        if (onlyForUnlocks)
            foreach (var summary in kept) MergeWithData(summary);
    }

    /// <summary>
    /// Minimum and maximum are tested separately, so a range from -2 to 2 is kept although it sums
    /// to zero; a blocked emotion is kept even with both at zero.
    /// </summary>
    private static bool IsListed(EmotionData entry) => entry.minValue != 0f || entry.maxValue != 0f || entry.isBlocked;

    private static int IndexOf(List<EmotionData> entries, MoodComponent component)
    {
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].component == component) return i;
        return -1;
    }

    /// <summary>The average effect of the affector's alternative sets, as a <see cref="MoodComponent.Random"/> entry.</summary>
    public EmotionData? EvaluateRandomEffects(MoodAffector? affector)
    {
        var sets = affector?.GetRandomEffects();
        // Null means there are no alternatives at all, while sets without effects still give an
        // entry, whose values the caller then tests.
        if (sets == null || sets.Count == 0) return null;
        var entry = new EmotionData(MoodComponent.Random);
        var count = 0;
        foreach (var set in sets)
        {
            var effects = set.GetMoodEffects();
            if (effects == null) continue;
            foreach (var effect in effects)
            {
                effect.UpdateEmotionSummary(ref entry);
                count++;
            }
        }
        // The divisor is the number of effects, not of sets: one set with one effect and another
        // with two divide by 3, so a collected minimum of 12 becomes 4. Without the guard, zero
        // divided by zero would give NaN, which passes a test for being different from 0.
        if (count > 0)
        {
            entry.minValue /= count;
            entry.maxValue /= count;
            entry.nextMinValue /= count;
            entry.nextMaxValue /= count;
        }
        return entry;
    }

    /// <summary>
    /// Adds values emotion by emotion: a range of 1 to 3 merged with 2 to 4 becomes 3 to 7. A block
    /// on either side is kept, and emotions new to this summary are appended.
    /// </summary>
    public void MergeWithData(EmotionSummaryData other)
    {
        if (other.m_emotionData == null) return;
        m_emotionData ??= new List<EmotionData>();
        foreach (var incoming in other.m_emotionData)
        {
            var at = IndexOf(m_emotionData, incoming.component);
            if (at < 0)
            {
                m_emotionData.Add(incoming);
                continue;
            }
            var entry = m_emotionData[at];
            entry.minValue += incoming.minValue;
            entry.maxValue += incoming.maxValue;
            entry.nextMinValue += incoming.nextMinValue;
            entry.nextMaxValue += incoming.nextMaxValue;
            entry.isBlocked |= incoming.isBlocked;
            m_emotionData[at] = entry;
        }
    }

    /// <summary>
    /// Sets only the blocked flag on a known emotion and leaves its values alone; an unknown one
    /// gets a new entry, so the block shows even where no effect touches the emotion.
    /// </summary>
    public void UpdateWithBlocked(List<MoodComponent> blockedList)
    {
        m_emotionData ??= new List<EmotionData>();
        foreach (var component in blockedList)
        {
            var at = IndexOf(m_emotionData, component);
            if (at >= 0)
            {
                var entry = m_emotionData[at];
                entry.isBlocked = true;
                m_emotionData[at] = entry;
            }
            else
            {
                m_emotionData.Add(new EmotionData(component) { isBlocked = true });
            }
        }
    }

    /// <summary>
    /// Hands out the internal list, not a copy, so changes made by the caller show up in this
    /// summary.
    /// </summary>
    public List<EmotionData>? GetData() => m_emotionData;

    /// <summary>
    /// A list with entries also counts as empty when every entry reports itself empty.
    /// </summary>
    public bool IsEmpty()
    {
        if (m_emotionData == null || m_emotionData.Count == 0) return true;
        foreach (var entry in m_emotionData)
            if (!entry.IsEmpty()) return false;
        return true;
    }
}
