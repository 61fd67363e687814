using System.Collections;
using System.Formats.Nrbf;
using System.Reflection;
using System.Reflection.Metadata;
using Fairvane.Core.Persistence;

namespace Fairvane.Tests.Core.Persistence;

/// <summary>
/// The class layouts a stream declares: for every class record, its type and each member's name, binary kind and
/// declared type, libraries left out. Two writers that lay out a class differently give different layouts.
/// </summary>
internal static class RecordLayouts
{
    // The decoder keeps the declared member types to itself; they are read from its record as it holds them.
    private static readonly PropertyInfo s_memberTypeInfo = typeof(ClassRecord).GetProperty("MemberTypeInfo", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("The decoder no longer keeps member types on its class records");

    public static SortedSet<string> Of(byte[] data, SavedTypeMap types)
    {
        NrbfDecoder.Decode(new MemoryStream(data), out var records);
        var layouts = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var record in records.Values.OfType<ClassRecord>()) layouts.Add(Describe(record, types));
        return layouts;
    }

    private static string Describe(ClassRecord record, SavedTypeMap types)
    {
        var memberTypes = s_memberTypeInfo.GetValue(record)!;
        var infos = (IEnumerable)memberTypes.GetType().GetProperty("Infos", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!.GetValue(memberTypes)!;
        var memberKinds = infos.Cast<object>().Select(info => DescribeType(info, types)).ToArray();
        var names = record.MemberNames.ToArray();
        if (memberKinds.Length != names.Length) throw new InvalidOperationException($"{record.TypeName.FullName}: {names.Length} names, {memberKinds.Length} types");
        return NameOf(record.TypeName, types) + " { " + string.Join("; ", names.Zip(memberKinds, (n, t) => n + ": " + t)) + " }";
    }

    /// <summary>A member's (binary kind, extra) pair: no extra, a primitive kind, a type name, or a type name with its library id.</summary>
    private static string DescribeType(object info, SavedTypeMap types)
    {
        var tuple = (System.Runtime.CompilerServices.ITuple)info;
        var kind = tuple[0]!.ToString();
        return tuple[1] switch
        {
            null => kind!,
            TypeName name => kind + " " + NameOf(name, types),
            System.Runtime.CompilerServices.ITuple pair when pair[0] is TypeName name => kind + " " + NameOf(name, types),
            var other => kind + " " + other,
        };
    }

    /// <summary>
    /// A type name as the saved-type map calls it, libraries left out. The reference serializer names the generic
    /// arguments inside a collection's member types by their code names, bypassing its binder, so those are mapped
    /// back through the code type they name.
    /// </summary>
    private static string NameOf(TypeName name, SavedTypeMap types)
    {
        if (name.IsSZArray) return NameOf(name.GetElementType(), types) + "[]";
        if (name.IsConstructedGenericType)
            return name.GetGenericTypeDefinition().FullName + "[" + string.Join(",", name.GetGenericArguments().Select(a => NameOf(a, types))) + "]";
        try
        {
            return types.Resolve(name).Canonical;
        }
        catch (SavedDataException)
        {
            var code = s_codeAssemblies.Select(a => a.GetType(name.FullName)).FirstOrDefault(t => t != null);
            return code != null && types.IsAllowed(code) ? types.Get(code).Canonical : name.FullName;
        }
    }

    private static readonly Assembly[] s_codeAssemblies = [typeof(SavedTypes).Assembly, typeof(RecordLayouts).Assembly];
}
