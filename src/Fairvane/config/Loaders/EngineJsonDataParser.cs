/*
 * Reads a text into a document, tells the tracker its variant, then hands the document to the
 * callback given at construction. A text with a format error is logged and answered with false,
 * and neither of them is called.
 */
namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>Reads configuration texts as <typeparamref name="T"/> and reports each document and its variant.</summary>
public sealed class EngineJsonDataParser<T> : IGenericServerDataParser where T : AConfigData, new()
{
    private readonly Action<T> m_onLoaded;
    private readonly IGameConfigurationTracker? m_tracker;

    public EngineJsonDataParser(Action<T> onLoaded, IGameConfigurationTracker? tracker)
    {
        m_onLoaded = onLoaded ?? throw new ArgumentNullException(nameof(onLoaded));
        m_tracker = tracker;
    }

    public bool ParseAndReport(string configJson)
    {
        T document;
        try
        {
            document = ConfigJsonReader.Read<T>(configJson);
        }
        catch (ConfigFormatException exception)
        {
            GameConfigDebug.LogException(exception);
            return false;
        }

        // The variant reported is the one written in the document. An exception thrown by the
        // callback is not caught here.
        m_tracker?.SetCurrentConfig(document.variant);
        m_onLoaded(document);
        return true;
    }
}
