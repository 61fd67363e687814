using Fairvane.Core;
using Fairvane.Progress;
using Fairvane.Engine.Logging;
using GameEvents;
using QEventManager;

namespace Fairvane.Visitors;

/// <summary>
/// A visitor's mood: a value from 0 to 100 for every emotion of the emotions tab, and the critical states
/// of the values at 100, highest priority first. The first critical state, or else the highest positive
/// value, decides the visitor's face, like, emotion animation and sickness.
/// </summary>
public sealed class VisitorMood
{
    /// <summary>One slot for every member of <see cref="MoodComponent"/>.</summary>
    internal static readonly int ComponentSlots = Enum.GetValues<MoodComponent>().Max(c => (int)c) + 1;

    // The values by component number; a component the emotions tab defines has its bit in the frame state,
    // and m_order keeps them in the emotion list's order of the visitor's spawn.
    // Held inline: an aura's admission rule reads a value at every contact, and finds it in the mood's object.
    private ValueSlots m_valueSlots;
    private readonly List<MoodComponent> m_order = new();
    // The frame state lives in the visitor that owns this mood, else here. Its components present (above 0)
    // are kept with every write: most visitors most of the time have no emotion with a lasting effect, and
    // the frame's walk over the emotion list is skipped for them.
    private readonly Visitor? m_holder;
    private MoodFrameState m_ownState;
    private int m_blocked;
    private float m_minValue;
    private float m_maxValue;
    private IMoodVisitor? m_visitor;
    private VisitorMoodSettings? m_settings;
    private List<EmotionCriticalState> m_criticalStates;
    // Whether the list above has an entry, asked at every contact with an aura without reaching for the list.
    private bool m_isCritical;
    private Dictionary<MoodComponent, float>? m_exitValues;
    private bool m_canLog;
    private IPlayerConfig? m_config;
    private bool m_anyCriticalTriggered;
    private Dictionary<EmotionCriticalState, bool> m_criticalTriggered;
    private VisitorLeavesSaveMoodLevelEvent? m_exitEvent;

    public VisitorMood() : this(null)
    {
    }

    /// <summary>A mood whose frame state the visitor keeps in its own object.</summary>
    internal VisitorMood(Visitor? holder)
    {
        m_holder = holder;
        m_minValue = 0f;
        m_maxValue = 100f;
        m_criticalStates = new List<EmotionCriticalState>();
        m_criticalTriggered = new Dictionary<EmotionCriticalState, bool>();
    }

    /// <summary>
    /// At every spawn of the visitor: every emotion at 0, nothing blocked, nothing critical, nothing shown,
    /// the mood timer and the log off, as a new mood has them.
    /// </summary>
    public void Init(IMoodVisitor visitor, VisitorMoodSettings? moodSettings, IPlayerConfig? config)
    {
        m_visitor = visitor;
        m_settings = moodSettings;
        m_config = config;
        m_minValue = 0f;
        m_maxValue = 100f;
        State.activeMoodTime = 0f;
        m_canLog = false;
        m_anyCriticalTriggered = false;
        m_criticalTriggered.Clear();
        m_blocked = 0;
        State.defined = 0;
        State.present = 0;
        m_order.Clear();
        Values.Clear();
        foreach (var component in EmotionManager.GetEmotionsList())
        {
            if (!IsSlot(component) || IsDefined(component)) continue;
            State.defined |= Bit(component);
            m_order.Add(component);
        }
        m_criticalStates.Clear();
        m_isCritical = false;
        State.shownState = EmotionCriticalState.None;
        NeedToChangeVisual();
    }

