namespace Fairvane.Core.Persistence;

/// <summary>
/// Typed constructors of the standard collections a file may hold, made once per saved type so that reading
/// a record costs a delegate call instead of a reflective constructor search.
/// </summary>
internal static class SavedFactories
{
    public static Func<int, object> For(ESavedKind kind, Type[] arguments) =>
        (Func<int, object>)Make(ByKind(kind, nameof(NewList), nameof(NewDictionary), nameof(NewHashSet)), arguments);

    /// <summary>A shallow copy of the whole collection, its items in the same order.</summary>
    public static Func<object, object> CopierFor(ESavedKind kind, Type[] arguments) =>
        (Func<object, object>)Make(ByKind(kind, nameof(CopyList), nameof(CopyDictionary), nameof(CopyHashSet)), arguments);

    private static string ByKind(ESavedKind kind, string list, string dictionary, string set) => kind switch
    {
        ESavedKind.List => list,
        ESavedKind.Dictionary => dictionary,
        ESavedKind.HashSet => set,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    public static Func<object, object, bool> SetAdder(Type item) => (Func<object, object, bool>)Make(nameof(AddToSet), [item]);

    public static Func<object, object, object?, bool> DictionaryAdder(Type key, Type value) =>
        (Func<object, object, object?, bool>)Make(nameof(AddToDictionary), [key, value]);

    public static Func<object?, object?, object> PairFactory(Type key, Type value) =>
        (Func<object?, object?, object>)Make(nameof(NewPair), [key, value]);

    private static object Make(string name, Type[] arguments) =>
        typeof(SavedFactories).GetMethod(name, System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
            .MakeGenericMethod(arguments).Invoke(null, null)!;

    private static Func<int, object> NewList<T>() => capacity => new List<T>(capacity);

    private static Func<int, object> NewDictionary<TKey, TValue>() where TKey : notnull =>
        capacity => new Dictionary<TKey, TValue>(capacity);

    private static Func<int, object> NewHashSet<T>() => capacity => new HashSet<T>(capacity);

    private static Func<object, object> CopyList<T>() => list => new List<T>((List<T>)list);

    // Both copy their source's entries in its enumeration order, so the copy is written as the source would be.
    private static Func<object, object> CopyDictionary<TKey, TValue>() where TKey : notnull =>
        dictionary => new Dictionary<TKey, TValue>((Dictionary<TKey, TValue>)dictionary);

    private static Func<object, object> CopyHashSet<T>() => set => new HashSet<T>((HashSet<T>)set);

    private static Func<object, object, bool> AddToSet<T>() => (set, item) => ((HashSet<T>)set).Add((T)item);

    private static Func<object, object, object?, bool> AddToDictionary<TKey, TValue>() where TKey : notnull =>
        (dictionary, key, value) => ((Dictionary<TKey, TValue>)dictionary).TryAdd((TKey)key, (TValue)value!);

    private static Func<object?, object?, object> NewPair<TKey, TValue>() =>
        (key, value) => new KeyValuePair<TKey, TValue>((TKey)key!, (TValue)value!);
}
