using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Resources;
using Fairvane.Engine.Storage;

namespace QLocalizationSystem;

public delegate void LanguageWasChanged();

/// <summary>
/// Chooses the language (the player's stored choice, else the system language when the settings say so, else
/// the default), loads its table from the built-in resources, answers texts by key with per-language
/// overrides, and tells listeners when the language changes. Created once, when the application loads or at
/// its first use, and kept for the run. Language keys that come from preferences or callers name a table only
/// when the settings list them; anything else is treated as a missing table. Main thread only.
/// </summary>
public sealed class LocalizationManager
{
    public const string SettingsResourceName = "LocalizationSettings";
    public const string LanguageDataPrefix = "LanguageData_";
    public const string WrongLocalization = "Wrong Localization";


    private readonly ResourceStore m_resources;
    private readonly Preferences? m_preferences;
    private readonly DeviceInfo? m_device;
    private LanguageData? m_languageData;
    private string m_languageKey = "en";
    private readonly Dictionary<string, Dictionary<string, string>> m_translationOverride = new(StringComparer.Ordinal);

    private LocalizationManager(ResourceStore resources, Preferences? preferences, DeviceInfo? device)
    {
        m_resources = resources;
        m_preferences = preferences;
        m_device = device;
    }

    public static event LanguageWasChanged OnLanguageWasChanged
    {
        add => Run.languageWasChanged += value;
        remove => Run.languageWasChanged -= value;
    }

    public static LocalizationManager instance
    {
        get
        {
            if (Run.instance == null) CreateInstance();
            return Run.instance!;
        }
    }

    /// <summary>The settings in force (the built-in asset, or a new asset's defaults when it is missing or broken).</summary>
    public static LocalizationSettings Settings => Run.localizationSettings ?? new LocalizationSettings();

    /// <summary>The key of the language whose table is loaded (or was asked for last, when none could be).</summary>
    public string CurrentLanguageKey => m_languageKey;

    /// <summary>The loaded table; none when not even the default language's table could be loaded.</summary>
    public LanguageData? CurrentLanguageData => m_languageData;

    /// <summary>Creates the manager from the current engine's resources, preferences and device facts; run when the application loads.</summary>
    public static void CreateInstance()
    {
        var runtime = EngineRuntime.Current;
        var resources = runtime?.GetSystem<ResourceStore>() ?? new ResourceStore();
        if (Run.localizationSettings == null)
        {
            Run.localizationSettings = LoadSettingsAsset(resources);
            if (Run.localizationSettings == null)
                Log.Error("Can't find LocalizationSettings - place LocalizationSettings asset to root of Resources folder!");
        }
        if (Run.instance != null) return;

        Run.instance = new LocalizationManager(resources, runtime?.GetSystem<Preferences>(), runtime?.GetSystem<DeviceInfo>());
        Run.instance.m_languageKey = Settings.defaultLanguageKey;
        Run.instance.SetStoredLocalizationLanguage();
    }

    // ---- lookups ----

    public string GetLocalizedTextForKey(string key)
    {
        key ??= "";
        if (m_translationOverride.TryGetValue(m_languageKey, out var overrides) && overrides.TryGetValue(key, out var text))
            return text;
        // Without any table (not even the default one) every key reads as a missing key.
        return m_languageData == null ? WrongLocalization : m_languageData.GetItemByKey(key).text;
    }

    public string GetLocalizedTextForKey(LocalizationKey key) => GetLocalizedTextForKey(key.GetLocalizationKey());

    public string GetLocalizedSpriteInfoForKey(string key) =>
        m_languageData == null ? WrongLocalization : m_languageData.GetItemByKey(key ?? "").spriteInfo;

    public string GetLocalizedSpriteInfoForKey(LocalizationKey key) => GetLocalizedSpriteInfoForKey(key.GetLocalizationKey());

    // ---- choosing and changing the language ----

    public void SetStoredLocalizationLanguage()
    {
        var settings = Settings;
        var stored = m_preferences?.GetString(settings.localizationLangPreferenceKey, "") ?? "";
        if (!string.IsNullOrWhiteSpace(stored))
        {
            Log.Info("QLocalizationSystem: Trying to load user selected language : " + stored);
            LoadLanguageData(stored);
        }
        else if (settings.useSystemLanguage)
        {
            var language = SystemLanguages.FromEnglishName(m_device?.SystemLanguage);
            var key = GetLanguageKey(language);
            Log.Info("QLocalizationSystem: Trying to load system language : " + language + ", suitable locale: " + key);
            LoadLanguageData(key);
        }
        else
        {
            Log.Info("QLocalizationSystem: Trying to load default language : " + settings.defaultLanguageKey);
            LoadLanguageData(settings.defaultLanguageKey);
        }
    }

