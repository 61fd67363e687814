using System.Text.Json.Serialization;

namespace Fairvane.Core;

/// <summary>
/// A settings asset of named elements, looked up by name: the first element whose name is exactly the one
/// asked for (ordinal), or nothing. Loaded by name from the built-in resources, or built in code.
/// </summary>
public abstract class UpdatableAssetList<T> : AUpdatableAssetList where T : class
{
    /// <summary>The asset folder the authoring tools fill the list from; not read by the game.</summary>
    public string? folder;

    /// <summary>Whether the authoring tools also look into the folder's subfolders; not read by the game.</summary>
    [JsonInclude, JsonPropertyName("includeSubdirectories")]
    protected bool m_includeSubdirectories;

    [JsonConverter(typeof(AssetListElementsConverter))]
    public List<T> elements = new();

    public override void UpdateList()
    {
    }

    /// <summary>The first element named <paramref name="name"/>, or nothing.</summary>
    public virtual T? GetElement(string? name)
    {
        if (name == null)
            return null;
        foreach (var element in elements)
        {
            if (element != null && string.Equals(NameOf(element), name, StringComparison.Ordinal))
                return element;
        }
        return null;
    }

    /// <summary>The name an element is looked up by.</summary>
    protected abstract string? NameOf(T element);
}
