/*
 * Decides which CLR types may appear in saved data and builds for each the SavedType holding its
 * file names, members and factories. Types are first registered with Add and ShareInCopies; the
 * first description cached closes registration. Get starts from a CLR type, while Resolve starts
 * from a name in a file, turns it into a CLR type through ResolveClr and then joins the same path.
 * That path is GetLocked, which caches what Build makes and has Complete fill in the rest. One
 * lock guards the shared tables, and a type that is not allowed ends in a SavedDataException.
 */
using System.Numerics;
using System.Reflection;
using System.Reflection.Metadata;

namespace Fairvane.Core.Persistence;

/// <summary>
/// The allow-list of a saved file: every class, structure, interface and enumeration that may appear in it,
/// each with the type name the file uses. Standard types (primitives, strings, date-times, big integers, lists,
/// dictionaries, hash sets) are known without registration. Reading maps a file's records only onto these types;
/// a file naming any other type is unreadable.
/// </summary>
public sealed class SavedTypeMap
{
    /// <summary>
    /// SavedType.IsSystem compares a type's library with this name, so giving a type this library
    /// also makes it a system type.
    /// </summary>
    internal const string CoreLibrary = "mscorlib";
    private const string CollectionsPrefix = "System.Collections.Generic.";

    private readonly string m_defaultLibrary;
    private readonly Dictionary<Type, (string name, string library)> m_registered = [];
    /// <summary>
    /// Saved name to CLR type, the reverse of m_registered. Names match by exact case.
    /// </summary>
    private readonly Dictionary<string, Type> m_byName = new(StringComparer.Ordinal);
    /// <summary>
    /// Descriptions built so far. A non-empty cache also means registration is closed, since a
    /// cached description may depend on what was registered when it was built.
    /// </summary>
    private readonly Dictionary<Type, SavedType> m_cache = [];
    /// <summary>
    /// Results of Resolve by library-free name, so a name repeated in a file is mapped to its CLR
    /// type once. Names that are refused are not kept and throw again.
    /// </summary>
    private readonly Dictionary<string, SavedType> m_resolved = new(StringComparer.Ordinal);
    private readonly List<Type> m_sharedInCopies = [];
    private readonly object m_lock = new();

    /// <param name="defaultLibrary">Simple library name written for registered types; files are read without regard to it.</param>
    public SavedTypeMap(string defaultLibrary) => m_defaultLibrary = defaultLibrary;

    /// <summary>Allows <typeparamref name="T"/> in saved files under <paramref name="savedName"/>.</summary>
    public SavedTypeMap Add<T>(string savedName) => Add(typeof(T), savedName);

    /// <summary>
    /// A null library takes the map's default one. The library goes into the names built for
    /// writing, while lookups by file name use savedName alone.
    /// </summary>
    public SavedTypeMap Add(Type type, string savedName, string? library = null)
    {
        // Arrays and primitives are described by Build itself, from their element type or type
        // code, before it looks at registrations. An open generic definition has no values to
        // save.
        if (type.IsGenericTypeDefinition || type.IsArray || type.IsPrimitive)
            throw new ArgumentException($"{type} cannot be registered as a saved type", nameof(type));
        lock (m_lock)
        {
            if (m_cache.Count > 0) throw new InvalidOperationException("Saved types are registered before the first use");
            // A saved name must lead to exactly one type, because ResolveClr goes from the name
            // back to the type.
            if (!m_byName.TryAdd(savedName, type)) throw new ArgumentException($"'{savedName}' is registered twice", nameof(savedName));
            m_registered.Add(type, (savedName, library ?? m_defaultLibrary));
        }
        return this;
    }

    /// <summary>
    /// Marks <paramref name="type"/> and the types derived from it as built once and never changed afterwards:
    /// a save's copy of the graph shares their values instead of copying them.
    /// </summary>
    public SavedTypeMap ShareInCopies(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (m_lock)
        {
            if (m_cache.Count > 0) throw new InvalidOperationException("Saved types are registered before the first use");
            // The mark only affects copying and does not allow the type in files; that still takes
            // Add. It is read when Build describes a registered type, hence the check above.
            m_sharedInCopies.Add(type);
        }
        return this;
    }

