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

            var used = new UsedTypes(metadata, pe);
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

    /// <summary>Gathers the types one type definition's metadata and method bodies name.</summary>
    private sealed class UsedTypes(MetadataReader metadata, PEReader pe) : ISignatureTypeProvider<UsedTypes.None, object?>
    {
        public readonly struct None;

        private readonly HashSet<TypeDefinitionHandle> m_definitions = [];
        private readonly HashSet<ForeignType> m_references = [];

        public IEnumerable<TypeDefinitionHandle> Definitions => m_definitions;
        public IEnumerable<ForeignType> References => m_references;

        public void OfType(TypeDefinitionHandle handle)
        {
            var type = metadata.GetTypeDefinition(handle);
            Entity(type.BaseType);
            foreach (var implementation in type.GetInterfaceImplementations())
                Entity(metadata.GetInterfaceImplementation(implementation).Interface);
            GenericParameters(type.GetGenericParameters());
            Attributes(type.GetCustomAttributes());
            foreach (var fieldHandle in type.GetFields())
            {
                var field = metadata.GetFieldDefinition(fieldHandle);
                field.DecodeSignature(this, null);
                Attributes(field.GetCustomAttributes());
            }
            foreach (var propertyHandle in type.GetProperties())
            {
                var property = metadata.GetPropertyDefinition(propertyHandle);
                property.DecodeSignature(this, null);
                Attributes(property.GetCustomAttributes());
            }
            foreach (var eventHandle in type.GetEvents())
                Entity(metadata.GetEventDefinition(eventHandle).Type);
            foreach (var methodHandle in type.GetMethods())
                Method(metadata.GetMethodDefinition(methodHandle));
        }

        private void Method(MethodDefinition method)
        {
            method.DecodeSignature(this, null);
            GenericParameters(method.GetGenericParameters());
            Attributes(method.GetCustomAttributes());
            foreach (var parameter in method.GetParameters())
                Attributes(metadata.GetParameter(parameter).GetCustomAttributes());
            if (method.RelativeVirtualAddress == 0)
                return;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil)
                metadata.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null);
            Instructions(body.GetILReader());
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
                    GetTypeFromReference(metadata, (TypeReferenceHandle)handle, 0);
                    break;
                case HandleKind.TypeSpecification:
                    metadata.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
                case HandleKind.MethodDefinition:
                    m_definitions.Add(metadata.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    m_definitions.Add(metadata.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MemberReference:
                    var member = metadata.GetMemberReference((MemberReferenceHandle)handle);
                    Entity(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method)
                        member.DecodeMethodSignature(this, null);
                    else
                        member.DecodeFieldSignature(this, null);
                    break;
                case HandleKind.MethodSpecification:
                    var specification = metadata.GetMethodSpecification((MethodSpecificationHandle)handle);
                    Entity(specification.Method);
                    specification.DecodeSignature(this, null);
                    break;
            }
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

        public None GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            m_definitions.Add(handle);
            return default;
        }

        public None GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
        {
            var reference = reader.GetTypeReference(handle);
            var name = reader.GetString(reference.Name);
            var ns = reader.GetString(reference.Namespace);
            var scope = reference.ResolutionScope;
            while (scope.Kind == HandleKind.TypeReference)
            {
                var outer = reader.GetTypeReference((TypeReferenceHandle)scope);
                name = reader.GetString(outer.Name) + "+" + name;
                ns = reader.GetString(outer.Namespace);
                scope = outer.ResolutionScope;
            }
            if (scope.Kind == HandleKind.AssemblyReference)
            {
                var assembly = reader.GetString(reader.GetAssemblyReference((AssemblyReferenceHandle)scope).Name);
                m_references.Add(new ForeignType(assembly, ns.Length == 0 ? name : ns + "." + name));
            }
            return default;
        }

        public None GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);

        public None GetArrayType(None elementType, ArrayShape shape) => default;
        public None GetByReferenceType(None elementType) => default;
        public None GetFunctionPointerType(MethodSignature<None> signature) => default;
        public None GetGenericInstantiation(None genericType, ImmutableArray<None> typeArguments) => default;
        public None GetGenericMethodParameter(object? context, int index) => default;
        public None GetGenericTypeParameter(object? context, int index) => default;
        public None GetModifiedType(None modifier, None unmodifiedType, bool isRequired) => default;
        public None GetPinnedType(None elementType) => default;
        public None GetPointerType(None elementType) => default;
        public None GetPrimitiveType(PrimitiveTypeCode typeCode) => default;
        public None GetSZArrayType(None elementType) => default;
    }
}
