/*
 * Builds the resource paths of the built-in texts and checks the names they are made of. A
 * variant's document goes through GetNameForVariant and then GetResourcePath, while the default
 * document and the variant file pass their plain names to GetResourcePath.
 */
using System.Text;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>Names of the generated document and of its built-in resources.</summary>
[Serializable]
public sealed class GeneratedFileSettings : IValidatable
{
    public const string RESOURCE_SUB_FOLDER = "Configs";


    public string m_masterClassName = "ConfigData";
    public string m_configName = "GameConfig";
    public string m_nameSeparator = "_";
    public string m_variantName = "VariantConfig";

    /// <summary>The folder the generated classes are written to by the editor tooling.</summary>
    public string m_outputFolder = "";

    public static string GetResourcePath(string file) => RESOURCE_SUB_FOLDER + "/" + file;

    /// <summary>
    /// With the default names, variant "A" gives "GameConfig_A", and GetResourcePath makes that
    /// "Configs/GameConfig_A".
    /// </summary>
    public string GetNameForVariant(string variant)
    {
        return m_configName + m_nameSeparator + variant;
    }

    public bool IsValid(out List<string> errors)
    {
        errors = [];
        if (string.IsNullOrWhiteSpace(m_masterClassName)) errors.Add("Master Class Name cannot be empty");
        else if (m_masterClassName.Contains(' ')) errors.Add("Master Class Name cannot contain spaces");
        if (string.IsNullOrWhiteSpace(m_outputFolder)) errors.Add("Please set Output folder");
        if (string.IsNullOrEmpty(m_configName)) errors.Add("Config Name cannot be empty");
        if (string.IsNullOrEmpty(m_nameSeparator)) errors.Add("Name separator cannot be empty");
        // The variant file and the default document lie in the same folder, so equal names would
        // make both read one resource.
        if (string.IsNullOrEmpty(m_variantName)) errors.Add("Variant Name cannot be empty");
        else if (m_variantName == m_configName) errors.Add("Variant Name cannot be the same as Config Name");
        return errors.Count == 0;
    }
}
