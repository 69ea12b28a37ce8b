/*
 * Writes values to a Utf8JsonWriter by recursion, choosing the form from the runtime value first
 * and from the declared type only for lists and plain objects. WriteMembers calls Write for each
 * member, and WritePlain leads back to either of them one level deeper. References to engine
 * objects are left to a delegate, and problems go to a warning delegate while the output goes on.
 */
using System.Collections;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>Writes stored field values in the forms <see cref="ValueReader"/> reads back.</summary>
internal sealed class ValueWriter
{
    /// <summary>
    /// Only containers are cut off at this depth; scalars there are still written, and ValueReader
    /// still reads depth 32.
    /// </summary>
    private const int MaxDepth = 32;

    /// <summary>
    /// Has to write exactly one value, because a property name or an array slot is already waiting
    /// for it.
    /// </summary>
    private readonly Action<Utf8JsonWriter, Object, ContentLocation> _writeReference;
    private readonly Action<string> _warn;

    public ValueWriter(Action<Utf8JsonWriter, Object, ContentLocation> writeReference, Action<string> warn)
    {
        _writeReference = writeReference;
        _warn = warn;
    }

    /// <summary>Writes the stored members of <paramref name="target"/> as properties of the current JSON object.</summary>
    public void WriteMembers(Utf8JsonWriter w, object target, IEnumerable<SerializedMember> members, ContentLocation at, int depth = 0)
    {
        foreach (var member in members)
        {
            object? value;
            try
            {
                // Read before the property name is written, so that a getter that throws leaves no
                // name without a value in the JSON.
                value = member.GetValue(target);
            }
            catch (Exception e)
            {
                _warn($"{at.Member(member.Name)}: reading it failed ({ValueReader.Reason(e)}); it is left out");
                continue;
            }
            w.WritePropertyName(member.Name);
            Write(w, value, member.Type, at.Member(member.Name), depth);
        }
    }

    public void Write(Utf8JsonWriter w, object? value, Type declared, ContentLocation at, int depth = 0)
    {
        // A boxed T? is a plain T or null, so the declared type is unwrapped to match it.
        var type = Nullable.GetUnderlyingType(declared) ?? declared;
        switch (value)
        {
            case null:
                w.WriteNullValue();
                return;
            case string s:
                w.WriteStringValue(s);
                return;
            case bool b:
                w.WriteBooleanValue(b);
                return;
            case char c:
                w.WriteStringValue(c.ToString());
                return;
            case Enum e:
                WriteEnum(w, e);
                return;
            case float f:
                WriteFloat(w, f);
                return;
            case double d:
                WriteDouble(w, d);
                return;
            case decimal m:
                w.WriteNumberValue(m);
                return;
            // Kept apart from the other integers because a value above long.MaxValue would
            // overflow in Convert.ToInt64.
            case ulong u:
                w.WriteNumberValue(u);
                return;
            case sbyte or byte or short or ushort or int or uint or long:
                w.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                return;
            case LayerMask mask:
                w.WriteNumberValue(mask.value);
                return;
            case Object o:
                // A reference can be non-null although its object is no longer alive; it is
                // written as null, which ValueReader accepts for a reference.
                if (Object.IsAlive(o))
                {
                    _writeReference(w, o, at);
                }
                else
                {
                    w.WriteNullValue();
                }
                return;
        }
        // Ends loops as well: an object that holds itself is written 32 levels deep, at depths 0
        // to 31, and then as null.
        if (depth >= MaxDepth)
        {
            _warn($"{at}: nested too deeply (a loop of references?); written as null");
            w.WriteNullValue();
            return;
        }
        if (SerializedType.ElementOf(type) is { } element && value is IEnumerable items)
        {
            w.WriteStartArray();
            var i = 0;
            foreach (var item in items)
            {
                Write(w, item, element, at.Element(i++), depth + 1);
            }
            w.WriteEndArray();
            return;
        }
        if (SerializedType.IsPlain(type))
        {
            WritePlain(w, value, type, at, depth);
            return;
        }
        // A type with no form in the file still needs a value after its property name.
        w.WriteNullValue();
    }

    private void WritePlain(Utf8JsonWriter w, object value, Type type, ContentLocation at, int depth)
    {
        var shape = SerializedType.For(type);
        // ValueReader passes these values to the constructor by position, so the order of Stored
        // has to match its parameters.
        if (shape.ArrayConstructor is not null)
        {
            w.WriteStartArray();
            foreach (var member in shape.Stored)
            {
                Write(w, member.GetValue(value), member.Type, at, depth + 1);
            }
            w.WriteEndArray();
            return;
        }
        w.WriteStartObject();
        WriteMembers(w, value, shape.Stored, at, depth + 1);
        w.WriteEndObject();
    }

    private static void WriteEnum(Utf8JsonWriter w, Enum e)
    {
        // Combined flags print as names joined by commas, which ValueReader parses back. A C# name
        // cannot begin with a digit or a minus sign, so the first character tells a number from a
        // name.
        var text = e.ToString();
        // An undefined value prints as a number; keep it one in the file.
        if (text.Length > 0 && (char.IsDigit(text[0]) || text[0] == '-'))
        {
            // Only ulong can hold values too large for Convert.ToInt64.
            if (Enum.GetUnderlyingType(e.GetType()) == typeof(ulong))
            {
                w.WriteNumberValue(Convert.ToUInt64(e, System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                w.WriteNumberValue(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        else
        {
            w.WriteStringValue(text);
        }
    }

    /// <summary>
    /// Not routed through double, which would print 0.1f as 0.10000000149011612.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f))
        {
            w.WriteNumberValue(f);
        }
        else
        {
            // WriteNumberValue throws for NaN and the infinities, so they become the three strings
            // that ValueReader.ReadNumber knows.
            w.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
        }
    }

    private static void WriteDouble(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d))
        {
            w.WriteNumberValue(d);
        }
        else
        {
            w.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
        }
    }
}
