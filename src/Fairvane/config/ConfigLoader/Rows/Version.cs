// Row class of the configuration tab "version"; fields in the order of the tab's columns.
#nullable disable

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>The configuration's version: the first row's patch decides whether a newer document replaces the one held.</summary>
[Serializable]
public sealed class Version : ABaseConfigClass
{
    /// <summary>Orders documents: a document replaces the held one only when the patch of its first version row is strictly higher.</summary>
    public int patch;
    /// <summary>Label of the configuration; reported to analytics as "config_name" and shown with patch in the developer menu.</summary>
    public string name;

    public override void OnAfterDeserialize()
    {
        dict = new Dictionary<string, object>(2)
        {
            ["patch"] = patch,
            ["name"] = name,
        };
    }
}
