/*
 * Turns an object graph into a binary stream that NrbfGraphReader can map back onto the same saved
 * types. Both entry points end in a GraphWriter, which serves one write: its id tables and id
 * counter describe that stream alone. Run writes the header, gives the root the first id and
 * drains a queue; each record it writes may queue further objects, so references are followed
 * without recursion. WriteClassBody and WriteArray shape a record, BeginClass puts the class
 * description in front, and WriteValue decides whether a value goes inline or as a reference. The
 * order of writes is the format itself, so member values must follow their layout exactly.
 */
using System.Collections;
using System.Numerics;
using System.Text;

namespace Fairvane.Core.Persistence;

/// <summary>
/// Writes an object graph as one binary object-graph (MS-NRBF) stream in the layout of the format's reference
/// serializer: class records with member names and types, repeated classes by id, strings by id, every
/// reference object written once and referenced wherever it is reached again, value types inline, and the
/// standard collections, date-times, enumerations and big integers in their usual forms. The same graph always
/// gives the same bytes.
/// </summary>
public static class NrbfGraphWriter
{
    /// <summary>
    /// Leaves the stream open for the caller. An exception part way through, such as for a type the
    /// map cannot supply, can leave an unfinished record behind in the stream.
    /// </summary>
    public static void Write(Stream stream, object root, SavedTypeMap types)
    {
        ArgumentNullException.ThrowIfNull(root);
        using var writer = new BinaryWriter(stream, s_utf8, leaveOpen: true);
        new GraphWriter(writer, types).Run(root);
        writer.Flush();
    }

    /// <summary>
    /// Builds the whole stream in memory first, so a failure throws and the caller gets no
    /// half-written bytes.
    /// </summary>
    public static byte[] Write(object root, SavedTypeMap types)
    {
        using var stream = new MemoryStream();
        Write(stream, root, types);
        return stream.ToArray();
    }

    /// <summary>
    /// Strict on purpose: a string with an unpaired surrogate throws rather than being saved as a
    /// replacement character, and no byte order mark is put in front of the data.
    /// </summary>
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The item array of a list, set or dictionary: written as an array record of its own, like a real array.</summary>
    private sealed class ItemsPayload(SavedType arrayType, IEnumerable items, int count)
    {
        public readonly SavedType arrayType = arrayType;
        public readonly IEnumerable items = items;
        /// <summary>
        /// The length announced in the array header before the items are enumerated; WriteArray
        /// checks it against the entries it meets when they are written as records.
        /// </summary>
        public readonly int count = count;
    }

    /// <summary>
    /// Stands for a collection's comparer, which is written as a class record without members, so
    /// its type is all that is needed.
    /// </summary>
    private sealed class ComparerPayload(SavedType type)
    {
        public readonly SavedType type = type;
    }

    private sealed class GraphWriter(BinaryWriter output, SavedTypeMap types)
    {
        /// <summary>
        /// Index into SavedType.Layouts for an empty dictionary or set, which is saved without its
        /// trailing item array. The member list differs from the filled form, so it needs a layout
        /// and a class description of its own.
        /// </summary>
        private const int EmptyVariant = 1;

        private readonly BinaryWriter m_out = output;
        private readonly SavedTypeMap m_types = types;
        /// <summary>
        /// Compares by identity, so two equal but separate objects stay two records, and a cycle
        /// ends at the id already given out.
        /// </summary>
        private readonly Dictionary<object, int> m_objectIds = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Compares by content, unlike the object table: two separate strings with the same text
        /// share one record.
        /// </summary>
        private readonly Dictionary<string, int> m_stringIds = new(StringComparer.Ordinal);
        private readonly Dictionary<string, int> m_libraryIds = new(StringComparer.Ordinal);
        /// <summary>
        /// Maps a layout to the id of the first record written with it; later records name that id
        /// instead of repeating the member names and types.
        /// </summary>
        private readonly Dictionary<ClassLayout, int> m_layoutIds = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<SavedType, ComparerPayload> m_comparers = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Objects that have an id but no record yet. A long chain of references lengthens this
        /// queue rather than the call stack; only inline value types recurse.
        /// </summary>
        private readonly Queue<(object value, int id)> m_pending = new();
        /// <summary>
        /// One counter serves objects, strings, libraries and, negated, inline values, so no two of
        /// them share an id.
        /// </summary>
        private int m_nextId = 1;

