using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Fairvane.Tests.Architecture;

/// <summary>
/// The types a compiled assembly uses, read from its metadata and IL (base types, interfaces, constraints, member
/// and local signatures, attributes, every token a method body names), each type placed in the top source folder
/// of its project that the portable PDB's documents name. The PDB is the map because it is what the compiler saw:
/// a file moved between folders is found where it now lies, whatever its namespace says, and no table beside the
/// test can go stale.
/// </summary>
internal sealed class TypeReferenceMap
{
    /// <summary>Where the types of another assembly come in: the assembly's name and the type's full name.</summary>
    public readonly record struct ForeignType(string Assembly, string Type);

    /// <summary>One use of a type of the same assembly, between the folders the two sides lie in.</summary>
    public readonly record struct Reference(string FromType, string FromFolder, string ToType, string ToFolder);

    private static readonly Guid TypeDefinitionDocumentsKind = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");
    private static readonly ImmutableDictionary<short, OperandType> OperandTypes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToImmutableDictionary(o => o.Value, o => o.OperandType);

    private readonly Dictionary<string, HashSet<string>> m_foldersByType = [];
    private readonly List<Reference> m_references = [];
    private readonly List<(string FromType, ForeignType To)> m_foreign = [];

    private TypeReferenceMap() { }

    /// <summary>The top folders each mapped type's source lies in (more than one only for a type split over folders).</summary>
    public IReadOnlyDictionary<string, HashSet<string>> FoldersByType => m_foldersByType;

    /// <summary>Every use of one of the assembly's own types by another of them, generated code folded into its owner.</summary>
    public IReadOnlyList<Reference> References => m_references;

    /// <summary>Every use of a type of another assembly, by the using type.</summary>
    public IReadOnlyList<(string FromType, ForeignType To)> ForeignReferences => m_foreign;

    public static TypeReferenceMap Read(Assembly assembly)
    {
        var path = assembly.Location;
        var map = new TypeReferenceMap();
        using var pe = new PEReader(File.OpenRead(path));
        var metadata = pe.GetMetadataReader();
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(Path.ChangeExtension(path, ".pdb")));
        var pdb = pdbProvider.GetMetadataReader();
        var projectName = metadata.GetString(metadata.GetAssemblyDefinition().Name);

        var folders = new Dictionary<TypeDefinitionHandle, HashSet<string>>();
        foreach (var handle in metadata.TypeDefinitions)
            folders[handle] = OwnFolders(metadata, pdb, handle, projectName);
        foreach (var handle in metadata.TypeDefinitions)
        {
            // Closures, iterators and other compiler-made nested types have no file of their own beyond their owner's.
            var owner = handle;
            while (folders[owner].Count == 0 && metadata.GetTypeDefinition(owner).GetDeclaringType() is { IsNil: false } outer)
                owner = outer;
            if (folders[owner].Count > 0)
                folders[handle] = folders[owner];
        }