    /// <summary>For a cloned visitor: the same values, states and blocks; it has shown nothing yet.</summary>
    public void InitFromMood(VisitorMood other, IMoodVisitor newVisitor)
    {
        other.Values.CopyTo(Values);
        var state = other.State;
        m_order.Clear();
        m_order.AddRange(other.m_order);
        m_minValue = other.m_minValue;
        m_maxValue = other.m_maxValue;
        m_settings = other.m_settings;
        if (other != this)
        {
            m_criticalStates.Clear();
            m_criticalStates.AddRange(other.m_criticalStates);
            m_isCritical = m_criticalStates.Count > 0;
        }
        m_blocked = other.m_blocked;
        State = state;
        m_config = other.m_config;
        m_visitor = newVisitor;
        m_anyCriticalTriggered = false;
        m_criticalTriggered.Clear();
    }

    /// <summary>One slot a bit of the component masks can name.</summary>
    [System.Runtime.CompilerServices.InlineArray(32)]
    private struct ValueSlots
    {
        private float m_first;
    }

    private Span<float> Values => ((Span<float>)m_valueSlots)[..ComponentSlots];

    private ref MoodFrameState State => ref m_holder != null ? ref m_holder.Frame.mood : ref m_ownState;

    // ---- values ----

    private static bool IsSlot(MoodComponent component) => (uint)component < (uint)ComponentSlots;

    private static int Bit(MoodComponent component) => 1 << (int)component;

    private bool IsDefined(MoodComponent component) => IsSlot(component) && (State.defined & Bit(component)) != 0;

    /// <summary>The value of a component; -1 (and a logged error) for one the emotions tab does not define.</summary>
    public float GetValue(MoodComponent component)
    {
        if (IsDefined(component)) return Values[(int)component];
        Log.Error(MoodLog.Tag, "can't find component " + component);
        return -1f;
    }

    public void AddValue(MoodComponent component, float additionalValue, bool doNotPropagate)
    {
        var current = IsDefined(component) ? Values[(int)component] : 0f;
        SetValue(component, current + additionalValue, doNotPropagate);
    }

    /// <param name="doNotPropagate">True: the change starts none of the emotion's own once-effects.</param>
    public void SetValue(MoodComponent component, float newValue, bool doNotPropagate)
    {
        if (component == MoodComponent.Random)
        {
            Log.Error(MoodLog.Tag, "random mood can only be used for visual purposes");
            return;
        }
        if (IsSlot(component) && (m_blocked & Bit(component)) != 0) return;
        if (!IsDefined(component))
        {
            Log.Error(MoodLog.Tag, "can't find component " + component);
            return;
        }
        var oldValue = Values[(int)component];
        if (float.IsNaN(newValue))
        {
            // A value that is no number would stick for good: every later sum stays NaN.
            Log.Error(MoodLog.Tag, "mood value of " + component + " is not a number");
            return;
        }
        var oldSummary = EmotionManager.IsPositiveEmotion(component) ? GetSummary() : -1f;
        var stored = Math.Clamp(newValue, m_minValue, m_maxValue);
        Values[(int)component] = stored;
        if (stored > 0f) State.present |= Bit(component);
        else State.present &= ~Bit(component);
        OnValueChanged(component, oldValue, stored, oldSummary, doNotPropagate);
    }

    /// <summary>The entry point of mood effects: a per-second value is scaled by the elapsed time.</summary>
    public void ApplyEffect(MoodComponent component, float value, bool isPerSecond, float timeDelta, bool doNotPropagate) =>
        AddValue(component, isPerSecond ? value * timeDelta : value, doNotPropagate);

    public void SetValueRatio(MoodComponent component, float newRatio) =>
        SetValue(component, m_maxValue * newRatio, false);

    /// <summary>A random value between the two fractions of the range, on the configured step.</summary>
    public void SetRandom(MoodComponent component, float minRatio, float maxRatio)
    {
        minRatio = Math.Clamp(minRatio, 0f, 1f);
        maxRatio = Math.Clamp(maxRatio, 0f, 1f);
        var span = m_maxValue - m_minValue;
        var r = RandomUtilities.RandomRange(m_minValue + minRatio * span, m_minValue + maxRatio * span);
        var step = m_config?.Settings?.randomEmotionStep ?? 0f;
        // A step of 0 would make the value NaN (0 x infinity); the value is then taken as drawn.
        var value = step != 0f && float.IsFinite(step)
            ? step * MathF.Round(r / step, MidpointRounding.ToEven)
            : r;
        SetValue(component, value, false);
    }

