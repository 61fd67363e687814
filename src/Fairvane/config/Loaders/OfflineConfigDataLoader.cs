/*
 * Gets a built-in document in two steps: the selector names a variant, then LoadVariant reads the
 * text resource with that name and parses it. Load also reports the result to the tracker.
 * Failures are logged and come back as null, so callers must check the result.
 */
namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>Reads the built-in configuration variant chosen for this installation.</summary>
public sealed class OfflineConfigDataLoader : ADataLoader
{
    public GeneratedFileSettings fileSettings;

    private readonly IConfigStorage m_storage;
    private readonly OfflineVariantSelector m_selector;

    public OfflineConfigDataLoader(GeneratedFileSettings fileSettings, IConfigStorage storage, OfflineVariantSelector selector,
        IGameConfigurationTracker? tracker = null)
        : base(tracker)
    {
        this.fileSettings = fileSettings;
        m_storage = storage;
        m_selector = selector;
    }

    /// <summary>The variant's document, or null (logged) when none is chosen, found or readable.</summary>
    public T? Load<T>() where T : AConfigData, new()
    {
        // The first successful selection is written to the preferences, so later calls get the
        // same variant even if loading its document fails.
        var variant = m_selector.Select();
        if (string.IsNullOrWhiteSpace(variant))
        {
            GameConfigDebug.LogError("Bad variant selection. Variant is null or empty :: variant = " + variant);
            return null;
        }
        var document = LoadVariant<T>(variant);
        // The tracker gets the variant name held in the document, not the one the selector
        // returned.
        if (document != null) SetCurrentConfig(document.variant);
        return document;
    }

    /// <summary>
    /// Bypasses the selector and leaves the tracker untouched, so a caller can read a given variant
    /// without changing which one is reported as current.
    /// </summary>
    public T? LoadVariant<T>(string variantName) where T : AConfigData, new()
    {
        var path = GeneratedFileSettings.GetResourcePath(fileSettings.GetNameForVariant(variantName));
        var text = m_storage.LoadTextResource(path);
        if (text == null)
        {
            GameConfigDebug.LogError("Couldn't find '" + path + "' file on a Resource folder. Variant = " + variantName);
            return null;
        }

        try
        {
            return ConfigJsonReader.Read<T>(text);
        }
        catch (ConfigFormatException exception)
        {
            GameConfigDebug.LogException(exception);
            return null;
        }
    }

    /// <summary>
    /// Only the one summary message is passed on; the detailed errors come from calling IsValid on
    /// the file settings.
    /// </summary>
    public override bool IsValid(out List<string> errors)
    {
        errors = [];
        if (!fileSettings.IsValid(out _)) errors.Add("Invalid File settings");
        return errors.Count == 0;
    }
}