        public void Run(object root)
        {
            m_out.Write((byte)ENrbfRecord.SerializedStreamHeader);
            m_out.Write(1); // root id
            m_out.Write(-1); // header id
            m_out.Write(1); // major version
            m_out.Write(0); // minor version

            // Must come before anything else takes an id: the header above has already named 1 as
            // the root's id.
            Reference(root);
            while (m_pending.Count > 0)
            {
                var (value, id) = m_pending.Dequeue();
                WriteObject(value, id);
            }
            m_out.Write((byte)ENrbfRecord.MessageEnd);
        }

        /// <summary>
        /// Hands out the id at once and leaves the record for later, so a reference may stand in
        /// the stream ahead of the object it names.
        /// </summary>
        private int Reference(object value)
        {
            if (!m_objectIds.TryGetValue(value, out var id))
            {
                id = m_nextId++;
                m_objectIds.Add(value, id);
                m_pending.Enqueue((value, id));
            }
            return id;
        }

        private void WriteObject(object value, int id)
        {
            // The payload classes are the writer's own and not saved types, so they have to be
            // recognised before the type map is asked.
            switch (value)
            {
                case ItemsPayload items:
                    WriteArray(id, items.arrayType, items.items, items.count);
                    return;
                case ComparerPayload comparer:
                    // With no members, the class header is the complete record.
                    BeginClass(id, LayoutOf(comparer.type, 0));
                    return;
                case Array array:
                    WriteArray(id, m_types.Get(array.GetType()), array, array.Length);
                    return;
            }
            var type = m_types.Get(value.GetType());
            WriteClassBody(id, type, value);
        }

        /// <summary>Writes a class record (metadata on first use, by id afterwards) and its member values.</summary>
        private void WriteClassBody(int id, SavedType type, object value)
        {
            switch (type.Kind)
            {
                case ESavedKind.Record:
                {
                    var layout = BeginClass(id, LayoutOf(type, 0));
                    var members = type.Members;
                    // The layout was built from this same member array, so index i is the same
                    // field in both. The declared type is passed along because it decides whether
                    // the value carries a tag.
                    for (int i = 0; i < members.Length; i++) WriteValue(layout.types[i], members[i].field.GetValue(value));
                    break;
                }
                case ESavedKind.Enum:
                {
                    var layout = BeginClass(id, LayoutOf(type, 0));
                    // Turns the enumeration into a boxed number of its underlying type, so an
                    // int-backed value of 3 is written as the four bytes of the integer 3.
                    WritePrimitive(layout.types[0].Primitive, Convert.ChangeType(value, layout.types[0].ClrType, null));
                    break;
                }
                case ESavedKind.List:
                {
                    var layout = BeginClass(id, LayoutOf(type, 0));
                    var list = (IList)value;
                    // The array is described as exactly Count long, so the list's spare capacity
                    // is not saved and the size written next equals the array's length.
                    WriteValue(layout.types[0], new ItemsPayload(type.ItemArray!, list, list.Count));
                    m_out.Write(list.Count);
                    // The version is written as zero, not as the list's own edit counter, so two
                    // lists with equal content give equal bytes whatever was done to them before.
                    m_out.Write(0);
                    break;
                }
                case ESavedKind.Dictionary:
                {
                    var dictionary = (IDictionary)value;
                    var count = dictionary.Count;
                    // The layout has to be chosen before writing: the filled form has a fourth
                    // member, types[3], which the empty form lacks and which is therefore touched
                    // only when count is above zero.
                    var layout = BeginClass(id, LayoutOf(type, count == 0 ? EmptyVariant : 0));
                    m_out.Write(0); // Version
                    WriteValue(layout.types[1], ComparerOf(type.Comparer!));
                    m_out.Write(HashSize(count));
                    if (count > 0) WriteValue(layout.types[3], new ItemsPayload(type.ItemArray!, dictionary, count));
                    break;
                }
                case ESavedKind.HashSet:
                {
                    var set = (IEnumerable)value;
                    // HashSet<T> does not implement the non-generic ICollection, and the element
                    // type is known only at run time, so the count is read by reflection.
                    var count = (int)type.ClrType.GetProperty("Count")!.GetValue(value)!;
                    var layout = BeginClass(id, LayoutOf(type, count == 0 ? EmptyVariant : 0));
                    m_out.Write(0); // Version
                    WriteValue(layout.types[1], ComparerOf(type.Comparer!));
                    m_out.Write(HashSize(count));
                    if (count > 0) WriteValue(layout.types[3], new ItemsPayload(type.ItemArray!, set, count));
                    break;
                }
                case ESavedKind.BigInteger:
                {
                    var layout = BeginClass(id, LayoutOf(type, 0));
                    var (sign, bits) = BigIntegerParts((BigInteger)value);
                    m_out.Write(sign);
                    // For a value that fits the sign field the words are null, and this writes a
                    // null record in their place.
                    WriteValue(layout.types[1], bits);
                    break;
                }
                case ESavedKind.KeyValuePair:
                {
                    var layout = BeginClass(id, LayoutOf(type, 0));
                    WriteValue(layout.types[0], type.ClrType.GetProperty("Key")!.GetValue(value));
                    WriteValue(layout.types[1], type.ClrType.GetProperty("Value")!.GetValue(value));
                    break;
                }
                default:
                    throw new SavedDataException($"{type} cannot be written as a class record");
            }
        }