    /// <summary>Every value back to 0, starting no effects (developer tools).</summary>
    public void Reset()
    {
        for (var i = 0; i < m_order.Count; i++) SetValue(m_order[i], 0f, true);
    }

    public void SetBlockedEmotion(MoodComponent component)
    {
        if (IsSlot(component)) m_blocked |= Bit(component);
    }

    public void ClearBlockedEffects() => m_blocked = 0;

    public bool CanModify(MoodComponent component) => !IsSlot(component) || (m_blocked & Bit(component)) == 0;

    // ---- reactions ----

    private void OnValueChanged(MoodComponent component, float oldValue, float newValue, float oldSummary, bool doNotPropagate)
    {
        if (oldValue == newValue) return;
        if (newValue == m_maxValue)
        {
            OnValueCriticalHigh(component);
        }
        else if (oldValue == m_maxValue)
        {
            OnValueStoppedBeingCritical(component);
        }
        else if (!IsCritical() && EmotionManager.IsPositiveEmotion(component))
        {
            if (GetSummary() != oldSummary)
            {
                State.activeMoodTime = 0f;
                NeedToChangeVisual();
            }
        }

        m_visitor?.OnEmotionValueChanged(component, newValue);

        if (doNotPropagate) return;
        if (newValue == m_maxValue)
            EmotionManager.ApplyMoodAffectors(component, EmotionEvent.OnEmotionCritical, this, false, 0f);
        else if (oldValue <= 0f && newValue > 0f)
            EmotionManager.ApplyMoodAffectors(component, EmotionEvent.OnEmotionIncreased, this, false, 0f);
    }

    private void OnValueCriticalHigh(MoodComponent component)
    {
        var state = EmotionManager.GetCriticalStateFromComponent(component);
        // After every state of the same or higher priority: of two equal states the earlier one shows.
        var index = 0;
        while (index < m_criticalStates.Count && Compare(m_criticalStates[index], state) <= 0) index++;
        m_criticalStates.Insert(index, state);
        m_isCritical = true;
        State.shownState = m_criticalStates[0];
        if (State.shownState == state) OnNewCriticalValueSet(state);
    }

    private void OnNewCriticalValueSet(EmotionCriticalState state)
    {
        if (state == EmotionCriticalState.Sick)
        {
            var session = EmotionManager.GetAnalyticsSession();
            if (session != null) session.sick_visitors++;
            m_visitor?.SetPukeTimers();
            m_visitor?.UpdateSpeed();
        }
        else if (state == EmotionCriticalState.Angry)
        {
            var session = EmotionManager.GetAnalyticsSession();
            if (session != null) session.angry_visitors++;
        }
        OnShownStateChanged();
    }

    private void OnValueStoppedBeingCritical(MoodComponent component)
    {
        if (m_criticalStates.Count == 0)
        {
            Log.Error(MoodLog.Tag, "empty critical emotion stack");
            return;
        }
        var state = EmotionManager.GetCriticalStateFromComponent(component);
        var first = m_criticalStates[0];
        for (var i = m_criticalStates.Count - 1; i >= 0; i--)
            if (m_criticalStates[i] == state) m_criticalStates.RemoveAt(i);
        m_isCritical = m_criticalStates.Count > 0;
        State.shownState = m_criticalStates.Count > 0 ? m_criticalStates[0] : EmotionCriticalState.None;
        if (first == state) OnOldMainCriticalRemoved(state);
    }

    private void OnOldMainCriticalRemoved(EmotionCriticalState state)
    {
        if (state == EmotionCriticalState.Sick) m_visitor?.UpdateSpeed();
        OnShownStateChanged();
    }

    private void OnShownStateChanged()
    {
        State.activeMoodTime = 0f;
        NeedToChangeVisual();
        m_visitor?.OnCriticalStateChanged();
    }

