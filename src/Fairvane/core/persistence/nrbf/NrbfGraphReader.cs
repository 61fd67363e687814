using System.Collections;
using System.Formats.Nrbf;
using System.Numerics;
using System.Reflection.Metadata;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fairvane.Core.Persistence;

/// <summary>
/// Reads a binary object-graph (MS-NRBF) stream with the platform's safe decoder and maps its records onto the
/// types of a <see cref="SavedTypeMap"/> by their type names, libraries ignored. Nothing outside the map is ever
/// created: a record naming another type, a record of the wrong shape, a nesting deeper than any saved tree or
/// arrays larger than the file could honestly hold make the file unreadable (<see cref="SavedDataException"/>).
/// Objects the file holds once and references several times come back as one object.
/// </summary>
public static class NrbfGraphReader
{
    /// <summary>Deeper than any saved tree; keeps a crafted chain of nested records from exhausting the stack.</summary>
    public const int MaxDepth = 64;

    public static T Read<T>(Stream stream, SavedTypeMap types) where T : class
    {
        long length = stream.CanSeek ? stream.Length - stream.Position : int.MaxValue;
        using var pause = new CollectionPause(stream.CanSeek ? length : 0);
        var root = NrbfDecoder.Decode(stream, out var records, leaveOpen: true);
        var target = types.Get(typeof(T));
        var value = new GraphReader(types, length, records.Count).Read(root, target);
        return value as T ?? throw new SavedDataException($"The saved root is not a {target.FullName}");
    }

    public static T Read<T>(byte[] data, SavedTypeMap types) where T : class
    {
        using var stream = new MemoryStream(data, writable: false);
        return Read<T>(stream, types);
    }

    private sealed class GraphReader(SavedTypeMap types, long streamLength, int recordCount)
    {
        /// <summary>Stands in the object table for a record being read, so a record found inside itself is caught.</summary>
        private static readonly object s_inProgress = new();

        private readonly SavedTypeMap m_types = types;
        private readonly Dictionary<SerializationRecordId, object> m_objects = new(recordCount);
        // Records of one class share their type name, so each name is resolved against the allow-list once.
        private readonly Dictionary<TypeName, SavedType> m_resolved = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<IEnumerable<string>, MemberPlan> m_plans = new(ReferenceEqualityComparer.Instance);
        private readonly SavedType m_int32 = types.Get(typeof(int));
        private readonly SavedType m_uint32Array = types.Get(typeof(uint[]));

        // Array elements the file may make us materialise: null runs cost a few bytes for any count, so
        // the total is bounded by what the file's size can honestly describe.
        private long m_elementBudget = 16 * Math.Min(streamLength, int.MaxValue) + 65536;
        private int m_depth;

        public object? Read(object? raw, SavedType target)
        {
            if (raw == null)
            {
                if (target.ClrType.IsValueType) throw new SavedDataException($"Null where a {target.FullName} is expected");
                return null;
            }
            if (raw is PrimitiveTypeRecord primitiveRecord) raw = primitiveRecord.Value;
            if (raw is not SerializationRecord record) return PrimitiveValue(raw, target);

            // One lookup finds a record read before or marks this one as being read.
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(m_objects, record.Id, out bool seen);
            if (seen)
            {
                var known = slot!;
                if (known == s_inProgress) throw new SavedDataException($"Record {target.FullName} contains itself");
                if (!target.ClrType.IsInstanceOfType(known))
                    throw new SavedDataException($"A {known.GetType().Name} is referenced where a {target.FullName} is expected");
                return known;
            }
            slot = s_inProgress;
            if (++m_depth > MaxDepth) throw new SavedDataException("Saved data is nested too deeply");
            var actual = ActualType(record, target);
            var value = actual.Kind switch
            {
                ESavedKind.Enum => ReadEnum(AsClass(record, actual), actual),
                ESavedKind.Record => ReadRecord(AsClass(record, actual), actual),
                ESavedKind.List => ReadList(AsClass(record, actual), actual),
                ESavedKind.Dictionary => ReadDictionary(AsClass(record, actual), actual),
                ESavedKind.HashSet => ReadHashSet(AsClass(record, actual), actual),
                ESavedKind.BigInteger => ReadBigInteger(AsClass(record, actual)),
                ESavedKind.KeyValuePair => ReadPair(AsClass(record, actual), actual),
                ESavedKind.Array => ReadArray(record, actual),
                _ => throw new SavedDataException($"A {actual.FullName} record cannot stand here"),
            };
            // Value types and strings are immutable, so a record referenced again may share the result too.
            // A failure leaves the table behind, but then the whole file is unreadable anyway.
            m_objects[record.Id] = value;
            m_depth--;
            return value;
        }