    public bool IsAllowed(Type type)
    {
        // The answer comes from building the description, so a successful check caches the type
        // and closes registration just as a save or a load does.
        try { Get(type); return true; }
        catch (SavedDataException) { return false; }
    }

    internal SavedType Get(Type type)
    {
        lock (m_lock) return GetLocked(type);
    }

    /// <summary>The allowed type a file's type name stands for, libraries ignored; throws when the name is not allowed.</summary>
    internal SavedType Resolve(TypeName name)
    {
        // Needs no lock, as it works on the name alone and touches none of the map's tables.
        var canonical = CanonicalOf(name);
        lock (m_lock)
        {
            if (m_resolved.TryGetValue(canonical, out var known)) return known;
            var type = ResolveClr(name) ?? throw new SavedDataException($"Type '{canonical}' is not allowed in saved data");
            var saved = GetLocked(type);
            m_resolved[canonical] = saved;
            return saved;
        }
    }

    /// <summary>
    /// Rebuilds a name without libraries at every depth:
    /// "System.Collections.Generic.List`1[[System.Int32, mscorlib]]" becomes
    /// "System.Collections.Generic.List`1[System.Int32]". Build sets SavedType.Canonical in the
    /// same form, brackets and commas included, so the two must change together.
    /// </summary>
    internal static string CanonicalOf(TypeName name)
    {
        if (name.IsSZArray) return CanonicalOf(name.GetElementType()) + "[]";
        // Single-dimensional zero-based arrays have returned above, so what is still an array here
        // has another shape, which Build refuses as well.
        if (name.IsArray) throw new SavedDataException($"Multi-dimensional array '{name.Name}' is not allowed in saved data");
        if (name.IsConstructedGenericType)
        {
            var args = name.GetGenericArguments();
            var parts = new string[args.Length];
            for (int i = 0; i < args.Length; i++) parts[i] = CanonicalOf(args[i]);
            return name.GetGenericTypeDefinition().FullName + "[" + string.Join(",", parts) + "]";
        }
        return name.FullName;
    }

    /// <summary>
    /// Maps a parsed name to a CLR type using only the registered names and the fixed lists below;
    /// it never loads a type by name. Null means not allowed, and a null from any element or
    /// generic argument makes the whole name null. Called with the lock held.
    /// </summary>
    private Type? ResolveClr(TypeName name)
    {
        if (name.IsSZArray)
        {
            var element = ResolveClr(name.GetElementType());
            return element?.MakeArrayType();
        }
        if (name.IsConstructedGenericType)
        {
            var args = name.GetGenericArguments();
            // The argument count is checked with the name, so a known collection name with the
            // wrong number of arguments gives null here instead of an exception from
            // MakeGenericType.
            var definition = name.GetGenericTypeDefinition().FullName switch
            {
                CollectionsPrefix + "List`1" when args.Length == 1 => typeof(List<>),
                CollectionsPrefix + "HashSet`1" when args.Length == 1 => typeof(HashSet<>),
                CollectionsPrefix + "Dictionary`2" when args.Length == 2 => typeof(Dictionary<,>),
                CollectionsPrefix + "KeyValuePair`2" when args.Length == 2 => typeof(KeyValuePair<,>),
                _ => null,
            };
            if (definition == null) return null;
            var clrArgs = new Type[args.Length];
            for (int i = 0; i < args.Length; i++)
            {
                var arg = ResolveClr(args[i]);
                if (arg == null) return null;
                clrArgs[i] = arg;
            }
            return definition.MakeGenericType(clrArgs);
        }
        // Registered names are tried before the built-in ones.
        if (m_byName.TryGetValue(name.FullName, out var registered)) return registered;
        return name.FullName switch
        {
            "System.Boolean" => typeof(bool),
            "System.Byte" => typeof(byte),
            "System.SByte" => typeof(sbyte),
            "System.Char" => typeof(char),
            "System.Int16" => typeof(short),
            "System.UInt16" => typeof(ushort),
            "System.Int32" => typeof(int),
            "System.UInt32" => typeof(uint),
            "System.Int64" => typeof(long),
            "System.UInt64" => typeof(ulong),
            "System.Single" => typeof(float),
            "System.Double" => typeof(double),
            "System.Decimal" => typeof(decimal),
            "System.DateTime" => typeof(DateTime),
            "System.TimeSpan" => typeof(TimeSpan),
            "System.String" => typeof(string),
            "System.Object" => typeof(object),
            "System.Numerics.BigInteger" => typeof(BigInteger),
            _ => null,
        };
    }

