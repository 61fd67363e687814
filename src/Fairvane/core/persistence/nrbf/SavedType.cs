using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Fairvane.Core.Persistence;

internal enum ESavedKind
{
    Primitive,
    String,
    Object,
    Enum,
    Record,
    List,
    Dictionary,
    HashSet,
    KeyValuePair,
    BigInteger,
    Array,
    Comparer,
}

/// <summary>One saved field of a record class, under the name the file uses.</summary>
internal sealed class SavedMember(string name, FieldInfo field, SavedType type)
{
    public readonly string name = name;
    public readonly FieldInfo field = field;
    public readonly SavedType type = type;

    private Action<object, object?>? m_setter;

    /// <summary>
    /// Stores a value already checked against <see cref="type"/> into a record (a boxed one for structures).
    /// Compiled on first use: reflective sets were most of the time spent mapping a large save.
    /// </summary>
    public Action<object, object?> Setter => m_setter ??= CompileSetter(this.field);

    /// <summary>Reads the member from a record (a boxed one for structures); compiled on first use, as the setter is.</summary>
    public Func<object, object?> Getter => m_getter ??= CompileGetter(this.field);

    private Func<object, object?>? m_getter;

    private static Func<object, object?> CompileGetter(FieldInfo field)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported) return field.GetValue;
        var owner = field.DeclaringType!;
        var method = new DynamicMethod("Get" + field.Name, typeof(object), [typeof(object)], owner.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldfld, field);
        if (field.FieldType.IsValueType) il.Emit(OpCodes.Box, field.FieldType);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object, object?>>();
    }

    private static Action<object, object?> CompileSetter(FieldInfo field)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported) return field.SetValue;
        var owner = field.DeclaringType!;
        // Skipping visibility checks lets the setter store private and read-only fields, as reflection does.
        var method = new DynamicMethod("Set" + field.Name, null, [typeof(object), typeof(object)], owner.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        // A structure is changed inside its box, where the reader keeps it until it is stored.
        il.Emit(owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Unbox_Any, field.FieldType);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object?>>();
    }
}

/// <summary>
/// How one type appears in a saved file: its names with and without libraries, its kind, and for classes
/// the layout of its class record. Built once per type by <see cref="SavedTypeMap"/>.
/// </summary>
internal sealed class SavedType
{
    public SavedType(Type clrType, ESavedKind kind, string fullName, string library)
    {
        ClrType = clrType;
        Kind = kind;
        FullName = fullName;
        Library = library;
    }

    public Type ClrType { get; }
    public ESavedKind Kind { get; }

    /// <summary>The type name as written, generic arguments qualified with their simple library names.</summary>
    public string FullName { get; }

    /// <summary>The simple library name; system types live in "mscorlib" and get no library record.</summary>
    public string Library { get; }

    public bool IsSystem => Library == SavedTypeMap.CoreLibrary;

    /// <summary>The name with every library left out, for matching what a file names.</summary>
    public string Canonical { get; internal set; } = "";

    public ENrbfPrimitive Primitive { get; internal set; }

    /// <summary>Element type of arrays, lists and sets; key type of dictionaries and pairs; the key type a comparer compares.</summary>
    public SavedType? First { get; internal set; }

    /// <summary>Value type of dictionaries and pairs.</summary>
    public SavedType? Second { get; internal set; }

    /// <summary>Saved fields of a record class, in the order they are written.</summary>
    public SavedMember[] Members { get; internal set; } = [];

    internal Dictionary<string, SavedMember>? MembersByName { get; set; }

    // Derived types a collection needs when written: its item array, its pair type and its comparer.
    internal SavedType? ItemArray { get; set; }
    internal SavedType? PairType { get; set; }
    internal SavedType? Comparer { get; set; }

    // Typed constructors and adders the reader needs: lists, dictionaries and sets by capacity, their adds, pairs.
    internal Func<int, object>? NewCollection { get; set; }
    internal Func<object, object, bool>? AddToSet { get; set; }
    internal Func<object, object, object?, bool>? AddEntry { get; set; }
    internal Func<object?, object?, object>? NewPair { get; set; }
    // A list, dictionary or set copied whole, for a save's copy of collections whose items never need copying.
    internal Func<object, object>? CopyCollection { get; set; }

    /// <summary>A registered type whose values never change once built, which a save's copy shares.</summary>
    internal bool SharedInCopies { get; init; }

    /// <summary>Whether a save's copy of the graph copies values of this type rather than sharing them; known after first use.</summary>
    internal bool? NeedsCopy { get; set; }

    internal ClassLayout?[] Layouts { get; } = new ClassLayout?[2];

    public override string ToString() => FullName;
}

/// <summary>The member names and types of a class record; one per type and member set.</summary>
internal sealed class ClassLayout(SavedType type, string[] names, SavedType[] types)
{
    public readonly SavedType type = type;
    public readonly string[] names = names;
    public readonly SavedType[] types = types;
}
