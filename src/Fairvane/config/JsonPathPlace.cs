using System.Globalization;
using System.Text;

namespace Fairvane.Configs;

/// <summary>
/// The steps of a JSON path as the System.Text.Json serializer reports it in
/// <see cref="System.Text.Json.JsonException.Path"/>: "$.buildings[3].price" gives the name
/// "buildings", the index 3 and the name "price"; names that need quoting come as "['a.b']".
/// </summary>
public static class JsonPathPlace
{
    /// <summary>One step: a key of an object, or an index into an array (<see cref="name"/> is null).</summary>
    public readonly record struct Step(string? name, int index)
    {
        public bool IsIndex => name == null;
    }

    /// <summary>The steps after "$"; none for a null, empty or unreadable path.</summary>
    public static IReadOnlyList<Step> Parse(string? path)
    {
        var steps = new List<Step>();
        if (string.IsNullOrEmpty(path) || path[0] != '$') return steps;

        var i = 1;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                var end = i + 1;
                while (end < path.Length && path[end] != '.' && path[end] != '[') end++;
                steps.Add(new Step(path[(i + 1)..end], 0));
                i = end;
            }
            else if (path[i] == '[' && i + 1 < path.Length && path[i + 1] == '\'')
            {
                var name = new StringBuilder();
                var j = i + 2;
                for (; j < path.Length; j++)
                {
                    if (path[j] == '\\' && j + 1 < path.Length && path[j + 1] == '\'')
                    {
                        name.Append('\'');
                        j++;
                    }
                    else if (path[j] == '\'' && j + 1 < path.Length && path[j + 1] == ']')
                    {
                        break;
                    }
                    else
                    {
                        name.Append(path[j]);
                    }
                }
                if (j >= path.Length) return [];
                steps.Add(new Step(name.ToString(), 0));
                i = j + 2;
            }
            else if (path[i] == '[')
            {
                var end = path.IndexOf(']', i);
                if (end < 0 || !int.TryParse(path.AsSpan(i + 1, end - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                    return [];
                steps.Add(new Step(null, index));
                i = end + 1;
            }
            else
            {
                return [];
            }
        }
        return steps;
    }

    /// <summary>The steps written as a field path within a row, such as "lapsTime.secondsValue" or "modules[2]".</summary>
    public static string FieldPath(IEnumerable<Step> steps)
    {
        var builder = new StringBuilder();
        foreach (var step in steps)
        {
            if (step.IsIndex)
            {
                builder.Append('[').Append(step.index.ToString(CultureInfo.InvariantCulture)).Append(']');
            }
            else
            {
                if (builder.Length > 0) builder.Append('.');
                builder.Append(step.name);
            }
        }
        return builder.ToString();
    }
}
