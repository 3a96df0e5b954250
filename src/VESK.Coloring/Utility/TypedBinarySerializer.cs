/*
 * Turns a record into bytes and back by walking its type with reflection. Serialize writes the
 * magic bytes, the type's full name and then the value tree through Write; Deserialize checks the
 * first two before Read rebuilds the tree. Write and Read mirror each other: presence flags,
 * counts and field order must agree, because nothing in the bytes says what comes next. A change
 * to one needs the same change in the other and alters how existing data is read.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using Tidewell.Engine;

namespace Shared.VESK.Coloring;

/// <summary>
/// A small typed binary form for plain records: the requested type drives both writing and
/// reading, so a file can only ever produce that type and its declared members. Public
/// instance fields are written in declaration order; supported are primitives, strings,
/// enums, arrays, lists, dictionaries and nested records of the same kind.
/// </summary>
public static class TypedBinarySerializer
{
    private static readonly byte[] Magic = "TWB1"u8.ToArray();
    /// <summary>
    /// The root is depth 0, so 32 levels below it pass and the next one throws. While writing, this
    /// also stops a record that refers back to itself.
    /// </summary>
    private const int MaxDepth = 32;
    private const int MaxElements = 1 << 20;

    public static byte[] Serialize<T>(T value)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(typeof(T).FullName ?? typeof(T).Name);
        Write(w, typeof(T), value, 0);
        w.Flush();
        return ms.ToArray();
    }

    public static T Deserialize<T>(byte[] data)
    {
        using var ms = new MemoryStream(data, writable: false);
        using var r = new BinaryReader(ms, Encoding.UTF8);
        // ReadBytes returns fewer bytes at the end of the stream, so short or empty data fails
        // this comparison instead of raising EndOfStreamException.
        if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic))
            throw new InvalidDataException("Not a typed binary record");
        var name = r.ReadString();
        var expected = typeof(T).FullName ?? typeof(T).Name;
        // The name is part of the format: renaming the record type or its namespace makes existing
        // data unreadable here.
        if (name != expected)
            throw new InvalidDataException($"The record holds {name}, not {expected}");
        return (T)Read(r, typeof(T), 0)!;
    }

    /// <summary>
    /// Field names are not stored, so this sequence is the layout: adding, removing or reordering a
    /// public field shifts everything after it. Readonly and NonSerialized fields are skipped in
    /// both directions.
    /// </summary>
    private static IEnumerable<FieldInfo> Fields(Type t) =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute)))
            .InDeclarationOrder();

    private static void Write(BinaryWriter w, Type t, object? v, int depth)
    {
        if (depth > MaxDepth)
            throw new InvalidOperationException("The record nests too deeply");
        // Whatever can be null starts with a one-byte flag: a null string is 00, an empty one 01
        // 00. Plain value types carry no flag.
        var nullable = Nullable.GetUnderlyingType(t);
        if (nullable is not null || !t.IsValueType)
        {
            w.Write(v is not null);
            if (v is null)
                return;
            t = nullable ?? t;
        }
        // An enum goes by its underlying type, so a byte-based enum takes one byte and its member
        // names are not stored.
        switch (Type.GetTypeCode(t.IsEnum ? Enum.GetUnderlyingType(t) : t))
        {
            case TypeCode.Boolean: w.Write((bool)v!); return;
            case TypeCode.Byte: w.Write(Convert.ToByte(v)); return;
            case TypeCode.SByte: w.Write(Convert.ToSByte(v)); return;
            case TypeCode.Int16: w.Write(Convert.ToInt16(v)); return;
            case TypeCode.UInt16: w.Write(Convert.ToUInt16(v)); return;
            case TypeCode.Int32: w.Write(Convert.ToInt32(v)); return;
            case TypeCode.UInt32: w.Write(Convert.ToUInt32(v)); return;
            case TypeCode.Int64: w.Write(Convert.ToInt64(v)); return;
            case TypeCode.UInt64: w.Write(Convert.ToUInt64(v)); return;
            case TypeCode.Single: w.Write((float)v!); return;
            case TypeCode.Double: w.Write((double)v!); return;
            case TypeCode.Decimal: w.Write((decimal)v!); return;
            case TypeCode.Char: w.Write((char)v!); return;
            case TypeCode.String: w.Write((string)v!); return;
            // ToBinary keeps the DateTime's kind along with its ticks, and FromBinary restores
            // both.
            case TypeCode.DateTime: w.Write(((DateTime)v!).ToBinary()); return;
        }
        if (t.IsArray)
        {
            var a = (Array)v!;
            w.Write(a.Length);
            foreach (var e in a)
                Write(w, t.GetElementType()!, e, depth + 1);
            return;
        }
        if (Generic(t, typeof(List<>)) is { } le)
        {
            var l = (IList)v!;
            w.Write(l.Count);
            foreach (var e in l)
                Write(w, le[0], e, depth + 1);
            return;
        }
        if (Generic(t, typeof(Dictionary<,>)) is { } de)
        {
            var d = (IDictionary)v!;
            w.Write(d.Count);
            foreach (DictionaryEntry e in d)
            {
                Write(w, de[0], e.Key, depth + 1);
                Write(w, de[1], e.Value, depth + 1);
            }
            return;
        }
        // The declared type drives the walk, not the runtime type, so fields that exist only on a
        // derived class are not written.
        foreach (var f in Fields(t))
            Write(w, f.FieldType, f.GetValue(v), depth + 1);
    }

    private static object? Read(BinaryReader r, Type t, int depth)
    {
        if (depth > MaxDepth)
            throw new InvalidDataException("The record nests too deeply");
        var nullable = Nullable.GetUnderlyingType(t);
        if (nullable is not null || !t.IsValueType)
        {
            if (!r.ReadBoolean())
                return null;
            t = nullable ?? t;
        }
        if (t.IsEnum)
            return Enum.ToObject(t, ReadPrimitive(r, Enum.GetUnderlyingType(t))!);
        // ReadPrimitive consumes nothing and gives null for other types, so null here means going
        // on to the collection and record branches.
        var primitive = ReadPrimitive(r, t);
        if (primitive is not null)
            return primitive;
        if (t.IsArray)
        {
            var n = Count(r);
            var a = Array.CreateInstance(t.GetElementType()!, n);
            for (var i = 0; i < n; i++)
                a.SetValue(Read(r, t.GetElementType()!, depth + 1), i);
            return a;
        }
        if (Generic(t, typeof(List<>)) is { } le)
        {
            var n = Count(r);
            var l = (IList)Activator.CreateInstance(t)!;
            for (var i = 0; i < n; i++)
                l.Add(Read(r, le[0], depth + 1));
            return l;
        }
        if (Generic(t, typeof(Dictionary<,>)) is { } de)
        {
            var n = Count(r);
            var d = (IDictionary)Activator.CreateInstance(t)!;
            for (var i = 0; i < n; i++)
            {
                // A nullable key type can read back as null, which a dictionary does not accept,
                // so it is reported as bad data.
                var k = Read(r, de[0], depth + 1) ?? throw new InvalidDataException("A dictionary key is missing");
                // The indexer lets a repeated key overwrite the earlier value, where Add would
                // throw.
                d[k] = Read(r, de[1], depth + 1);
            }
            return d;
        }
        // A private parameterless constructor is enough; a class without any parameterless one
        // makes this throw.
        var obj = Activator.CreateInstance(t, nonPublic: true) ?? throw new InvalidDataException($"Cannot create {t.Name}");
        // A struct stays boxed in obj, so SetValue fills that same box and not a copy.
        foreach (var f in Fields(t))
            f.SetValue(obj, Read(r, f.FieldType, depth + 1));
        return obj;
    }

    private static object? ReadPrimitive(BinaryReader r, Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.Boolean => r.ReadBoolean(),
        TypeCode.Byte => r.ReadByte(),
        TypeCode.SByte => r.ReadSByte(),
        TypeCode.Int16 => r.ReadInt16(),
        TypeCode.UInt16 => r.ReadUInt16(),
        TypeCode.Int32 => r.ReadInt32(),
        TypeCode.UInt32 => r.ReadUInt32(),
        TypeCode.Int64 => r.ReadInt64(),
        TypeCode.UInt64 => r.ReadUInt64(),
        TypeCode.Single => r.ReadSingle(),
        TypeCode.Double => r.ReadDouble(),
        TypeCode.Decimal => r.ReadDecimal(),
        TypeCode.Char => r.ReadChar(),
        TypeCode.String => r.ReadString(),
        TypeCode.DateTime => DateTime.FromBinary(r.ReadInt64()),
        _ => null,
    };

    /// <summary>
    /// Runs before a collection is created, so a false count cannot cause a huge allocation: with
    /// 10 bytes left, a count of 11 is refused.
    /// </summary>
    private static int Count(BinaryReader r)
    {
        var n = r.ReadInt32();
        var remaining = r.BaseStream.Length - r.BaseStream.Position;
        // Every element takes at least one byte, so a count beyond the remaining bytes is a lie.
        if (n < 0 || n > MaxElements || n > remaining)
            throw new InvalidDataException($"The record holds an impossible count ({n})");
        return n;
    }

    /// <summary>
    /// Matches the exact generic definition only, so a class derived from List is treated as a
    /// record and goes through its fields.
    /// </summary>
    private static Type[]? Generic(Type t, Type definition) =>
        t.IsGenericType && t.GetGenericTypeDefinition() == definition ? t.GetGenericArguments() : null;
}
