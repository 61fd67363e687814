/*
 * Walks the settings, buildings, emotions and mascots rows and collects a message for each problem
 * found; a null document or a missing tab adds none. Effect parses a string through
 * MoodAffector.ParseCollecting and puts the place in front of each problem, Threshold builds on it
 * to refuse ranges, and Names checks lists of emotion names. The messages are returned, not
 * logged; EmotionManager.ProcessConfig logs them after building its tables.
 */
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Visitors;

/// <summary>
/// Finds the malformed mood-effect strings of a configuration document, so that a designer's typo is
/// reported, naming its tab, row, field and text, when the configuration is loaded or checked, instead
/// of being half-applied at some visitor's mood later on.
/// </summary>
public static class MoodEffectsCheck
{
    public static List<string> Check(ConfigData? document)
    {
        var errors = new List<string>();
        if (document == null) return errors;

        foreach (var row in document.settings ?? [])
            Effect(errors, "settings", row.id, "visitorStartEmotions", row.visitorStartEmotions);

        foreach (var row in document.buildings ?? [])
        {
            Effect(errors, "buildings", row.id, "onEnter", row.onEnter);
            Effect(errors, "buildings", row.id, "whileQueueing", row.whileQueueing);
            Effect(errors, "buildings", row.id, "onService", row.onService);
            Effect(errors, "buildings", row.id, "whileService", row.whileService);
            Effect(errors, "buildings", row.id, "onStopService", row.onStopService);
            Effect(errors, "buildings", row.id, "onRejected", row.onRejected);
            // This field is read as minimum values by MoodFilter, and MoodEffect.VisitorFits turns
            // everyone away on a range, so it gets the stricter check.
            Threshold(errors, "buildings", row.id, "minEmotionToEnter", row.minEmotionToEnter);
            Names(errors, "buildings", row.id, "displayEmotions", row.displayEmotions);
        }

        foreach (var row in document.emotions ?? [])
        {
            // The same condition makes EmotionManager.ProcessConfig skip a row, so the two have to
            // change together or a row could be dropped without a matching message here.
            if (!MoodComponentNames.TryParseExact(row.id, out var component) || component is MoodComponent.None or MoodComponent.Random)
                errors.Add(Where("emotions", row.id, "id") + "no emotion is named \"" + row.id + "\"");
            Effect(errors, "emotions", row.id, "onPositiveValue", row.onPositiveValue);
            Effect(errors, "emotions", row.id, "whilePositiveValue", row.whilePositiveValue);
            Effect(errors, "emotions", row.id, "onCriticalValue", row.onCriticalValue);
            Effect(errors, "emotions", row.id, "whileCriticalValue", row.whileCriticalValue);
        }

        foreach (var row in document.mascots ?? [])
        {
            Effect(errors, "mascots", row.id, "emotionEffect", row.emotionEffect);
            Names(errors, "mascots", row.id, "displayEmotions", row.displayEmotions);
        }
        return errors;
    }

    /// <summary>
    /// Returns the parsed affector so that Threshold can look at its effects without parsing the
    /// text a second time.
    /// </summary>
    private static MoodAffector Effect(List<string> errors, string tab, string? id, string field, string? text)
    {
        var problems = new List<string>();
        var affector = MoodAffector.ParseCollecting(text, problems);
        foreach (var problem in problems)
            errors.Add(Where(tab, id, field) + problem + " (in \"" + text + "\")");
        return affector;
    }

    private static void Threshold(List<string> errors, string tab, string? id, string field, string? text)
    {
        var affector = Effect(errors, tab, id, field, text);
        // An affector without effects passes. The -1 asks for the level in use, the same one
        // VisitorFits compares with.
        foreach (var effect in affector.GetMoodEffects() ?? [])
            if (effect.IsRange(-1))
                errors.Add(Where(tab, id, field) + "a range admits no one (in \"" + text + "\")");
    }

    private static void Names(List<string> errors, string tab, string? id, string field, List<string>? names)
    {
        // Parsing is the whole test here; the extra refusal of None and Random belongs to the ids
        // of emotions rows.
        foreach (var name in names ?? [])
            if (!MoodComponentNames.TryParseExact(name, out _))
                errors.Add(Where(tab, id, field) + "no emotion is named \"" + name + "\"");
    }

    private static string Where(string tab, string? id, string field) => tab + " row '" + id + "' field '" + field + "': ";
}