        private SavedType ActualType(SerializationRecord record, SavedType target)
        {
            var actual = Resolve(record.TypeName);
            if (actual != target && !target.ClrType.IsAssignableFrom(actual.ClrType))
                throw new SavedDataException($"Unable to cast a saved {actual.Canonical} to {target.FullName}");
            return actual;
        }

        private SavedType Resolve(TypeName name)
        {
            if (!m_resolved.TryGetValue(name, out var type))
            {
                type = m_types.Resolve(name);
                m_resolved.Add(name, type);
            }
            return type;
        }

        private static ClassRecord AsClass(SerializationRecord record, SavedType type) =>
            record as ClassRecord ?? throw new SavedDataException($"A {type.FullName} is expected as a class record");

        private static object PrimitiveValue(object value, SavedType target)
        {
            if (target.Kind == ESavedKind.Object)
            {
                if (SavedTypeMap.PrimitiveOf(value.GetType()) == ENrbfPrimitive.None && value is not string)
                    throw new SavedDataException($"A {value.GetType().Name} cannot stand in an object slot");
                return value;
            }
            // A building's ad-skip field was a flag in earlier builds and is a count now: a saved flag reads
            // as 0 or 1 instead of making every earlier save unreadable.
            if (value is bool flag && target.ClrType == typeof(int)) return flag ? 1 : 0;
            if (value.GetType() != target.ClrType)
                throw new SavedDataException($"A {value.GetType().Name} stands where a {target.FullName} is expected");
            return value;
        }

        private object Member(ClassRecord record, string name, SavedType type) => Read(record.GetRawValue(name), type)
            ?? throw new SavedDataException($"Member '{name}' of {record.TypeName.FullName} is missing");

        private object ReadEnum(ClassRecord record, SavedType type)
        {
            var underlying = type.Members[0].type;
            return Enum.ToObject(type.ClrType, Member(record, "value__", underlying));
        }

        private object ReadRecord(ClassRecord record, SavedType type)
        {
            if (type.ClrType.IsAbstract || type.ClrType.IsInterface)
                throw new SavedDataException($"{type.FullName} cannot be created");
            // Saved records are restored field by field, without running their constructors.
            var value = RuntimeHelpers.GetUninitializedObject(type.ClrType);
            if (!type.ClrType.IsValueType) m_objects[record.Id] = value;
            var plan = PlanOf(record, type);
            for (int i = 0; i < plan.names.Length; i++)
            {
                var member = plan.members[i];
                member.Setter(value, Read(record.GetRawValue(plan.names[i]), member.type));
            }
            return value;
        }

        /// <summary>The saved fields a class record's members fill; records of one class share their member list.</summary>
        private MemberPlan PlanOf(ClassRecord record, SavedType type)
        {
            var key = record.MemberNames;
            if (m_plans.TryGetValue(key, out var plan) && plan.type == type) return plan;
            var names = new List<string>();
            var members = new List<SavedMember>();
            var byName = type.MembersByName;
            if (byName != null)
            {
                foreach (var name in key)
                {
                    if (!byName.TryGetValue(name, out var member))
                    {
                        // Inherited private fields may be named "Base+field"; unknown members are skipped.
                        var plus = name.LastIndexOf('+');
                        if (plus < 0 || !byName.TryGetValue(name[(plus + 1)..], out member)) continue;
                    }
                    names.Add(name);
                    members.Add(member);
                }
            }
            plan = new MemberPlan(type, names.ToArray(), members.ToArray());
            m_plans[key] = plan;
            return plan;
        }

        private object ReadList(ClassRecord record, SavedType type)
        {
            var size = (int)Member(record, "_size", m_int32);
            var items = Elements(record.GetRawValue("_items"), type.ItemArray!);
            if (size < 0 || size > items.Count) throw new SavedDataException($"List size {size} is outside its items");
            var list = (IList)type.NewCollection!(size);
            m_objects[record.Id] = list;
            for (int i = 0; i < size; i++) list.Add(Read(items[i], type.First!));
            return list;
        }

