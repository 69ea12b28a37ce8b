using System.Buffers.Binary;
using System.Reflection;
using System.Text;

namespace VorpaCommon;

/// <summary>
/// Turns an object into the memory image of the matching fixed-layout record, the layout the message
/// server reads: public fields (static and constant ones too) in declaration order, the type's own
/// before inherited ones; each number aligned to the smaller of its size and the type's packing (8
/// unless declared), little-endian; texts and arrays of the size <see cref="MyAttribute"/> gives;
/// nested objects inline; trailing padding per object and, for the whole, to the largest alignment met.
/// </summary>
public static class XConvert
{
    private const int DefaultPack = 8;

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>A byte array as it is; anything else as its image, or null when the image is empty.</summary>
    public static byte[]? ToByte(object o)
    {
        if (o is byte[] bytes)
        {
            return bytes;
        }
        ArgumentNullException.ThrowIfNull(o);
        var stream = new MemoryStream();
        int alignment = 1;
        int align = 1;
        ToByte(o.GetType(), o, stream, ref alignment, ref align);
        Pad(stream, alignment);
        return stream.Length == 0 ? null : stream.ToArray();
    }

    // One object's image into stream; align is this object's own, alignment the largest of the whole.
    private static int ToByte(Type type, object value, MemoryStream stream, ref int alignment, ref int align)
    {
        int pack = Pack(type);
        long start = stream.Length;
        foreach (var field in Fields(type))
        {
            var failure = WriteField(type, field, field.GetValue(field.IsStatic ? null : value), pack, stream, ref alignment, ref align);
            if (failure is not null)
            {
                Debug.LogError(failure);
                return (int)(stream.Length - start);
            }
        }
        alignment = Math.Max(alignment, align);
        Pad(stream, Math.Min(align, pack));
        return (int)(stream.Length - start);
    }

    // Writes one field; returns the reason it cannot be written, or null.
    private static string? WriteField(Type owner, FieldInfo field, object? value, int pack, MemoryStream stream, ref int alignment, ref int align)
    {
        var type = field.FieldType;
        if (NumberSize(type) is int size and > 0)
        {
            WriteNumber(stream, type, value, size, pack, ref align);
            return null;
        }
        if (type == typeof(string) || type.IsArray)
        {
            if (field.GetCustomAttribute<MyAttribute>() is not { } fixedSize)
            {
                return owner.Name + "::" + field.Name + " has no fixed size";
            }
            return type == typeof(string)
                ? WriteText(stream, value as string, fixedSize.SizeConst)
                : WriteArray(owner, field, value as Array, fixedSize.SizeConst, pack, stream, ref alignment, ref align);
        }
        if (type.IsValueType)
        {
            return owner.Name + "::" + field.Name + " not support typeof " + type.Name;
        }
        if (!type.IsClass)
        {
            return "not support typeof " + owner.Name;
        }
        WriteNested(stream, type, value, pack, ref alignment, ref align);
        return null;
    }

    private static string? WriteArray(Type owner, FieldInfo field, Array? array, int count, int pack, MemoryStream stream, ref int alignment, ref int align)
    {
        var element = field.FieldType.GetElementType()!;
        if (array is not null && array.Length != count)
        {
            return owner.Name + "::" + field.Name + " not match array length !";
        }
        if (NumberSize(element) is int size and > 0 && element != typeof(float))
        {
            for (int i = 0; i < count; i++)
            {
                WriteNumber(stream, element, array?.GetValue(i), size, pack, ref align);
            }
            return null;
        }
        if (!element.IsClass || element == typeof(string) || element.IsArray)
        {
            return owner.Name + "::" + field.Name + " not support typeof " + element.Name;
        }
        for (int i = 0; i < count; i++)
        {
            WriteNested(stream, element, array?.GetValue(i), pack, ref alignment, ref align);
        }
        return null;
    }

    // A nested object (a default one when missing) is imaged on its own, then placed at its alignment.
    private static void WriteNested(MemoryStream stream, Type type, object? value, int pack, ref int alignment, ref int align)
    {
        value ??= Activator.CreateInstance(type)!;
        var inner = new MemoryStream();
        int innerAlign = 1;
        ToByte(type, value, inner, ref alignment, ref innerAlign);
        Pad(stream, Math.Min(innerAlign, pack));
        inner.WriteTo(stream);
        align = Math.Max(align, innerAlign);
    }

    private static string? WriteText(MemoryStream stream, string? text, int size)
    {
        var bytes = new byte[size];
        if (text is not null)
        {
            var utf8 = Encoding.UTF8.GetBytes(text);
            Array.Copy(utf8, bytes, Math.Min(size, utf8.Length));
        }
        stream.Write(bytes);
        return null;
    }

    private static void WriteNumber(MemoryStream stream, Type type, object? value, int size, int pack, ref int align)
    {
        if (size > 1)
        {
            Pad(stream, Math.Min(pack, size));
            align = Math.Max(align, size);
        }
        Span<byte> bytes = stackalloc byte[8];
        value ??= Activator.CreateInstance(type)!;
        switch (value)
        {
            case byte b: bytes[0] = b; break;
            case sbyte sb: bytes[0] = (byte)sb; break;
            case short s: BinaryPrimitives.WriteInt16LittleEndian(bytes, s); break;
            case ushort us: BinaryPrimitives.WriteUInt16LittleEndian(bytes, us); break;
            case int i: BinaryPrimitives.WriteInt32LittleEndian(bytes, i); break;
            case uint ui: BinaryPrimitives.WriteUInt32LittleEndian(bytes, ui); break;
            case float f: BinaryPrimitives.WriteSingleLittleEndian(bytes, f); break;
            case long l: BinaryPrimitives.WriteInt64LittleEndian(bytes, l); break;
            case ulong ul: BinaryPrimitives.WriteUInt64LittleEndian(bytes, ul); break;
        }
        stream.Write(bytes[..size]);
    }

    private static int NumberSize(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Byte or TypeCode.SByte => type.IsEnum ? 0 : 1,
        TypeCode.Int16 or TypeCode.UInt16 => type.IsEnum ? 0 : 2,
        TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Single => type.IsEnum ? 0 : 4,
        TypeCode.Int64 or TypeCode.UInt64 => type.IsEnum ? 0 : 8,
        _ => 0,
    };

    private static int Pack(Type type)
    {
        int pack = type.StructLayoutAttribute?.Pack ?? 0;
        return pack > 0 ? pack : DefaultPack;
    }

    // Metadata order within each declaring type; the type's own fields first, then its bases'.
    private static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Declared).OrderBy(static f => f.MetadataToken))
            {
                yield return field;
            }
        }
    }

    private static void Pad(MemoryStream stream, int k)
    {
        while (k > 1 && stream.Length % k != 0)
        {
            stream.WriteByte(0);
        }
    }
}
