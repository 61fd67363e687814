using System.Collections;
using System.Reflection;

namespace Fairvane.Core.Persistence;

/// <summary>
/// A copy of a saved graph that shares nothing mutable with it: every record, collection and array the file
/// would hold is copied, values that cannot change (strings, primitives, enumerations, big integers, and the
/// records the type map marks as never changed once built) are shared.
/// It is what a save takes on the main thread, so that the graph is written to bytes off it while play goes on
/// changing the original. Objects reached twice are copied once, so the copy writes the same bytes as the
/// original would have.
/// </summary>
internal sealed class SavedGraphCopy
{
    private static readonly Func<object, object> s_shallowCopy = typeof(object)
        .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
        .CreateDelegate<Func<object, object>>();

    private readonly Dictionary<object, object> m_copies = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, SavedType> m_typeCache = [];
    private SavedTypeMap? m_types;

    /// <summary>A copy of the graph by a copier made for it alone.</summary>
    public static object Of(object root, SavedTypeMap types) => new SavedGraphCopy().Take(root, types);

    /// <summary>
    /// A copy of the graph by this copier, which its owner keeps between saves: its map of copies grows to the
    /// tree's size once, not at every save. One copy at a time: the saves that take one are the main thread's.
    /// </summary>
    public object Take(object root, SavedTypeMap types)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(types);
        try
        {
            if (m_types != types) m_typeCache.Clear();
            m_types = types;
            return Copy(root)!;
        }
        finally
        {
            m_copies.Clear();
        }
    }

    private SavedType TypeOf(Type clr)
    {
        if (!m_typeCache.TryGetValue(clr, out var type))
        {
            type = m_types!.Get(clr);
            m_typeCache.Add(clr, type);
        }
        return type;
    }

    private object? Copy(object? value)
    {
        if (value is null or string) return value;
        var type = TypeOf(value.GetType());
        if (!NeedsCopy(type)) return value;
        var shared = !type.ClrType.IsValueType;
        if (shared && m_copies.TryGetValue(value, out var done)) return done;
        switch (type.Kind)
        {
            case ESavedKind.Record:
            {
                // A shallow copy carries every field at once; only the members that can change are copied deeper.
                var copy = s_shallowCopy(value);
                if (shared) m_copies.Add(value, copy);
                foreach (var member in type.Members)
                    if (NeedsCopy(member.type)) member.Setter(copy, Copy(member.Getter(value)));
                return copy;
            }
            case ESavedKind.List or ESavedKind.Dictionary or ESavedKind.HashSet when !ItemsNeedCopy(type):
            {
                var copy = type.CopyCollection!(value);
                m_copies.Add(value, copy);
                return copy;
            }
            case ESavedKind.List:
            {
                var list = (IList)value;
                var copy = (IList)type.NewCollection!(list.Count);
                m_copies.Add(value, copy);
                foreach (var item in list) copy.Add(Copy(item));
                return copy;
            }
            case ESavedKind.Dictionary:
            {
                var dictionary = (IDictionary)value;
                var copy = type.NewCollection!(dictionary.Count);
                m_copies.Add(value, copy);
                // Added in the original's order into a fresh table, the copy lists its entries in that order too.
                var entries = dictionary.GetEnumerator();
                while (entries.MoveNext()) type.AddEntry!(copy, Copy(entries.Key)!, Copy(entries.Value));
                return copy;
            }
            case ESavedKind.HashSet:
            {
                var items = new List<object>();
                foreach (var item in (IEnumerable)value) items.Add(item);
                var copy = type.NewCollection!(items.Count);
                m_copies.Add(value, copy);
                foreach (var item in items) type.AddToSet!(copy, Copy(item)!);
                return copy;
            }
            case ESavedKind.KeyValuePair:
            {
                var key = type.ClrType.GetProperty("Key")!.GetValue(value);
                var pairValue = type.ClrType.GetProperty("Value")!.GetValue(value);
                return type.NewPair!(Copy(key), Copy(pairValue));
            }
            case ESavedKind.Array:
            {
                var array = (Array)value;
                var copy = (Array)array.Clone();
                m_copies.Add(value, copy);
                if (NeedsCopy(type.First!))
                    for (int i = 0; i < array.Length; i++) copy.SetValue(Copy(array.GetValue(i)), i);
                return copy;
            }
            default:
                return value;
        }
    }

    private static bool ItemsNeedCopy(SavedType collection) =>
        NeedsCopy(collection.First!) || (collection.Second is { } second && NeedsCopy(second));

    /// <summary>
    /// Whether a value of this declared type may hold something play can change: always for classes, collections
    /// and open slots; for structures only when one of their members may.
    /// </summary>
    private static bool NeedsCopy(SavedType type)
    {
        var known = type.NeedsCopy;
        if (known.HasValue) return known.Value;
        var needs = type.Kind switch
        {
            ESavedKind.Primitive or ESavedKind.String or ESavedKind.Enum or ESavedKind.BigInteger or ESavedKind.Comparer => false,
            _ when type.SharedInCopies => false,
            ESavedKind.Record when type.ClrType.IsValueType => type.Members.Any(m => NeedsCopy(m.type)),
            ESavedKind.KeyValuePair => NeedsCopy(type.First!) || NeedsCopy(type.Second!),
            _ => true,
        };
        type.NeedsCopy = needs;
        return needs;
    }
}
