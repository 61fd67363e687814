using Fairvane.Engine.Logging;

namespace QLocalizationSystem;

/// <summary>
/// One language's table, the built-in resource "LanguageData_" + language key. The lookup map is built from
/// the authored list when the table is loaded; a key the table lacks is answered "Wrong Localization" and
/// warned about once per load.
/// </summary>
[Serializable]
public sealed class LanguageData
{
    public string languageName = "en";
    public List<LocalizationItem> localizationItems = [];

    private readonly Dictionary<string, LocalizationItem> m_localizationDict = new(StringComparer.Ordinal);

    public void UpdateLocalizationDict()
    {
        m_localizationDict.Clear();
        foreach (var item in localizationItems ?? [])
        {
            if (item?.key == null) continue;
            m_localizationDict[item.key] = item;
        }
    }

    public LocalizationItem GetItemByKey(string key)
    {
        key ??= "";
        if (m_localizationDict.TryGetValue(key, out var item)) return item;
        Log.Warning(string.Format("LanguageData don't have key '{0}'", key));
        // Kept so that the same missing key is reported once until the table is loaded again.
        item = new LocalizationItem
        {
            key = key,
            text = LocalizationManager.WrongLocalization,
            spriteInfo = LocalizationManager.WrongLocalization,
        };
        m_localizationDict[key] = item;
        return item;
    }
}
