// Row class of the configuration tab "emotions"; fields in the order of the tab's columns.
#nullable disable

using Fairvane.Visitors;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>An emotion and the critical state it produces.</summary>
[Serializable]
public sealed class Emotions : ABaseConfigClass
{
    public int priority;
    public int displayOrder;
    public bool isPositive;
    public string visualName;
    public EmotionCriticalState criticalState;
    public bool showInVisitor;
    /// <summary>Mood-effect expression.</summary>
    public string onPositiveValue;
    /// <summary>Mood-effect expression.</summary>
    public string whilePositiveValue;
    /// <summary>Mood-effect expression.</summary>
    public string onCriticalValue;
    /// <summary>Mood-effect expression.</summary>
    public string whileCriticalValue;

    public override void OnAfterDeserialize()
    {
        dict = new Dictionary<string, object>(10)
        {
            ["priority"] = priority,
            ["displayOrder"] = displayOrder,
            ["isPositive"] = isPositive,
            ["visualName"] = visualName,
            ["criticalState"] = criticalState,
            ["showInVisitor"] = showInVisitor,
            ["onPositiveValue"] = onPositiveValue,
            ["whilePositiveValue"] = whilePositiveValue,
            ["onCriticalValue"] = onCriticalValue,
            ["whileCriticalValue"] = whileCriticalValue,
        };
    }
}
