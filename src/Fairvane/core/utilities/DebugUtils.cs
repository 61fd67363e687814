using System.Text;

namespace Fairvane.Core;

/// <summary>Diagnostic text for collections.</summary>
public static class DebugUtils
{
    /// <summary>"null" for no collection, else "[a, b]" when the splitter is ", ".</summary>
    public static string PrintCollection<T>(IEnumerable<T>? collection, string splitterItem)
    {
        if (collection == null)
            return "null";

        var text = new StringBuilder("[");
        foreach (var element in collection)
            text.Append(element).Append(splitterItem);
        if (text.Length > 1)
            text.Length -= 2;
        return text.Append(']').ToString();
    }

    public static string PrintDictionary<K, V>(IDictionary<K, V> dictionary) =>
        "{" + string.Join(",", dictionary.Select(entry => $"{entry.Key}={entry.Value}")) + "}";
}