    /// <summary>The sort order of critical states: higher priority first.</summary>
    public int Compare(EmotionCriticalState a, EmotionCriticalState b) =>
        EmotionManager.GetPriority(b).CompareTo(EmotionManager.GetPriority(a));

    // ---- per frame ----

    /// <summary>Every frame: the emotions' own lasting effects, in the emotion list's order.</summary>
    public void UpdateMood(float deltaTime)
    {
        // Nothing present with a lasting effect: no effect runs, so none can change a value during the walk.
        if (State.Advance(deltaTime)) RunLastingEffects(deltaTime);
    }

    /// <summary>The lasting effects of the emotions present, once the frame's time is counted.</summary>
    internal void RunLastingEffects(float deltaTime)
    {
        var emotions = EmotionManager.GetEmotionsList();
        for (var i = 0; i < emotions.Count; i++)
        {
            var component = emotions[i];
            if (!IsDefined(component)) continue;
            var value = Values[(int)component];
            if (value == m_maxValue)
                EmotionManager.ApplyMoodAffectors(component, EmotionEvent.WhileEmotionCritical, this, true, deltaTime);
            else if (value > 0f)
                EmotionManager.ApplyMoodAffectors(component, EmotionEvent.WhileEmotionPresent, this, true, deltaTime);
        }
    }

    // ---- visuals ----

    public void NeedToChangeVisual()
    {
        var sprite = GetCurrentMoodSprite();
        var visitor = m_visitor;
        if (IsCritical())
        {
            var state = GetCriticalState();
            CheckIfPutLikeForTheseCriticalState(state);
            EventManager.Instance.Raise(new CriticalEmotionTriggeredEvent(this, state));
            SaveCriticalStateAsTriggered(state);
            var component = EmotionManager.GetComponentFromCriticalState(state);
            if (EmotionManager.IsPositiveEmotion(component)) visitor?.StartEmotionAnim(component);
            else visitor?.StopEmotionAnim(false);
        }
        else
        {
            visitor?.StopEmotionAnim(false);
            visitor?.HideLike(false);
        }
        if (sprite != null) visitor?.ShowMoodSprite(sprite);
        if (visitor != null && visitor.IsSelected()) RaiseMoodChanged(visitor);
    }

    private void CheckIfPutLikeForTheseCriticalState(EmotionCriticalState state)
    {
        switch (state)
        {
            case EmotionCriticalState.Laughing: m_visitor?.TryShowLike(LikeObjectType.Funny); break;
            case EmotionCriticalState.Thrilled: m_visitor?.TryShowLike(LikeObjectType.Thrill); break;
            case EmotionCriticalState.Charmed: m_visitor?.TryShowLike(LikeObjectType.Cute); break;
            default: m_visitor?.HideLike(false); break;
        }
    }

    private void SaveCriticalStateAsTriggered(EmotionCriticalState state)
    {
        m_anyCriticalTriggered = true;
        m_criticalTriggered[state] = true;
    }

    private static void RaiseMoodChanged(IMoodVisitor visitor)
    {
        // The event carries the visitor component; an owner that is none has nobody to show.
        if ((object)visitor is not Visitor component) return;
        var e = new MoodChanged();
        e.visitor = component;
        EventManager.Instance.Raise(e);
    }

    public void OnNewMoodSet()
    {
        State.activeMoodTime = 0f;
        NeedToChangeVisual();
    }

    public string? GetCurrentMoodSprite()
    {
        if (m_settings == null) return null;
        var glasses = m_visitor?.Wears3DGlasses() ?? false;
        var vr = m_visitor?.WearsVRHelmet() ?? false;
        return IsCritical()
            ? m_settings.GetSpriteForCritical(GetCriticalState(), glasses, vr)
            : m_settings.GetSpriteForMood(GetSummary(), glasses, vr);
    }

    // ---- queries ----

    public EmotionCriticalState GetCriticalState() => State.shownState;

    public bool IsCritical() => m_isCritical;

    public bool IsCritical(MoodComponent component) => IsDefined(component) && Values[(int)component] >= m_maxValue;

