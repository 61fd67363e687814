namespace QLocalizationSystem;

/// <summary>One entry of a language table: the text of a key and, for image keys, the sprite resource it names.</summary>
[Serializable]
public sealed class LocalizationItem
{
    public string key = "NONE";
    public string text = "";
    public string spriteInfo = "empty";
}
