using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters;
using System.Runtime.Serialization.Formatters.Binary;
using Fairvane.Core.Persistence;

namespace Fairvane.Tests.Core.Persistence;

/// <summary>
/// The format's reference serializer, used as the oracle of our writer and reader. Its binder names types
/// as the saved-type map does and resolves names only through it, the way the game's files name their types.
/// </summary>
internal static class ReferenceSerializer
{
    public static byte[] Serialize(object graph, SavedTypeMap types)
    {
        var formatter = new BinaryFormatter { Binder = new MapBinder(types), AssemblyFormat = FormatterAssemblyStyle.Simple };
        using var stream = new MemoryStream();
        formatter.Serialize(stream, graph);
        return stream.ToArray();
    }

    /// <summary>
    /// Reads strictly: in the full assembly style the reference reader refuses a record that lacks any member
    /// its class declares, so a layout that differs from its own fails here instead of loading half-filled.
    /// </summary>
    public static T Deserialize<T>(byte[] data, SavedTypeMap types)
    {
        var formatter = new BinaryFormatter { Binder = new MapBinder(types), AssemblyFormat = FormatterAssemblyStyle.Full };
        using var stream = new MemoryStream(data);
        return (T)formatter.Deserialize(stream);
    }

    private sealed class MapBinder(SavedTypeMap types) : SerializationBinder
    {
        private static readonly string[] s_comparers = ["GenericEqualityComparer`1", "EnumEqualityComparer`1", "ObjectEqualityComparer`1"];

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = null;
            typeName = null;
            if (serializedType.IsGenericType && s_comparers.Contains(serializedType.GetGenericTypeDefinition().Name))
            {
                var argument = types.Get(serializedType.GetGenericArguments()[0]);
                typeName = $"{serializedType.GetGenericTypeDefinition().FullName}[[{argument.FullName}, {argument.Library}]]";
                return;
            }
            if (!types.IsAllowed(serializedType)) return;
            var saved = types.Get(serializedType);
            typeName = saved.FullName;
            assemblyName = saved.IsSystem ? null : saved.Library;
        }

        public override Type? BindToType(string assemblyName, string typeName)
        {
            var name = TypeName.Parse(typeName);
            if (name.IsConstructedGenericType && s_comparers.Contains(name.GetGenericTypeDefinition().Name))
            {
                var argument = types.Resolve(name.GetGenericArguments()[0]).ClrType;
                var definition = typeof(object).Assembly.GetType(name.GetGenericTypeDefinition().FullName)!;
                return definition.MakeGenericType(argument);
            }
            try
            {
                return types.Resolve(name).ClrType;
            }
            catch (SavedDataException)
            {
                return null;
            }
        }
    }
}