    public string GetLanguageKey(SystemLanguage language)
    {
        var settings = Settings;
        foreach (var match in settings.languageMatches ?? [])
        {
            if (match.language == language) return match.languageKey;
        }
        return settings.defaultLanguageKey;
    }

    /// <summary>Loads the language's table; a language the settings do not list, or whose table is missing, falls back to the default language.</summary>
    public bool LoadLanguageData(string languageKey)
    {
        languageKey ??= "";
        var defaultKey = Settings.defaultLanguageKey;
        m_languageData = IsKnownLanguageKey(languageKey) ? LoadTable(languageKey) : null;
        if (m_languageData == null)
        {
            Log.Error("Can't find LanguageData for lang = " + languageKey);
            if (languageKey != defaultKey) SetDefaultLanguage();
            return false;
        }
        m_languageKey = languageKey;
        m_languageData.UpdateLocalizationDict();
        return true;
    }

    public void SetDefaultLanguage()
    {
        LoadLanguageData(Settings.defaultLanguageKey);
        Run.languageWasChanged?.Invoke();
    }

    public void ChangeLocalization(string languageKey)
    {
        if (!LoadLanguageData(languageKey)) return;
        if (m_preferences != null)
        {
            m_preferences.SetString(Settings.localizationLangPreferenceKey, languageKey);
            m_preferences.Save();
        }
        Run.languageWasChanged?.Invoke();
    }

    public void ChangeLocalization(SystemLanguage language) => ChangeLocalization(GetLanguageKey(language));

    public bool IsLanguageSupported(string languageKey) =>
        IsKnownLanguageKey(languageKey) && SafeExists(LanguageDataPrefix + languageKey);

    public bool IsLanguageSupported(SystemLanguage language)
    {
        foreach (var match in Settings.languageMatches ?? [])
        {
            if (match.language == language) return IsLanguageSupported(match.languageKey);
        }
        return false;
    }

    // ---- overrides ----

    public void AddTranslationOverride(string language, string key, string newTranslation)
    {
        if (string.IsNullOrEmpty(language)) return;
        if (m_translationOverride.TryGetValue(language, out var existing)) existing[key] = newTranslation;
        else m_translationOverride[language] = new Dictionary<string, string>(StringComparer.Ordinal) { [key] = newTranslation };
        if (language == m_languageKey) Run.languageWasChanged?.Invoke();
    }

    public void AddTranslationOverride(string language, Dictionary<string, string>? overrideData)
    {
        if (overrideData == null || string.IsNullOrEmpty(language)) return;
        if (m_translationOverride.TryGetValue(language, out var existing))
        {
            foreach (var (key, text) in overrideData) existing[key] = text;
        }
        else
        {
            m_translationOverride[language] = overrideData;
        }
        if (language == m_languageKey) Run.languageWasChanged?.Invoke();
    }

    public void AddTranslationOverride(Dictionary<string, Dictionary<string, string>>? overrideData)
    {
        if (overrideData == null) return;
        foreach (var (language, data) in overrideData) AddTranslationOverride(language, data);
    }

    public void ResetTranslationOverride() => m_translationOverride.Clear();

    // ---- helpers ----

    /// <summary>A language the settings offer: the default one or one of the matches. Only such keys name a resource.</summary>
    public static bool IsKnownLanguageKey(string? languageKey)
    {
        if (string.IsNullOrEmpty(languageKey)) return false;
        var settings = Settings;
        if (languageKey == settings.defaultLanguageKey) return true;
        foreach (var match in settings.languageMatches ?? [])
        {
            if (match.languageKey == languageKey) return true;
        }
        return false;
    }

    private LanguageData? LoadTable(string languageKey)
    {
        var name = LanguageDataPrefix + languageKey;
        try
        {
            return m_resources.LoadSettings<LanguageData>(name);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or InvalidCastException)
        {
            Log.Error("QLocalizationSystem: the language table " + name + " could not be read: " + e.Message);
            return null;
        }
    }

    private bool SafeExists(string name)
    {
        try { return m_resources.Exists(name); }
        catch (ArgumentException) { return false; }
    }

    private static LocalizationSettings? LoadSettingsAsset(ResourceStore resources)
    {
        try
        {
            return resources.LoadSettings<LocalizationSettings>(SettingsResourceName);
        }
        catch (Exception e) when (e is InvalidDataException or InvalidCastException)
        {
            Log.Error("QLocalizationSystem: " + e.Message);
            return null;
        }
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's manager, its settings and its listeners.</summary>
    private sealed class RunFront
    {
        public LanguageWasChanged? languageWasChanged;
        public LocalizationSettings? localizationSettings;
        public LocalizationManager? instance;
    }
}