        private void WritePair(SavedType pairType, object key, object? value)
        {
            // The counter is used and then negated: at 7 the pair gets id -7 and the counter moves
            // to 8. The first pair's negative id is also the one later pairs name for their class
            // description.
            var layout = BeginClass(-m_nextId++, LayoutOf(pairType, 0));
            WriteValue(layout.types[0], key);
            WriteValue(layout.types[1], value);
        }

        /// <summary>
        /// Returns the same payload for the same comparer type, so that Reference finds it again
        /// and collections with that comparer type point at one record.
        /// </summary>
        private ComparerPayload ComparerOf(SavedType comparer)
        {
            if (!m_comparers.TryGetValue(comparer, out var payload))
            {
                payload = new ComparerPayload(comparer);
                m_comparers.Add(comparer, payload);
            }
            return payload;
        }

        /// <summary>Writes a member or element value as its declared type describes it.</summary>
        private void WriteValue(SavedType declared, object? value)
        {
            // A primitive slot holds the bare value without a tag, because the class description
            // already gives its type; that leaves no way to express null here.
            if (declared.Kind == ESavedKind.Primitive)
            {
                WritePrimitive(declared.Primitive, value ?? throw new SavedDataException($"Null for primitive {declared}"));
                return;
            }
            if (value == null)
            {
                m_out.Write((byte)ENrbfRecord.ObjectNull);
                return;
            }
            // Strings are written on the spot instead of being queued, even in an object slot, so
            // they never pass through the object table.
            if (value is string text)
            {
                WriteString(text);
                return;
            }
            // Has to precede the type lookup below, since payloads are not in the map.
            if (value is ItemsPayload or ComparerPayload)
            {
                WriteReference(Reference(value));
                return;
            }
            // The runtime type wins over the declared one, so a derived object in a base-typed
            // slot is saved as what it really is. The comparison merely spares a lookup in the
            // usual case.
            var actual = declared.ClrType == value.GetType() ? declared : m_types.Get(value.GetType());
            if (actual.Kind == ESavedKind.Primitive)
            {
                // A boxed primitive in an object slot carries its own type.
                m_out.Write((byte)ENrbfRecord.MemberPrimitiveTyped);
                m_out.Write((byte)actual.Primitive);
                WritePrimitive(actual.Primitive, value);
                return;
            }
            // Both sides must be value types. A struct or enumeration held in an object or
            // interface slot falls through to the reference below and gets a queued record of its
            // own.
            if (actual.ClrType.IsValueType && declared.Kind != ESavedKind.Object && declared.ClrType.IsValueType)
            {
                // Value types in typed slots are written inline, with ids of their own below zero.
                WriteClassBody(-m_nextId++, actual, value);
                return;
            }
            WriteReference(Reference(value));
        }

        private void WriteReference(int id)
        {
            m_out.Write((byte)ENrbfRecord.MemberReference);
            m_out.Write(id);
        }

        /// <summary>
        /// The first occurrence carries the text and its id; each later one is only a reference to
        /// that id, which by then already stands earlier in the stream.
        /// </summary>
        private void WriteString(string text)
        {
            if (m_stringIds.TryGetValue(text, out var id))
            {
                WriteReference(id);
                return;
            }
            id = m_nextId++;
            m_stringIds.Add(text, id);
            m_out.Write((byte)ENrbfRecord.BinaryObjectString);
            m_out.Write(id);
            m_out.Write(text);
        }

