using System.Globalization;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Engine.Logging;

namespace Fairvane.Visitors;

/// <summary>
/// A parsed mood-effect string: effects applied together, plus alternative sets of which only one effect
/// applies. Designers write them in the configuration, e.g. "Fun:5", "Anger:1:3", "Fun,Thrill:1:2,2:4",
/// "(Fun:5,Anger:2),Nausea:1". Numbers are read in the invariant culture.
/// </summary>
public sealed class MoodAffector
{
    // Unset (not even empty) when the string was empty.
    private List<MoodEffect>? m_moodEffects;
    private List<MoodAffector>? m_randomEffects;
    private int m_chosenEffectIdx;
    private bool m_onlyApplySingleEffect;
    private readonly Dictionary<MoodComponent, float> m_additiveModifiers;
    private readonly Dictionary<MoodComponent, float> m_multiplyingModifiers;

    // Set only while a check collects what the text gets wrong instead of logging it.
    private List<string>? m_problems;

    public MoodAffector()
    {
        m_chosenEffectIdx = -1;
        m_additiveModifiers = new Dictionary<MoodComponent, float>();
        m_multiplyingModifiers = new Dictionary<MoodComponent, float>();
    }

    /// <summary>
    /// The faults of an effect string, each naming the part it could not read; empty when the string is
    /// well formed (an empty string is). Nothing is logged.
    /// </summary>
    public static IReadOnlyList<string> Check(string? text)
    {
        var problems = new List<string>();
        ParseCollecting(text, problems);
        return problems;
    }

    /// <summary>Parses without logging; what the text gets wrong is added to <paramref name="problems"/>.</summary>
    internal static MoodAffector ParseCollecting(string? text, List<string> problems)
    {
        var affector = new MoodAffector { m_problems = problems };
        affector.InitFromConfig(text);
        affector.m_problems = null;
        return affector;
    }

    public void InitFromConfig(string? initialValue)
    {
        if (string.IsNullOrEmpty(initialValue)) return;
        m_moodEffects = new List<MoodEffect>();
        m_randomEffects = new List<MoodAffector>();

        var words = initialValue.Split(',');
        var pending = new List<MoodComponent>();
        var latest = new List<MoodEffect>();
        var groupDepth = 0;
        var groupStart = -1;

        for (var i = 0; i < words.Length; i++)
        {
            var word = words[i];
            if (groupDepth > 0 || word.StartsWith('('))
            {
                if (word.StartsWith('('))
                {
                    if (groupDepth == 0) groupStart = i;
                    groupDepth++;
                }
                if (word.EndsWith(')'))
                {
                    groupDepth--;
                    if (groupDepth == 0) LoadRandomList(string.Join(",", words, groupStart, i - groupStart + 1));
                }
                continue;
            }

            if (word.Length == 0)
            {
                // A stray comma has no meaning in the language; the word is left out.
                Fault("empty effect in \"" + initialValue + "\"");
                continue;
            }

            var parts = word.Split(':');
            if (parts.Length == 1)
            {
                var part = parts[0];
                if (IsFloat(part))
                {
                    AddLevel(latest, ParseFloat(part), 0f, false, initialValue);
                }
                else if (TryParseComponent(part, out var component))
                {
                    if (pending.Count == 0) latest.Clear();
                    pending.Add(component);
                }
                else
                {
                    Report("can't parse mood " + part);
                    if (latest.Count > 0) AddLevel(latest, ParseFloat(part), 0f, false, initialValue);
                    else Report("adding level to zero mood: " + initialValue);
                }
            }
            else if (parts.Length == 2 && IsFloat(parts[0]))
            {
                AddLevel(latest, ParseFloat(parts[0]), ParseFloat(parts[1]), true, initialValue);
            }
            else
            {
                if (!TryParseComponent(parts[0], out var component))
                {
                    Report("can't parse mood " + parts[0]);
                    continue;
                }
                pending.Add(component);
                var min = ParseFloat(parts[1]);
                var isRange = parts.Length >= 3;
                var max = isRange ? ParseFloat(parts[2]) : 0f;
                if (parts.Length > 3) Fault("extra values in \"" + word + "\"");
                latest.Clear();
                foreach (var c in pending)
                {
                    var effect = new MoodEffect(c, min, max, isRange);
                    latest.Add(effect);
                    m_moodEffects.Add(effect);
                }
                pending.Clear();
            }
        }

        if (groupDepth > 0) Fault("unclosed group in \"" + initialValue + "\"");
        if (pending.Count > 0) Fault("no value for " + string.Join(",", pending) + " in \"" + initialValue + "\"");
    }

