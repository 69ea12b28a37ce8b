using System.Collections;
using System.Runtime.CompilerServices;

namespace Engine.Serialization;

/// <summary>
/// Copies stored values for Instantiate: references to objects of the cloned tree point to their
/// clones, other engine objects (assets, objects elsewhere) stay shared, arrays, lists and stored
/// plain classes are copied, never shared.
/// </summary>
internal sealed class ValueCopier
{
    private const int MaxDepth = 32;

    private readonly IReadOnlyDictionary<Object, Object> _clones;

    public ValueCopier(IReadOnlyDictionary<Object, Object> clones) => _clones = clones;

    public object? Copy(object? value, Type declared, int depth = 0)
    {
        switch (value)
        {
            case null:
                return null;
            case Object o:
                return _clones.TryGetValue(o, out var clone) ? clone : o;
            case string:
                return value;
        }
        var type = value.GetType();
        if (!SerializedType.NeedsDeepCopy(type))
        {
            return value;
        }
        if (depth >= MaxDepth)
        {
            return null;
        }
        declared = Nullable.GetUnderlyingType(declared) ?? declared;
        if (SerializedType.ElementOf(declared) is { } element && value is IList items)
        {
            if (declared.IsArray)
            {
                var array = Array.CreateInstance(element, items.Count);
                for (var i = 0; i < items.Count; i++)
                {
                    array.SetValue(Copy(items[i], element, depth + 1), i);
                }
                return array;
            }
            var list = (IList)Activator.CreateInstance(declared, items.Count)!;
            foreach (var item in items)
            {
                list.Add(Copy(item, element, depth + 1));
            }
            return list;
        }
        if (!SerializedType.IsPlain(declared))
        {
            return value;
        }
        // A boxed struct copied bit for bit keeps its unstored fields; a class starts fresh, as a loaded one would.
        var copy = type.IsValueType ? RuntimeHelpers.GetObjectValue(value)! : New(type);
        foreach (var member in SerializedType.For(declared).Stored)
        {
            member.SetValue(copy, Copy(member.GetValue(value), member.Type, depth + 1));
        }
        return copy;
    }

    private static object New(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            return RuntimeHelpers.GetUninitializedObject(type);
        }
    }
}