    public bool IsCriticallyBad()
    {
        for (var i = 0; i < m_order.Count; i++)
        {
            var component = m_order[i];
            if (Values[(int)component] >= m_maxValue && !EmotionManager.IsPositiveEmotion(component)) return true;
        }
        return false;
    }

    public bool IsCriticallyGood() => IsCritical() && !IsCriticallyBad();

    /// <summary>The highest value among the positive emotions, at least 0.</summary>
    public float GetSummary()
    {
        var summary = 0f;
        var positive = EmotionManager.PositiveEmotionMask;
        if ((positive & ~State.defined) != 0) ReportMissingPositive(positive & ~State.defined);
        positive &= State.defined;
        while (positive != 0)
        {
            var slot = System.Numerics.BitOperations.TrailingZeroCount(positive);
            positive &= positive - 1;
            if (Values[slot] > summary) summary = Values[slot];
        }
        return summary;
    }

    private static void ReportMissingPositive(int missing)
    {
        foreach (var component in EmotionManager.GetPositiveEmotionsList())
            if (IsSlot(component) && (missing & Bit(component)) != 0) Log.Error(MoodLog.Tag, "can't find " + component);
    }

    /// <summary>
    /// The entry of a list laid out as [critically bad, stage 0, ..., stage N, critically good] that fits
    /// the visitor (the exit-shop gift, the wishing well); 0 when the list is missing or too short.
    /// </summary>
    public float GetMoodBasedCoefficient(List<float>? moodSequence)
    {
        var stages = m_config?.Settings?.visitorMoodVisualStages?.Count ?? 0;
        if (moodSequence == null)
        {
            Log.Error(MoodLog.Tag, "no mood coefficient sequence");
            return 0f;
        }
        if (moodSequence.Count < stages + 3)
        {
            Log.Error(MoodLog.Tag, string.Format("mood coefficient list should have {0} values", stages + 3));
            return 0f;
        }
        if (IsCriticallyBad()) return moodSequence[0];
        if (IsCritical()) return moodSequence[^1];
        var stage = m_settings?.GetRangeIdFromMood(GetSummary()) ?? -1;
        // More face stages than the configuration has values would read past the list.
        var index = Math.Min(stage + 1, moodSequence.Count - 2);
        return moodSequence[index];
    }

    public float GetActiveMoodTime() => State.activeMoodTime;

    public void ResetMoodTimer() => State.activeMoodTime = 0f;

    public bool AnyCriticalTriggered() => m_anyCriticalTriggered;

    public bool GetIfCriticalTriggered(EmotionCriticalState state)
    {
        if (!m_criticalTriggered.TryGetValue(state, out var triggered))
        {
            triggered = false;
            m_criticalTriggered[state] = false;
        }
        return triggered;
    }

    public IMoodVisitor? GetVisitor() => m_visitor;

    public void EnableLog(bool canLog) => m_canLog = canLog;

    public bool IsLogEnabled() => m_canLog;

    /// <summary>The visitor paid its exit gift: its values go to analytics, unless it was placed at park start.</summary>
    public void VisitorExitThePark()
    {
        if (m_visitor != null && m_visitor.IsPrePopulation()) return;
        // The event's values are this visitor's as it leaves, read while the event is heard.
        var values = m_exitValues ??= new Dictionary<MoodComponent, float>(ComponentSlots);
        values.Clear();
        foreach (var component in m_order) values[component] = Values[(int)component];
        EventManager.Instance.Raise(m_exitEvent ??= new VisitorLeavesSaveMoodLevelEvent(values));
    }

    public void OnVisitorExit()
    {
    }

    /// <summary>The values by component, in the emotion list's order of the spawn (a copy).</summary>
    public IReadOnlyDictionary<MoodComponent, float> GetValues()
    {
        var values = new Dictionary<MoodComponent, float>(m_order.Count);
        foreach (var component in m_order) values[component] = Values[(int)component];
        return values;
    }
}
