/*
 * Walks two object graphs in step from their roots and fails at the first difference, naming the
 * path to it, such as root.dict[piece].name. Equal starts the walk with an empty identity map, and
 * Compare handles one pair per call: nulls and simple values end there, lists and dictionaries
 * recurse into their contents, and other objects into their fields. The whole walk shares the map,
 * which ties an expected object to the actual one first met with it.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Fairvane.Tests.Core.Persistence;

/// <summary>Compares two object graphs member by member, collections by content, and checks that sharing and cycles are alike.</summary>
internal static class GraphAssert
{
    public static void Equal(object? expected, object? actual) =>
        Compare(expected, actual, "root", new Dictionary<object, object>(ReferenceEqualityComparer.Instance));

    private static void Compare(object? expected, object? actual, string path, Dictionary<object, object> seen)
    {
        if (expected == null || actual == null)
        {
            Assert.True(expected == null && actual == null, $"{path}: expected {expected ?? "null"}, got {actual ?? "null"}");
            return;
        }
        var type = expected.GetType();
        // Strings return before the sharing check, so equal strings need not be one instance.
        // Equals on a boxed value also compares the type: an int 1 does not match a long 1.
        if (type.IsPrimitive || expected is string or decimal or BigInteger or TimeSpan || type.IsEnum)
        {
            Assert.True(expected.Equals(actual), $"{path}: expected {expected}, got {actual}");
            return;
        }
        // DateTime.Equals ignores Kind, so ticks and Kind are compared here by hand.
        if (expected is DateTime date)
        {
            var other = Assert.IsType<DateTime>(actual);
            Assert.True(date.Ticks == other.Ticks && date.Kind == other.Kind, $"{path}: expected {date:o} ({date.Kind}), got {other:o} ({other.Kind})");
            return;
        }
        Assert.True(type == actual.GetType(), $"{path}: expected a {type}, got a {actual.GetType()}");
        if (!type.IsValueType)
        {
            // The same object reached twice must come back as one object, reached the same way.
            if (seen.TryGetValue(expected, out var mapped))
            {
                Assert.True(ReferenceEquals(mapped, actual), $"{path}: an object shared in the source is not shared in the result");
                return;
            }
            // Recorded before descending, so an object that contains itself meets the lookup above
            // instead of recursing without end.
            seen.Add(expected, actual);
        }
        switch (expected)
        {
            case IDictionary dictionary:
            {
                var other = (IDictionary)actual;
                Assert.True(dictionary.Count == other.Count, $"{path}: expected {dictionary.Count} entries, got {other.Count}");
                foreach (DictionaryEntry entry in dictionary)
                {
                    Assert.True(other.Contains(entry.Key), $"{path}: key {entry.Key} is missing");
                    Compare(entry.Value, other[entry.Key], $"{path}[{entry.Key}]", seen);
                }
                return;
            }
            case IList list:
            {
                var other = (IList)actual;
                Assert.True(list.Count == other.Count, $"{path}: expected {list.Count} items, got {other.Count}");
                for (int i = 0; i < list.Count; i++) Compare(list[i], other[i], $"{path}[{i}]", seen);
                return;
            }
            case IEnumerable set when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>):
            {
                // A set has no order to rely on, so both sides are sorted by text and then
                // compared with the elements' own equality.
                var left = set.Cast<object>().OrderBy(x => x.ToString()).ToList();
                var right = ((IEnumerable)actual).Cast<object>().OrderBy(x => x.ToString()).ToList();
                Assert.Equal(left, right);
                return;
            }
        }
        // Reflection on a derived type leaves out its bases' private fields, so each level is
        // asked for its declared fields only.
        for (var current = type; current != null && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The second test also skips the backing fields of auto-properties, so a value
                // held only there is not compared.
                if (field.IsDefined(typeof(NonSerializedAttribute)) || field.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                Compare(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}", seen);
            }
        }
    }
}
