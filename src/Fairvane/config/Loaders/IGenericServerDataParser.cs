namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>Turns a configuration text into the caller's document and hands it over.</summary>
public interface IGenericServerDataParser
{
    /// <summary>False (logged) when the text is not a readable document; nothing is reported then.</summary>
    bool ParseAndReport(string configJson);
}