        foreach (var handle in metadata.TypeDefinitions)
        {
            var from = Outermost(metadata, handle);
            var fromName = FullName(metadata, from);
            if (folders[handle].Count > 0)
            {
                map.m_foldersByType.TryAdd(fromName, []);
                map.m_foldersByType[fromName].UnionWith(folders[handle]);
            }

            var used = new UsedTypes(metadata, pe, assembly.ManifestModule);
            used.OfType(handle);
            foreach (var target in used.Definitions)
            {
                var to = Outermost(metadata, target);
                if (to == from)
                    continue;
                foreach (var fromFolder in folders[handle])
                    foreach (var toFolder in folders[target])
                        if (fromFolder != toFolder)
                            map.m_references.Add(new Reference(fromName, fromFolder, FullName(metadata, to), toFolder));
            }
            foreach (var foreign in used.References)
                map.m_foreign.Add((fromName, foreign));
        }
        return map;
    }

    private static HashSet<string> OwnFolders(MetadataReader metadata, MetadataReader pdb, TypeDefinitionHandle handle, string projectName)
    {
        var documents = new HashSet<DocumentHandle>();
        foreach (var method in metadata.GetTypeDefinition(handle).GetMethods())
            foreach (var point in pdb.GetMethodDebugInformation(method.ToDebugInformationHandle()).GetSequencePoints())
                documents.Add(point.Document);
        // A type without method bodies (an interface, an enumeration, a plain record of fields) is placed by the
        // documents the compiler lists for it in its own debug record.
        foreach (var info in pdb.GetCustomDebugInformation(handle))
        {
            var entry = pdb.GetCustomDebugInformation(info);
            if (pdb.GetGuid(entry.Kind) != TypeDefinitionDocumentsKind)
                continue;
            var blob = pdb.GetBlobReader(entry.Value);
            while (blob.RemainingBytes > 0)
                documents.Add(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger()));
        }
        var result = new HashSet<string>();
        foreach (var document in documents)
            if (TopFolder(pdb.GetString(pdb.GetDocument(document).Name), projectName) is { } folder)
                result.Add(folder);
        return result;
    }

    /// <summary>A file directly in the project's directory, outside every top folder.</summary>
    public const string ProjectRoot = "(project root)";

    /// <summary>The first folder below the project's own directory, or none for generated and outside files.</summary>
    internal static string? TopFolder(string documentPath, string projectName)
    {
        var parts = documentPath.Split('/', '\\');
        var project = Array.LastIndexOf(parts, projectName);
        if (project < 0 || project + 1 >= parts.Length)
            return null;
        if (project + 2 == parts.Length)
            return ProjectRoot;
        var folder = parts[project + 1];
        return folder is "obj" or "bin" ? null : folder;
    }

    private static TypeDefinitionHandle Outermost(MetadataReader metadata, TypeDefinitionHandle handle)
    {
        while (metadata.GetTypeDefinition(handle).GetDeclaringType() is { IsNil: false } outer)
            handle = outer;
        return handle;
    }

    private static string FullName(MetadataReader metadata, TypeDefinitionHandle handle)
    {
        var type = metadata.GetTypeDefinition(handle);
        var name = metadata.GetString(type.Name);
        if (type.GetDeclaringType() is { IsNil: false } outer)
            return FullName(metadata, outer) + "+" + name;
        var ns = metadata.GetString(type.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>
    /// Gathers the types one type definition's metadata and method bodies name. The tables are walked through the
    /// metadata; signatures and the tokens of instantiated types and methods are read through reflection over the
    /// same module, which resolves every kind of token within the generic context it is given.
    /// </summary>
    private sealed class UsedTypes(MetadataReader metadata, PEReader pe, Module module)
    {
        private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic |
            BindingFlags.Instance | BindingFlags.Static;

        private readonly HashSet<TypeDefinitionHandle> m_definitions = [];
        private readonly HashSet<ForeignType> m_references = [];
        private Type[]? m_typeArguments;
        private Type[]? m_methodArguments;

        public IEnumerable<TypeDefinitionHandle> Definitions => m_definitions;
        public IEnumerable<ForeignType> References => m_references;

        public void OfType(TypeDefinitionHandle handle)
        {
            var type = metadata.GetTypeDefinition(handle);
            // The first row is the module's own type (its initializer's holder), which reflection hands out as no type.
            var runtimeType = MetadataTokens.GetRowNumber(handle) == 1 ? null : module.ResolveType(MetadataTokens.GetToken(handle));
            m_typeArguments = runtimeType is { IsGenericTypeDefinition: true } ? runtimeType.GetGenericArguments() : null;
            m_methodArguments = null;
            Entity(type.BaseType);
            foreach (var implementation in type.GetInterfaceImplementations())
                Entity(metadata.GetInterfaceImplementation(implementation).Interface);
            GenericParameters(type.GetGenericParameters());
            Attributes(type.GetCustomAttributes());
            foreach (var fieldHandle in type.GetFields())
            {
                Use(module.ResolveField(MetadataTokens.GetToken(fieldHandle), m_typeArguments, null)!.FieldType);
                Attributes(metadata.GetFieldDefinition(fieldHandle).GetCustomAttributes());
            }
            foreach (var property in runtimeType?.GetProperties(Declared) ?? [])
                Use(property.PropertyType);
            foreach (var propertyHandle in type.GetProperties())
                Attributes(metadata.GetPropertyDefinition(propertyHandle).GetCustomAttributes());
            foreach (var eventHandle in type.GetEvents())
                Entity(metadata.GetEventDefinition(eventHandle).Type);
            foreach (var methodHandle in type.GetMethods())
                Method(methodHandle);
        }

        private void Method(MethodDefinitionHandle handle)
        {
            var method = metadata.GetMethodDefinition(handle);
            var runtimeMethod = module.ResolveMethod(MetadataTokens.GetToken(handle), m_typeArguments, null)!;
            m_methodArguments = runtimeMethod.IsGenericMethodDefinition ? runtimeMethod.GetGenericArguments() : null;
            Signature(runtimeMethod);
            GenericParameters(method.GetGenericParameters());
            Attributes(method.GetCustomAttributes());
            foreach (var parameter in method.GetParameters())
                Attributes(metadata.GetParameter(parameter).GetCustomAttributes());
            if (method.RelativeVirtualAddress != 0)
            {
                var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                if (!body.LocalSignature.IsNil)
                    foreach (var local in runtimeMethod.GetMethodBody()!.LocalVariables)
                        Use(local.LocalType);
                Instructions(body.GetILReader());
            }
            m_methodArguments = null;
        }

        private void Instructions(BlobReader il)
        {
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                if (code == 0xFE)
                    code = unchecked((short)(0xFE00 | il.ReadByte()));
                switch (OperandTypes[code])
                {
                    case OperandType.InlineNone:
                        break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                        il.Offset += 1;
                        break;
                    case OperandType.InlineVar:
                        il.Offset += 2;
                        break;
                    case OperandType.InlineI8 or OperandType.InlineR:
                        il.Offset += 8;
                        break;
                    case OperandType.InlineSwitch:
                        var targets = il.ReadInt32();
                        il.Offset += 4 * targets;
                        break;
                    case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                        Entity(MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    default:
                        il.Offset += 4;
                        break;
                }
            }
        }

        private void Entity(EntityHandle handle)
        {
            if (handle.IsNil)
                return;
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    m_definitions.Add((TypeDefinitionHandle)handle);
                    break;
                case HandleKind.TypeReference:
                    Reference((TypeReferenceHandle)handle);
                    break;
                case HandleKind.MethodDefinition:
                    m_definitions.Add(metadata.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    m_definitions.Add(metadata.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MemberReference:
                    Entity(metadata.GetMemberReference((MemberReferenceHandle)handle).Parent);
                    Member(Resolve(handle));
                    break;
                default:
                    // An instantiated type or method: its definition and its type arguments.
                    Member(Resolve(handle));
                    break;
            }
        }

        private MemberInfo Resolve(EntityHandle handle) =>
            module.ResolveMember(MetadataTokens.GetToken(handle), m_typeArguments, m_methodArguments)!;

        private void Member(MemberInfo member)
        {
            switch (member)
            {
                case Type type:
                    Use(type);
                    break;
                case FieldInfo field:
                    Use(field.DeclaringType);
                    Use(field.FieldType);
                    break;
                case MethodBase method:
                    Use(method.DeclaringType);
                    if (method is MethodInfo { IsGenericMethod: true } generic)
                    {
                        foreach (var argument in generic.GetGenericArguments())
                            Use(argument);
                        method = generic.GetGenericMethodDefinition();
                    }
                    // An array's own accessors have no row of their own to read the declared signature from.
                    Signature((method.MetadataToken & 0xFFFFFF) == 0 ? method : method.Module.ResolveMethod(method.MetadataToken)!);
                    break;
            }
        }

        // The types as declared, not as one instantiation fills them in.
        private void Signature(MethodBase method)
        {
            if (method is MethodInfo info)
                Use(info.ReturnType);
            foreach (var parameter in method.GetParameters())
                Use(parameter.ParameterType);
        }

        private void Use(Type? type)
        {
            if (type == null || type.IsGenericParameter)
                return;
            if (type.HasElementType)
            {
                Use(type.GetElementType());
                return;
            }
            if (type.IsFunctionPointer)
            {
                Use(type.GetFunctionPointerReturnType());
                foreach (var parameter in type.GetFunctionPointerParameterTypes())
                    Use(parameter);
                return;
            }
            if (type.IsConstructedGenericType)
            {
                foreach (var argument in type.GetGenericArguments())
                    Use(argument);
                type = type.GetGenericTypeDefinition();
            }
            if (type.Module == module)
                m_definitions.Add(MetadataTokens.TypeDefinitionHandle(type.MetadataToken));
            else
                m_references.Add(new ForeignType(type.Assembly.GetName().Name!, type.FullName ?? type.Name));
        }

        private void GenericParameters(GenericParameterHandleCollection parameters)
        {
            foreach (var parameter in parameters)
                foreach (var constraint in metadata.GetGenericParameter(parameter).GetConstraints())
                    Entity(metadata.GetGenericParameterConstraint(constraint).Type);
        }

        private void Attributes(CustomAttributeHandleCollection attributes)
        {
            foreach (var attribute in attributes)
                Entity(metadata.GetCustomAttribute(attribute).Constructor);
        }

        private void Reference(TypeReferenceHandle handle)
        {
            var reference = metadata.GetTypeReference(handle);
            var name = metadata.GetString(reference.Name);
            var ns = metadata.GetString(reference.Namespace);
            var scope = reference.ResolutionScope;
            while (scope.Kind == HandleKind.TypeReference)
            {
                var outer = metadata.GetTypeReference((TypeReferenceHandle)scope);
                name = metadata.GetString(outer.Name) + "+" + name;
                ns = metadata.GetString(outer.Namespace);
                scope = outer.ResolutionScope;
            }
            if (scope.Kind == HandleKind.AssemblyReference)
            {
                var assembly = metadata.GetString(metadata.GetAssemblyReference((AssemblyReferenceHandle)scope).Name);
                m_references.Add(new ForeignType(assembly, ns.Length == 0 ? name : ns + "." + name));
            }
        }
    }
}