        private void WriteArray(int id, SavedType arrayType, IEnumerable items, int count)
        {
            var element = arrayType.First!;
            switch (element.Kind)
            {
                case ESavedKind.Primitive:
                    m_out.Write((byte)ENrbfRecord.ArraySinglePrimitive);
                    m_out.Write(id);
                    m_out.Write(count);
                    m_out.Write((byte)element.Primitive);
                    // Primitive elements are packed one after another with no tags, as the header
                    // has named their type once.
                    foreach (var item in items) WritePrimitive(element.Primitive, item!);
                    return;
                case ESavedKind.String:
                    m_out.Write((byte)ENrbfRecord.ArraySingleString);
                    m_out.Write(id);
                    m_out.Write(count);
                    break;
                case ESavedKind.Object:
                    m_out.Write((byte)ENrbfRecord.ArraySingleObject);
                    m_out.Write(id);
                    m_out.Write(count);
                    break;
                default:
                    // The library is a record of its own and cannot stand inside the array header,
                    // so it must be out before the tag; WriteTypeInfo then looks its id up.
                    EnsureLibrary(element);
                    m_out.Write((byte)ENrbfRecord.BinaryArray);
                    m_out.Write(id);
                    m_out.Write((byte)0); // single-dimensional
                    m_out.Write(1); // rank
                    m_out.Write(count);
                    WriteTypeKind(element);
                    WriteTypeInfo(element);
                    break;
            }
            int written = 0;
            if (items is IDictionary dictionary)
            {
                // Pairs straight from the dictionary's entries, without boxing each pair.
                var entries = dictionary.GetEnumerator();
                while (entries.MoveNext())
                {
                    // The header has already promised count entries. With a count of 3, the fourth
                    // entry finds written at 3 and throws before it is written; too few entries
                    // are caught after the loop.
                    if (written++ == count) throw new SavedDataException("A collection changed while it was written");
                    WritePair(element, entries.Key, entries.Value);
                }
            }
            else
            {
                // Nulls are counted rather than written, so that a run of them becomes a single
                // record.
                int nulls = 0;
                foreach (var item in items)
                {
                    if (written++ == count) throw new SavedDataException("A collection changed while it was written");
                    if (item == null)
                    {
                        nulls++;
                        continue;
                    }
                    // The pending run has to go out before this item, or the item would be read
                    // back at too low an index.
                    FlushNulls(ref nulls);
                    WriteValue(element, item);
                }
                // Covers a run that reaches the end of the array, which no later item would flush.
                FlushNulls(ref nulls);
            }
            if (written != count) throw new SavedDataException("A collection changed while it was written");
        }

        /// <summary>
        /// Picks the shortest form: one null takes a single byte, 2 to 255 take a tag and a count
        /// byte, and longer runs a tag and a four-byte count, so 300 nulls cost five bytes. Resets
        /// the caller's counter.
        /// </summary>
        private void FlushNulls(ref int nulls)
        {
            if (nulls == 0) return;
            if (nulls == 1) m_out.Write((byte)ENrbfRecord.ObjectNull);
            else if (nulls < 256)
            {
                m_out.Write((byte)ENrbfRecord.ObjectNullMultiple256);
                m_out.Write((byte)nulls);
            }
            else
            {
                m_out.Write((byte)ENrbfRecord.ObjectNullMultiple);
                m_out.Write(nulls);
            }
            nulls = 0;
        }

        /// <summary>
        /// Writes only the head of a class record. The caller must follow it straight away with the
        /// values of layout.names, in that order. A negative id marks a value written inline.
        /// </summary>
        private ClassLayout BeginClass(int id, ClassLayout layout)
        {
            // A known layout needs only the new id and the id of the record that described it.
            if (m_layoutIds.TryGetValue(layout, out var metadataId))
            {
                m_out.Write((byte)ENrbfRecord.ClassWithId);
                m_out.Write(id);
                m_out.Write(metadataId);
                return layout;
            }
            var type = layout.type;
            if (!type.IsSystem) EnsureLibrary(type);
            // The type and its members may each bring a library record, and these must all precede
            // the class tag, because their ids are looked up while the description is being
            // written.
            foreach (var member in layout.types) EnsureLibrary(member);
            m_layoutIds.Add(layout, id);
            m_out.Write((byte)(type.IsSystem ? ENrbfRecord.SystemClassWithMembersAndTypes : ENrbfRecord.ClassWithMembersAndTypes));
            m_out.Write(id);
            m_out.Write(type.FullName);
            m_out.Write(layout.names.Length);
            foreach (var name in layout.names) m_out.Write(name);
            // Two passes are needed: the format puts the kinds of all members first and only then
            // the extra details of those that have any.
            foreach (var member in layout.types) WriteTypeKind(member);
            foreach (var member in layout.types) WriteTypeInfo(member);
            if (!type.IsSystem) m_out.Write(m_libraryIds[type.Library]);
            return layout;
        }

