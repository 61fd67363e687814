// Row class of the configuration tab "photoFrame"; fields in the order of the tab's columns.
#nullable disable

using Fairvane.Visitors;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>A photo-booth frame.</summary>
[Serializable]
public sealed class PhotoFrame : ABaseConfigClass
{
    public EmotionCriticalState emotionCriticalState;
    public HatType hat;
    public HandObjectType item;
    public int moodLevel;

    public override void OnAfterDeserialize()
    {
        dict = new Dictionary<string, object>(4)
        {
            ["emotionCriticalState"] = emotionCriticalState,
            ["hat"] = hat,
            ["item"] = item,
            ["moodLevel"] = moodLevel,
        };
    }
}