        private object ReadDictionary(ClassRecord record, SavedType type)
        {
            var pairs = record.HasMember("KeyValuePairs") ? Elements(record.GetRawValue("KeyValuePairs"), type.ItemArray!) : [];
            var dictionary = type.NewCollection!(pairs.Count);
            m_objects[record.Id] = dictionary;
            var pairType = type.PairType!;
            foreach (var element in pairs)
            {
                if (element is not ClassRecord pair || Resolve(pair.TypeName) != pairType)
                    throw new SavedDataException($"A dictionary entry is not a {pairType.FullName}");
                var key = Member(pair, "key", type.First!);
                var value = Read(pair.GetRawValue("value"), type.Second!);
                if (!type.AddEntry!(dictionary, key, value)) throw new SavedDataException($"Key '{key}' is saved twice");
            }
            return dictionary;
        }

        private object ReadHashSet(ClassRecord record, SavedType type)
        {
            var elements = record.HasMember("Elements") ? Elements(record.GetRawValue("Elements"), type.ItemArray!) : [];
            var set = type.NewCollection!(elements.Count);
            m_objects[record.Id] = set;
            foreach (var element in elements)
                type.AddToSet!(set, Read(element, type.First!) ?? throw new SavedDataException("A set holds null"));
            return set;
        }

        private object ReadBigInteger(ClassRecord record)
        {
            var sign = (int)Member(record, "_sign", m_int32);
            var raw = record.GetRawValue("_bits");
            if (raw == null) return new BigInteger(sign);
            var words = Elements(raw, m_uint32Array);
            if (words.Count == 0) throw new SavedDataException("A big integer has no digits");
            var bytes = new byte[words.Count * 4];
            for (int i = 0; i < words.Count; i++)
                BitConverter.TryWriteBytes(bytes.AsSpan(i * 4), words[i] is uint word ? word : throw new SavedDataException("A big integer digit is not a UInt32"));
            var magnitude = new BigInteger(bytes, isUnsigned: true, isBigEndian: false);
            return sign < 0 ? -magnitude : magnitude;
        }

        private object ReadPair(ClassRecord record, SavedType type)
        {
            var key = Read(record.GetRawValue("key"), type.First!);
            var value = Read(record.GetRawValue("value"), type.Second!);
            return type.NewPair!(key, value);
        }

        private object ReadArray(SerializationRecord record, SavedType type)
        {
            var elements = Elements(record, type);
            var array = Array.CreateInstance(type.First!.ClrType, elements.Count);
            m_objects[record.Id] = array;
            for (int i = 0; i < elements.Count; i++) array.SetValue(Read(elements[i], type.First!), i);
            return array;
        }

        /// <summary>The raw elements of an array record, after checking its shape and size; each element is checked as it is read.</summary>
        private IReadOnlyList<object?> Elements(object? raw, SavedType arrayType)
        {
            if (raw is not ArrayRecord array || array.Rank != 1) throw new SavedDataException($"A {arrayType.FullName} array is expected");
            if (arrayType.First!.Kind == ESavedKind.Primitive) return PrimitiveElements(array, arrayType);
            Spend(array.Lengths[0]);
            return array switch
            {
                SZArrayRecord<SerializationRecord> records => records.GetArray(),
                SZArrayRecord<string> strings when arrayType.First!.Kind is ESavedKind.String or ESavedKind.Object => strings.GetArray(),
                _ => throw new SavedDataException($"A {arrayType.FullName} array is expected, not {SavedTypeMap.CanonicalOf(array.TypeName)}"),
            };
        }

        private IReadOnlyList<object?> PrimitiveElements(ArrayRecord array, SavedType arrayType)
        {
            Spend(array.Lengths[0]);
            var values = array.GetArray(arrayType.ClrType);
            var boxed = new object?[values.Length];
            for (int i = 0; i < boxed.Length; i++) boxed[i] = values.GetValue(i);
            return boxed;
        }

        private void Spend(int count)
        {
            m_elementBudget -= count;
            if (count < 0 || m_elementBudget < 0) throw new SavedDataException("Saved arrays are larger than the file can hold");
        }
    }

    private sealed class MemberPlan(SavedType type, string[] names, SavedMember[] members)
    {
        public readonly SavedType type = type;
        public readonly string[] names = names;
        public readonly SavedMember[] members = members;
    }
}