        /// <summary>Writes the library record a class-typed member needs, once, before the first record that names it.</summary>
        private void EnsureLibrary(SavedType type)
        {
            // System types, primitives, strings, objects and arrays of these three name no
            // library, so they leave here without writing.
            var kind = KindOf(type);
            if (kind != ENrbfBinaryType.Class || m_libraryIds.ContainsKey(type.Library)) return;
            var id = m_nextId++;
            m_libraryIds.Add(type.Library, id);
            m_out.Write((byte)ENrbfRecord.BinaryLibrary);
            m_out.Write(id);
            m_out.Write(type.Library);
        }

        /// <summary>
        /// The order of the arms matters: arrays of primitives, strings and objects have codes of
        /// their own and must be matched before the general split. Other arrays, such as arrays of
        /// saved classes, count as system or library classes by their IsSystem flag.
        /// </summary>
        private static ENrbfBinaryType KindOf(SavedType type) => type.Kind switch
        {
            ESavedKind.Primitive => ENrbfBinaryType.Primitive,
            ESavedKind.String => ENrbfBinaryType.String,
            ESavedKind.Object => ENrbfBinaryType.Object,
            ESavedKind.Array when type.First!.Kind == ESavedKind.Primitive => ENrbfBinaryType.PrimitiveArray,
            ESavedKind.Array when type.First!.Kind == ESavedKind.String => ENrbfBinaryType.StringArray,
            ESavedKind.Array when type.First!.Kind == ESavedKind.Object => ENrbfBinaryType.ObjectArray,
            _ when type.IsSystem => ENrbfBinaryType.SystemClass,
            _ => ENrbfBinaryType.Class,
        };

        private void WriteTypeKind(SavedType type) => m_out.Write((byte)KindOf(type));

        /// <summary>
        /// Strings, objects and their arrays write nothing here, since their kind says everything.
        /// For a library class EnsureLibrary must have run earlier, or the id lookup throws.
        /// </summary>
        private void WriteTypeInfo(SavedType type)
        {
            switch (KindOf(type))
            {
                case ENrbfBinaryType.Primitive:
                    m_out.Write((byte)type.Primitive);
                    break;
                case ENrbfBinaryType.PrimitiveArray:
                    m_out.Write((byte)type.First!.Primitive);
                    break;
                case ENrbfBinaryType.SystemClass:
                    m_out.Write(type.FullName);
                    break;
                case ENrbfBinaryType.Class:
                    m_out.Write(type.FullName);
                    m_out.Write(m_libraryIds[type.Library]);
                    break;
            }
        }