    private void AddLevel(List<MoodEffect> latest, float min, float max, bool isRange, string whole)
    {
        if (latest.Count == 0)
        {
            Report("adding level to zero mood: " + whole);
            return;
        }
        foreach (var effect in latest) effect.AddLevel(min, max, isRange);
    }

    /// <summary>Parses a parenthesised group (with its brackets) as an alternative set.</summary>
    public void LoadRandomList(string config)
    {
        var inner = config.Length >= 2 ? config.Substring(1, config.Length - 2) : "";
        var set = new MoodAffector { m_problems = m_problems };
        if (inner.Length == 0) Fault("empty group in \"" + config + "\"");
        set.InitFromConfig(inner);
        set.m_problems = null;
        set.m_onlyApplySingleEffect = true;
        set.m_chosenEffectIdx = 0;
        m_randomEffects!.Add(set);
    }

    /// <summary>A component name in any letter case, blanks around it ignored, or the number of a member.</summary>
    public MoodComponent ParseEffectType(string str, bool supressWarning)
    {
        if (TryParseComponentSilently(str, out var component)) return component;
        if (!supressWarning) Report("can't parse mood " + str);
        return MoodComponent.None;
    }

    private bool TryParseComponent(string str, out MoodComponent component)
    {
        if (!TryParseComponentSilently(str, out component)) return false;
        if (component is MoodComponent.None or MoodComponent.Random) Fault("mood " + component + " is no emotion");
        return true;
    }

    private static bool TryParseComponentSilently(string str, out MoodComponent component)
    {
        // The platform's enumeration parse also takes any number; only a member's own number is a component.
        if (Enum.TryParse(str.Trim(), true, out component) && Enum.IsDefined(component)) return true;
        component = MoodComponent.None;
        return false;
    }

    /// <summary>A number in the invariant culture; what does not read as a finite number gives 0.</summary>
    public float ParseFloat(string str)
    {
        if (TryParseNumber(str, out var value)) return value;
        Report("can't parse mood value " + str);
        return 0f;
    }

    public bool IsFloat(string str) => TryParseNumber(str, out _);