    /// <summary>
    /// The caller must hold the lock. While a type is being completed, a nested call can return its
    /// unfinished entry: a record Node with a Node field gets itself back with Members still empty.
    /// Nested callers may therefore read only what Build sets, such as the names, library and kind,
    /// and otherwise just keep the reference.
    /// </summary>
    private SavedType GetLocked(Type type)
    {
        if (m_cache.TryGetValue(type, out var known)) return known;
        var saved = Build(type);
        // Assigned rather than added, because Build may already have caused an entry for this
        // type. Building List<Node> first completes Node, and if Node has a List<Node> field, that
        // list type is built and cached on the way; Add would then throw.
        m_cache[type] = saved;
        // Members and derived types refer back to the cache, so they are filled after the entry exists.
        Complete(saved);
        return saved;
    }

    /// <summary>
    /// Makes the names and kind, which need only the element or argument types. Those go through
    /// GetLocked first, so a collection of a type that is not allowed fails here too. Enumerations
    /// get no primitive code and so reach the registration lookup at the end.
    /// </summary>
    private SavedType Build(Type type)
    {
        var primitive = PrimitiveOf(type);
        if (primitive != ENrbfPrimitive.None)
            return new SavedType(type, ESavedKind.Primitive, type.FullName!, CoreLibrary) { Primitive = primitive, Canonical = type.FullName! };
        if (type == typeof(string)) return new SavedType(type, ESavedKind.String, "System.String", CoreLibrary) { Canonical = "System.String" };
        if (type == typeof(object)) return new SavedType(type, ESavedKind.Object, "System.Object", CoreLibrary) { Canonical = "System.Object" };
        if (type == typeof(BigInteger))
            return new SavedType(type, ESavedKind.BigInteger, "System.Numerics.BigInteger", "System.Numerics") { Canonical = "System.Numerics.BigInteger" };
        if (type.IsArray)
        {
            // The second test refuses a rank-one array type that is not the ordinary zero-based
            // one: int[*] has rank 1 but differs from int[].
            if (type.GetArrayRank() != 1 || type != type.GetElementType()!.MakeArrayType())
                throw new SavedDataException($"Array type {type} is not allowed in saved data");
            var element = GetLocked(type.GetElementType()!);
            return new SavedType(type, ESavedKind.Array, element.FullName + "[]", element.Library) { First = element, Canonical = element.Canonical + "[]" };
        }
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            (ESavedKind kind, string name, string library) = definition switch
            {
                _ when definition == typeof(List<>) => (ESavedKind.List, "List`1", CoreLibrary),
                _ when definition == typeof(HashSet<>) => (ESavedKind.HashSet, "HashSet`1", "System.Core"),
                _ when definition == typeof(Dictionary<,>) => (ESavedKind.Dictionary, "Dictionary`2", CoreLibrary),
                _ when definition == typeof(KeyValuePair<,>) => (ESavedKind.KeyValuePair, "KeyValuePair`2", CoreLibrary),
                _ => throw new SavedDataException($"Type {type} is not allowed in saved data"),
            };
            var first = GetLocked(args[0]);
            var second = args.Length > 1 ? GetLocked(args[1]) : null;
            // For Dictionary<string, int> the name ends in "Dictionary`2[[System.String,
            // mscorlib],[System.Int32, mscorlib]]", while Canonical ends in
            // "Dictionary`2[System.String,System.Int32]".
            var saved = new SavedType(type, kind, CollectionsPrefix + name + GenericArguments(first, second), library)
            {
                First = first,
                Second = second,
                Canonical = CollectionsPrefix + name + "[" + first.Canonical + (second != null ? "," + second.Canonical : "") + "]",
            };
            return saved;
        }
        if (m_registered.TryGetValue(type, out var entry))
        {
            var kind = type.IsEnum ? ESavedKind.Enum : ESavedKind.Record;
            // IsAssignableFrom lets one mark on a base class or interface cover the registered
            // types below it, as well as the marked type itself.
            return new SavedType(type, kind, entry.name, entry.library)
            {
                Canonical = entry.name,
                SharedInCopies = m_sharedInCopies.Exists(shared => shared.IsAssignableFrom(type)),
            };
        }
        throw new SavedDataException($"Type {type} is not allowed in saved data");
    }

    /// <summary>
    /// Fills what may lead back to the type itself or to types still being built, so it runs only
    /// once the entry is cached.
    /// </summary>
    private void Complete(SavedType saved)
    {
        switch (saved.Kind)
        {
            case ESavedKind.Enum:
            {
                var underlying = GetLocked(Enum.GetUnderlyingType(saved.ClrType));
                // The runtime keeps an enumeration's number in an instance field named value__, so
                // an enumeration is described as a record with that one member.
                saved.Members = [new SavedMember("value__", saved.ClrType.GetField("value__")!, underlying)];
                break;
            }
            case ESavedKind.Record:
                // No object has an interface or abstract class as its exact type, so these keep an
                // empty member list. An abstract base's fields appear among the members of its
                // concrete subclasses.
                if (!saved.ClrType.IsInterface && !saved.ClrType.IsAbstract) saved.Members = RecordMembers(saved.ClrType);
                break;
            case ESavedKind.List:
                saved.ItemArray = GetLocked(saved.First!.ClrType.MakeArrayType());
                saved.NewCollection = SavedFactories.For(saved.Kind, saved.ClrType.GetGenericArguments());
                saved.CopyCollection = SavedFactories.CopierFor(saved.Kind, saved.ClrType.GetGenericArguments());
                break;
            case ESavedKind.HashSet:
                saved.ItemArray = GetLocked(saved.First!.ClrType.MakeArrayType());
                saved.Comparer = ComparerFor(saved.First!);
                saved.NewCollection = SavedFactories.For(saved.Kind, saved.ClrType.GetGenericArguments());
                saved.AddToSet = SavedFactories.SetAdder(saved.First!.ClrType);
                saved.CopyCollection = SavedFactories.CopierFor(saved.Kind, saved.ClrType.GetGenericArguments());
                break;
            case ESavedKind.Dictionary:
                // The pair type comes before the item array, because a dictionary's items are an
                // array of its pairs.
                saved.PairType = GetLocked(typeof(KeyValuePair<,>).MakeGenericType(saved.First!.ClrType, saved.Second!.ClrType));
                saved.ItemArray = GetLocked(saved.PairType.ClrType.MakeArrayType());
                saved.Comparer = ComparerFor(saved.First!);
                saved.NewCollection = SavedFactories.For(saved.Kind, saved.ClrType.GetGenericArguments());
                saved.AddEntry = SavedFactories.DictionaryAdder(saved.First!.ClrType, saved.Second!.ClrType);
                saved.CopyCollection = SavedFactories.CopierFor(saved.Kind, saved.ClrType.GetGenericArguments());
                break;
            case ESavedKind.KeyValuePair:
                saved.NewPair = SavedFactories.PairFactory(saved.First!.ClrType, saved.Second!.ClrType);
                break;
        }
        if (saved.Members.Length > 0)
        {
            var byName = new Dictionary<string, SavedMember>(StringComparer.Ordinal);
            // If two members share a name, the later one is found by name, while Members still
            // holds both. Types without members keep MembersByName null.
            foreach (var member in saved.Members) byName[member.name] = member;
            saved.MembersByName = byName;
        }
    }

    /// <summary>
    /// The saved fields of a record in the reference serializer's order and names: every instance field the type
    /// sees (its own, then the inherited ones it can reach), then for each base class its non-public fields as
    /// "Base+field". A protected field of a base is therefore written twice, once under each name.
    /// </summary>
    private SavedMember[] RecordMembers(Type type)
    {
        const BindingFlags instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var members = new List<SavedMember>();
        foreach (var field in type.GetFields(instance))
        {
            // GetLocked throws for a field type that is not allowed, so one such field makes the
            // whole record unusable unless it is marked NonSerialized. The field's name is the
            // saved name, so renaming a field changes the file format.
            if (!field.IsDefined(typeof(NonSerializedAttribute), false)) members.Add(new SavedMember(field.Name, field, GetLocked(field.FieldType)));
        }
        // Private fields of a base are invisible to GetFields on the derived type, so this walk is
        // what saves them. A structure's base is ValueType, so the loop does not run for it.
        for (var current = type.BaseType; current != null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            var prefix = BaseName(current) + "+";
            // This also returns protected fields that current itself inherits. With C deriving
            // from B and B from A, a protected x in A is listed for C as "x", "B+x" and "A+x", all
            // the same storage.
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.NonPublic))
            {
                if (!field.IsDefined(typeof(NonSerializedAttribute), false)) members.Add(new SavedMember(prefix + field.Name, field, GetLocked(field.FieldType)));
            }
        }
        return members.ToArray();
    }

    /// <summary>
    /// Keeps what follows the last dot, so "Game.Units.Unit" gives "Unit". Without a dot
    /// LastIndexOf returns -1, the slice starts at 0 and the whole name stays.
    /// </summary>
    private string BaseName(Type type) =>
        m_registered.TryGetValue(type, out var entry) ? entry.name[(entry.name.LastIndexOf('.') + 1)..] : type.Name;

    /// <summary>
    /// The result carries the key's CLR type, so it is kept out of m_cache, where it would take the
    /// place of the key's own description.
    /// </summary>
    private SavedType ComparerFor(SavedType key)
    {
        // Enumerations do not implement IEquatable of themselves, so the int-based ones need their
        // own case first; a byte-based one falls through to ObjectEqualityComparer`1. A string key
        // gets GenericEqualityComparer`1.
        string definition = key.Kind switch
        {
            ESavedKind.Enum when Enum.GetUnderlyingType(key.ClrType) == typeof(int) => "EnumEqualityComparer`1",
            // The default comparer of a key type that compares itself is the generic one; others compare as objects.
            _ when typeof(IEquatable<>).MakeGenericType(key.ClrType).IsAssignableFrom(key.ClrType) => "GenericEqualityComparer`1",
            _ => "ObjectEqualityComparer`1",
        };
        var name = CollectionsPrefix + definition + GenericArguments(key, null);
        return new SavedType(key.ClrType, ESavedKind.Comparer, name, CoreLibrary)
        {
            First = key,
            Canonical = CollectionsPrefix + definition + "[" + key.Canonical + "]",
        };
    }

    /// <summary>
    /// FullName is already qualified for generic arguments, so nested collections carry library
    /// names at each depth.
    /// </summary>
    private static string GenericArguments(SavedType first, SavedType? second) =>
        second == null
            ? $"[[{first.FullName}, {first.Library}]]"
            : $"[[{first.FullName}, {first.Library}],[{second.FullName}, {second.Library}]]";

    /// <summary>
    /// The enumeration test must stay first: GetTypeCode reports an enumeration's underlying type,
    /// so an int-based one would otherwise count as Int32. TimeSpan has no type code of its own and
    /// is matched by type.
    /// </summary>
    internal static ENrbfPrimitive PrimitiveOf(Type type) => Type.GetTypeCode(type) switch
    {
        _ when type.IsEnum => ENrbfPrimitive.None,
        TypeCode.Boolean => ENrbfPrimitive.Boolean,
        TypeCode.Byte => ENrbfPrimitive.Byte,
        TypeCode.SByte => ENrbfPrimitive.SByte,
        TypeCode.Char => ENrbfPrimitive.Char,
        TypeCode.Int16 => ENrbfPrimitive.Int16,
        TypeCode.UInt16 => ENrbfPrimitive.UInt16,
        TypeCode.Int32 => ENrbfPrimitive.Int32,
        TypeCode.UInt32 => ENrbfPrimitive.UInt32,
        TypeCode.Int64 => ENrbfPrimitive.Int64,
        TypeCode.UInt64 => ENrbfPrimitive.UInt64,
        TypeCode.Single => ENrbfPrimitive.Single,
        TypeCode.Double => ENrbfPrimitive.Double,
        TypeCode.Decimal => ENrbfPrimitive.Decimal,
        TypeCode.DateTime => ENrbfPrimitive.DateTime,
        _ when type == typeof(TimeSpan) => ENrbfPrimitive.TimeSpan,
        _ => ENrbfPrimitive.None,
    };
}