        /// <summary>
        /// Each cast unboxes, so the value must be of exactly the type the code names; a boxed int
        /// under Int64 throws instead of being widened.
        /// </summary>
        private void WritePrimitive(ENrbfPrimitive primitive, object value)
        {
            switch (primitive)
            {
                case ENrbfPrimitive.Boolean: m_out.Write((bool)value); break;
                case ENrbfPrimitive.Byte: m_out.Write((byte)value); break;
                case ENrbfPrimitive.SByte: m_out.Write((sbyte)value); break;
                // Goes through the writer's UTF-8 encoding, so a character takes one to three
                // bytes, and a lone surrogate is refused.
                case ENrbfPrimitive.Char: m_out.Write((char)value); break;
                case ENrbfPrimitive.Int16: m_out.Write((short)value); break;
                case ENrbfPrimitive.UInt16: m_out.Write((ushort)value); break;
                case ENrbfPrimitive.Int32: m_out.Write((int)value); break;
                case ENrbfPrimitive.UInt32: m_out.Write((uint)value); break;
                case ENrbfPrimitive.Int64: m_out.Write((long)value); break;
                case ENrbfPrimitive.UInt64: m_out.Write((ulong)value); break;
                case ENrbfPrimitive.Single: m_out.Write((float)value); break;
                case ENrbfPrimitive.Double: m_out.Write((double)value); break;
                // Saved as text in the invariant culture, so 1.5 keeps its point on a device that
                // uses a decimal comma.
                case ENrbfPrimitive.Decimal: m_out.Write(((decimal)value).ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
                case ENrbfPrimitive.TimeSpan: m_out.Write(((TimeSpan)value).Ticks); break;
                // Ticks stay below bit 62, so the kind does not overlap them; a UTC time, whose
                // kind is 1, sets bit 62.
                case ENrbfPrimitive.DateTime: m_out.Write(DateTimeBits((DateTime)value)); break;
                default: throw new SavedDataException($"Primitive {primitive} cannot be written");
            }
        }

        /// <summary>
        /// Caches the layout on the SavedType, so it outlives this writer and the same instance
        /// comes back each time. BeginClass relies on that, as it recognises layouts by identity.
        /// The names and their order must match what WriteClassBody writes.
        /// </summary>
        private ClassLayout LayoutOf(SavedType type, int variant)
        {
            var layout = type.Layouts[variant];
            if (layout != null) return layout;
            var intType = m_types.Get(typeof(int));
            layout = type.Kind switch
            {
                ESavedKind.Record or ESavedKind.Enum => new ClassLayout(type,
                    Array.ConvertAll(type.Members, m => m.name), Array.ConvertAll(type.Members, m => m.type)),
                ESavedKind.List => new ClassLayout(type, ["_items", "_size", "_version"], [type.ItemArray!, intType, intType]),
                ESavedKind.Dictionary when variant == 0 => new ClassLayout(type,
                    ["Version", "Comparer", "HashSize", "KeyValuePairs"], [intType, type.Comparer!, intType, type.ItemArray!]),
                ESavedKind.Dictionary => new ClassLayout(type, ["Version", "Comparer", "HashSize"], [intType, type.Comparer!, intType]),
                ESavedKind.HashSet when variant == 0 => new ClassLayout(type,
                    ["Version", "Comparer", "Capacity", "Elements"], [intType, type.Comparer!, intType, type.ItemArray!]),
                ESavedKind.HashSet => new ClassLayout(type, ["Version", "Comparer", "Capacity"], [intType, type.Comparer!, intType]),
                ESavedKind.KeyValuePair => new ClassLayout(type, ["key", "value"], [type.First!, type.Second!]),
                ESavedKind.BigInteger => new ClassLayout(type, ["_sign", "_bits"], [intType, m_types.Get(typeof(uint[]))]),
                ESavedKind.Comparer => new ClassLayout(type, [], []),
                _ => throw new SavedDataException($"{type} has no class layout"),
            };
            type.Layouts[variant] = layout;
            return layout;
        }
    }

    /// <summary>A date-time as the format stores it: the ticks with the kind in the top two bits.</summary>
    internal static ulong DateTimeBits(DateTime value) =>
        (ulong)value.Ticks | ((ulong)value.Kind << 62);

    /// <summary>The smallest prime at least <paramref name="count"/>: a bucket count the reference reader accepts.</summary>
    internal static int HashSize(int count)
    {
        if (count == 0) return 0;
        // Setting the lowest bit makes the start odd, and steps of two keep it odd. A count of 8
        // starts at 9, which 3 divides, and ends at 11; counts of 1 to 3 give 3.
        for (int candidate = Math.Max(3, count | 1); ; candidate += 2)
        {
            bool prime = true;
            // Odd divisors up to the square root are enough, because the candidate is odd itself.
            for (int divisor = 3; divisor * divisor <= candidate; divisor += 2)
            {
                if (candidate % divisor == 0) { prime = false; break; }
            }
            if (prime) return candidate;
        }
    }

    /// <summary>The sign and magnitude words of a big integer, in the form the type keeps them.</summary>
    internal static (int sign, uint[]? bits) BigIntegerParts(BigInteger value)
    {
        // An int-sized value is its own sign field and has no words. int.MinValue is left out
        // because BigInteger keeps it in the long form, here sign -1 with the single word
        // 2147483648.
        if (value > int.MinValue && value <= int.MaxValue) return ((int)value, null);
        var magnitude = BigInteger.Abs(value).ToByteArray(isUnsigned: true, isBigEndian: false);
        // Rounds up to whole words, so five bytes need (5 + 3) / 4 = 2.
        var bits = new uint[(magnitude.Length + 3) / 4];
        // Packs the bytes with the lowest first. For 2^32 the bytes are 0, 0, 0, 0, 1; the fifth
        // lands in word 1 without a shift, which gives the words 0 and 1.
        for (int i = 0; i < magnitude.Length; i++) bits[i / 4] |= (uint)magnitude[i] << (8 * (i % 4));
        return (value.Sign, bits);
    }
}