    // "NaN" and "Infinity" read as numbers in the platform's parse and would poison a mood value for good.
    private static bool TryParseNumber(string str, out float value) =>
        float.TryParse(str, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private void Report(string message)
    {
        if (m_problems != null) m_problems.Add(message);
        else Log.Error(MoodLog.Tag, message);
    }

    // Faults the game passes over silently; only a check reports them.
    private void Fault(string message) => m_problems?.Add(message);

    // ---- use ----

    public void ApplyToVisitor(IMoodVisitor? visitor, bool isPerSecond, float timeDelta, bool doNotPropagate)
    {
        if (m_moodEffects == null || visitor == null) return;
        ApplyToVisitorMood(visitor.GetMood(), isPerSecond, timeDelta, doNotPropagate, false, false);
    }

    public void ApplyToVisitorMood(VisitorMood? mood, bool isPerSecond, float timeDelta, bool doNotPropagate, bool onlyUnlocked, bool log)
    {
        if (mood == null) return;
        if (m_moodEffects != null)
        {
            for (var i = 0; i < m_moodEffects.Count; i++)
            {
                if (m_onlyApplySingleEffect && i != m_chosenEffectIdx) continue;
                var effect = m_moodEffects[i];
                if (onlyUnlocked && !EmotionManager.IsEmotionUnlocked(effect.moodComponent)) continue;
                mood.ApplyEffect(effect.moodComponent, effect.GetValue(effect.GetLevel()), isPerSecond, timeDelta, doNotPropagate);
            }
        }
        if (m_randomEffects == null) return;
        for (var i = 0; i < m_randomEffects.Count; i++)
            m_randomEffects[i].ApplyToVisitorMood(mood, isPerSecond, timeDelta, doNotPropagate, onlyUnlocked, log);
    }

    /// <summary>True when nothing of the own effects would change a mood; alternative sets are not looked at.</summary>
    public bool IsEmpty()
    {
        if (m_moodEffects == null || m_moodEffects.Count == 0) return true;
        foreach (var effect in m_moodEffects)
            if (!effect.IsEmpty(-1)) return false;
        return true;
    }

    public void SetLevel(int level)
    {
        if (level < 0) level = 0;
        if (m_moodEffects != null)
            foreach (var effect in m_moodEffects) effect.SetLevel(level);
        if (m_randomEffects != null)
            foreach (var set in m_randomEffects) set.SetLevel(level);
    }

    /// <summary>Draws anew which effect of every alternative set inside this affector applies.</summary>
    public void ChooseRandomEffect()
    {
        if (m_onlyApplySingleEffect)
        {
            var count = m_moodEffects?.Count ?? 0;
            m_chosenEffectIdx = count > 0 ? RandomUtilities.RandomRange(0, count) : 0;
        }
        if (m_randomEffects != null)
            foreach (var set in m_randomEffects) set.ChooseRandomEffect();
    }

    public bool IsAlternativeSet() => m_onlyApplySingleEffect;

    public int GetChosenEffectIndex() => m_chosenEffectIdx;

    /// <summary>
    /// Takes the module stats of the building: its nausea modules raise every Nausea value, and while
    /// visitors wait its MadTime module divides the anger they gain.
    /// </summary>
    public void UpdateModifiers(ModulesInfo modulesInfo, bool isOnWait)
    {
        // Both maps are rebuilt: a multiplier left from an earlier module level would otherwise outlive it.
        m_additiveModifiers.Clear();
        m_multiplyingModifiers.Clear();
        var nausea = modulesInfo.NauseaIncrease;
        if (nausea != 0f) m_additiveModifiers[MoodComponent.Nausea] = nausea;
        var madTime = modulesInfo.stats.madTimeCoefficient;
        if (madTime != 0f && isOnWait) m_multiplyingModifiers[MoodComponent.Anger] = 1f / madTime;
        ApplyModifiers();
        if (m_randomEffects != null)
            foreach (var set in m_randomEffects) set.UpdateModifiers(modulesInfo, isOnWait);
    }

    public void ApplyModifiers()
    {
        if (m_moodEffects == null) return;
        foreach (var effect in m_moodEffects)
        {
            effect.SetAdditiveModifier(m_additiveModifiers.GetValueOrDefault(effect.moodComponent));
            effect.SetMultipyingModifier(m_multiplyingModifiers.GetValueOrDefault(effect.moodComponent));
        }
    }

    /// <summary>Thresholds: the visitor must have at least every effect's value.</summary>
    public bool VisitorFitsCriteria(VisitorMood mood)
    {
        if (m_moodEffects == null) return true;
        foreach (var effect in m_moodEffects)
            if (!effect.VisitorFits(mood)) return false;
        return true;
    }

    public List<MoodEffect>? GetMoodEffects() => m_moodEffects;

    public List<MoodAffector>? GetRandomEffects() => m_randomEffects;

    public string ShowValue()
    {
        var parts = new List<string>();
        if (m_onlyApplySingleEffect) parts.Add("one of:");
        if (m_moodEffects != null)
            foreach (var effect in m_moodEffects) parts.Add(effect.GetString());
        if (m_randomEffects != null)
            foreach (var set in m_randomEffects) parts.Add("(" + set.ShowValue() + ")");
        return string.Join(";", parts);
    }
}
