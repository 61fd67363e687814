using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace QModules.Analytics;

/// <summary>
/// A tracker's persisted user data: one preference entry under <see cref="preferencesKey"/> holding the
/// record as a JSON object, one member per public field named as the field.
/// </summary>
[Serializable]
public abstract class AUserData
{
    // The game's records are written by generated code; a record of another class falls back on reflection
    // with the same rules.
    internal static readonly JsonSerializerOptions s_json = new()
    {
        IncludeFields = true,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(UserDataJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    public string preferencesKey = "";

    /// <summary>Fills a brand-new record.</summary>
    public virtual void InitializeUserData()
    {
    }

    public virtual bool IsValid() => true;

    /// <summary>Adds the record's user properties to the map sent with analytics events.</summary>
    public virtual void Populate(ref Dictionary<string, object?> dictionary)
    {
    }

    /// <summary>Stores the record in the preferences; they reach the disk at their next save.</summary>
    public void Save() => UserDataLoader.Preferences.SetString(preferencesKey, ToJson());

    public string ToJson() => JsonSerializer.Serialize(this, GetType(), s_json);

    public override string ToString() => ToJson();
}
