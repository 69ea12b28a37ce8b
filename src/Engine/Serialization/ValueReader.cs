/*
 * Converts JSON nodes into boxed values by recursion. TryRead and SetMember both enter Read at
 * depth 0, and Read tests the type in a fixed order: nullable, null, engine reference, list,
 * scalar, layer names, plain object. ReadList and ReadPlain call Read again one level deeper for
 * their parts, while references end in a lookup by path or by content key. Each step returns a
 * bool with the value as an out parameter, and an error is logged where it arises, so callers pass
 * false on without logging again. The reader keeps no state between calls, but ReadPlain may
 * change the object passed in as the current value.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>
/// Turns JSON values of a scene or template file into field values of a given type. A value that
/// does not fit logs one error naming the place and leaves the field as it was; inside arrays and
/// nested objects the parts that fit are kept.
/// </summary>
internal sealed class ValueReader
{
    /// <summary>
    /// The outermost value has depth 0 and depth 32 is still read. ValueWriter cuts off containers
    /// at depth 32, so whatever it nests stays within this limit.
    /// </summary>
    private const int MaxDepth = 32;

    private readonly ContentLog _log;
    /// <summary>
    /// Looks up an object by its path; null means there is none, which ReadReference reports as an
    /// error.
    /// </summary>
    private readonly Func<string, GameObject?> _findInFile;

    public ValueReader(ContentLog log, Func<string, GameObject?> findInFile)
    {
        _log = log;
        _findInFile = findInFile;
    }

    /// <summary>Reads <paramref name="node"/> as a <paramref name="type"/>; false (error logged) when nothing usable came of it.</summary>
    public bool TryRead(JsonNode? node, Type type, object? current, ContentLocation at, out object? value) =>
        Read(node, type, current, at, 0, out value);

    /// <summary>Sets <paramref name="member"/> of <paramref name="target"/> from <paramref name="node"/>, logging what goes wrong.</summary>
    public void SetMember(object target, SerializedMember member, JsonNode? node, ContentLocation at)
    {
        // Getters, setters and constructors run through reflection can throw anywhere below.
        // Catching here costs only this one member, and the caller can go on with the next.
        try
        {
            // The current value is handed down so that a nested object is filled in place and
            // keeps the members that the JSON does not mention.
            var current = member.GetValue(target);
            if (Read(node, member.Type, current, at, 0, out var value))
            {
                // Needed even when the object was filled in place: for a struct, the value is a
                // boxed copy that must be written back.
                member.SetValue(target, value);
            }
        }
        catch (Exception e)
        {
            _log.Error(at, "setting it failed: " + Reason(e));
        }
    }

    /// <summary>
    /// Reflection wraps what the called member threw, and the wrapper's own message says nothing of
    /// the cause, so the inner message is taken.
    /// </summary>
    public static string Reason(Exception e) => (e is TargetInvocationException { InnerException: { } inner } ? inner : e).Message;

    /// <summary>
    /// Returns false so that a failing step can log and leave in one return statement.
    /// </summary>
    private bool Fail(ContentLocation at, string message)
    {
        _log.Error(at, message);
        return false;
    }

    private bool Read(JsonNode? node, Type type, object? current, ContentLocation at, int depth, out object? value)
    {
        value = null;
        if (depth > MaxDepth)
        {
            return Fail(at, "the value is nested too deeply");
        }
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            // Null is a valid value here, so this is a success with a null value and the caller
            // sets the field to null. Any other node is read as the underlying type, since a boxed
            // T also fits a T? field.
            if (node is null)
            {
                return true;
            }
            type = inner;
        }
        if (node is null)
        {
            // For a reference type, null succeeds and clears the field; for a value type such as
            // int it is an error. The branches below can therefore rely on a node that is not
            // null.
            return !type.IsValueType || Fail(at, $"null is not a {type.Name}");
        }
        // Object is the engine's base class, not System.Object, which every type would match.
        // These types are looked up, never built from the JSON.
        if (typeof(Object).IsAssignableFrom(type))
        {
            return ReadReference(node, type, at, out value);
        }
        if (SerializedType.ElementOf(type) is { } element)
        {
            return ReadList(node, type, element, at, depth, out value);
        }
        // Values parsed from JSON text are backed by a JsonElement. A JsonValue made in code from
        // a plain .NET value is not, and goes to the branch below.
        if (node is JsonValue scalar && scalar.TryGetValue<JsonElement>(out var e))
        {
            var read = TryReadScalar(e, type, at, out value, out var handled);
            if (handled)
            {
                return read;
            }
        }
        else if (IsScalar(type))
        {
            // Stops an array or object given for a scalar type, such as [1] for an int, before the
            // plain-type branch can look at it.
            return Fail(at, $"expects {(type == typeof(string) ? "a string" : "a " + type.Name)}, not {KindOf(node)}");
        }
        // Tested before the plain-type branch, which would take the array for constructor numbers.
        if (type == typeof(LayerMask) && node is JsonArray layerNames)
        {
            return ReadLayerNames(layerNames, at, out value);
        }
        if (SerializedType.IsPlain(type))
        {
            return ReadPlain(node, type, current, at, depth, out value);
        }
        return Fail(at, $"files cannot set a {type.Name}");
    }

    // handled: the type is a scalar type, so a failure here is final.
    private bool TryReadScalar(JsonElement e, Type type, ContentLocation at, out object? value, out bool handled)
    {
        value = null;
        handled = true;
        if (type == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.String)
            {
                value = e.GetString();
                return true;
            }
            return Fail(at, $"expects a string, not {KindOf(e)}");
        }
        if (type == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                value = e.GetBoolean();
                return true;
            }
            return Fail(at, $"expects true or false, not {KindOf(e)}");
        }
        if (type == typeof(char))
        {
            // Length counts UTF-16 units, so an empty string and a character that needs a
            // surrogate pair are both refused.
            if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: 1 } one)
            {
                value = one[0];
                return true;
            }
            return Fail(at, "expects a string of one character");
        }
        if (type.IsEnum)
        {
            return ReadEnum(e, type, at, out value);
        }
        if (SerializedType.IsNumber(type))
        {
            return ReadNumber(e, type, at, out value);
        }
        if (type == typeof(LayerMask) && e.ValueKind == JsonValueKind.Number)
        {
            // The number is the bit mask itself, not a layer index: 5 selects layers 0 and 2. It
            // must fit an int, so all layers are -1 and 4294967295 is out of range.
            if (ReadNumber(e, typeof(int), at, out var mask))
            {
                value = (LayerMask)(int)mask!;
                return true;
            }
            return false;
        }
        if ((type == typeof(Color) || type == typeof(Color32)) && e.ValueKind == JsonValueKind.String)
        {
            if (ColorUtility.TryParseHtmlString(e.GetString(), out var color))
            {
                // The cast to object keeps the branches from being converted to one common type,
                // so the box holds exactly the type of the field.
                value = type == typeof(Color) ? (object)color : (Color32)color;
                return true;
            }
            return Fail(at, $"'{e.GetString()}' is not a colour (use \"#RRGGBB\", \"#RRGGBBAA\", a colour name or [r, g, b, a])");
        }
        // Reached by types not listed above, and by a Color or LayerMask given as another kind of
        // scalar. Read then ends in its own error, because a lone value is neither an array nor an
        // object.
        handled = false;
        return false;
    }

    /// <summary>
    /// Gives a box of exactly the requested type, which callers unbox or pass to a constructor.
    /// Float and double go through double; the other number types go through decimal, which holds
    /// each long and ulong exactly where a double would round.
    /// </summary>
    public bool ReadNumber(JsonElement e, Type type, ContentLocation at, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.String && (type == typeof(float) || type == typeof(double)))
        {
            // JSON has no number literal for these three, so ValueWriter writes them as strings.
            // The match is case-sensitive, and any other string falls through to the error below.
            double? special = e.GetString() switch
            {
                "NaN" => double.NaN,
                "Infinity" => double.PositiveInfinity,
                "-Infinity" => double.NegativeInfinity,
                _ => null,
            };
            if (special is { } s)
            {
                // Without the cast to object the float would widen to double, and a boxed double
                // cannot be set on a float field.
                value = type == typeof(float) ? (object)(float)s : s;
                return true;
            }
        }
        if (e.ValueKind != JsonValueKind.Number)
        {
            return Fail(at, $"expects a number, not {KindOf(e)}");
        }
        if (type == typeof(double) || type == typeof(float))
        {
            var d = e.GetDouble();
            // The cast turns a finite double beyond the float range, such as 1e39, into infinity
            // without an exception, so it has to be checked here.
            if (type == typeof(float) && float.IsInfinity((float)d) && !double.IsInfinity(d))
            {
                return Fail(at, $"{e.GetRawText()} is too large for a float");
            }
            value = type == typeof(float) ? (object)(float)d : d;
            return true;
        }
        // Fails for numbers beyond the decimal range, such as 1e30, which no integer type here
        // could hold either.
        if (!e.TryGetDecimal(out var number))
        {
            return Fail(at, $"{e.GetRawText()} is out of range for {type.Name}");
        }
        // ChangeType would round 2.5 to 2 without a word, so fractions are refused first. 3.0
        // equals its truncated value and passes as 3.
        if (type != typeof(decimal) && number != decimal.Truncate(number))
        {
            return Fail(at, $"expects a whole number, not {e.GetRawText()}");
        }
        try
        {
            // Throws OverflowException when the number does not fit, such as 300 for a byte; that
            // becomes a logged error.
            value = Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return Fail(at, $"{e.GetRawText()} is out of range for {type.Name}");
        }
    }

    private bool ReadEnum(JsonElement e, Type type, ContentLocation at, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (!ReadNumber(e, typeof(long), at, out var n))
            {
                return false;
            }
            // The number need not belong to a defined member; ValueWriter writes undefined values
            // in this form.
            value = Enum.ToObject(type, (long)n!);
            return true;
        }
        // Also takes several names joined by commas, the form in which ToString prints combined
        // flags.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var parsed))
        {
            value = parsed;
            return true;
        }
        // The error lists at most twelve names to keep the log line short.
        var names = string.Join(", ", Enum.GetNames(type).Take(12));
        return Fail(at, e.ValueKind == JsonValueKind.String
            ? $"'{e.GetString()}' is not a {type.Name} (one of: {names})"
            : $"expects a {type.Name} name or number, not {KindOf(e)}");
    }

    /// <summary>
    /// Succeeds for any array: an unknown name is logged and adds no bit, and an empty array gives
    /// a mask of 0.
    /// </summary>
    private bool ReadLayerNames(JsonArray names, ContentLocation at, out object? value)
    {
        value = null;
        var mask = 0;
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
            var layer = LayerMask.NameToLayer(name);
            if (layer < 0)
            {
                _log.Error(at.Element(i), $"'{name}' is not a layer name");
                continue;
            }
            // Each name sets the bit of its layer, so layers 0 and 5 give 1 | 32 = 33.
            mask |= 1 << layer;
        }
        value = (LayerMask)mask;
        return true;
    }

    private bool ReadList(JsonNode node, Type type, Type element, ContentLocation at, int depth, out object? value)
    {
        value = null;
        if (node is not JsonArray items)
        {
            return Fail(at, $"expects an array, not {KindOf(node)}");
        }
        // Sized up front so that a failed element keeps its default value and the others keep
        // their index: [1, "x", 3] read as ints gives 1, 0, 3 and one error.
        var values = Array.CreateInstance(element, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            // No current value is passed, so elements are built anew and never merged with those
            // of the old list.
            if (Read(items[i], element, null, at.Element(i), depth + 1, out var item))
            {
                values.SetValue(item, i);
            }
        }
        if (type.IsArray)
        {
            value = values;
            return true;
        }
        // List<T> takes the count as its capacity, so the list starts empty and is filled in array
        // order.
        var list = (IList)Activator.CreateInstance(type, items.Count)!;
        foreach (var item in values)
        {
            list.Add(item);
        }
        value = list;
        return true;
    }

    private bool ReadPlain(JsonNode node, Type type, object? current, ContentLocation at, int depth, out object? value)
    {
        value = null;
        var shape = SerializedType.For(type);
        if (node is JsonArray numbers)
        {
            return ReadNumberArray(numbers, type, shape, at, out value);
        }
        if (node is not JsonObject members)
        {
            return Fail(at, $"expects an object{(shape.ArrayConstructor is null ? "" : " or an array of numbers")}, not {KindOf(node)}");
        }
        // An existing class instance is changed in place, so others holding it see the change. For
        // a struct, current is a boxed copy that the caller stores. Only a missing value is
        // created, so {} on a null field gives a new object.
        var target = current ?? CreatePlain(type, at);
        if (target is null)
        {
            return false;
        }
        foreach (var (name, memberNode) in members)
        {
            var member = shape.FindSettable(name, out var problem);
            if (member is null)
            {
                _log.Error(at.Member(name), problem);
                continue;
            }
            // If the getter throws, this stays null and the member is still read, with a nested
            // object created anew instead of filled in.
            object? memberCurrent = null;
            try
            {
                memberCurrent = member.GetValue(target);
            }
            catch (Exception e)
            {
                _log.Error(at.Member(name), "reading it failed: " + Reason(e));
            }
            if (Read(memberNode, member.Type, memberCurrent, at.Member(name), depth + 1, out var memberValue))
            {
                try
                {
                    member.SetValue(target, memberValue);
                }
                catch (Exception e)
                {
                    _log.Error(at.Member(name), "setting it failed: " + Reason(e));
                }
            }
        }
        // Counts as success even when members failed, since each of those logged its own error and
        // kept its value.
        value = target;
        return true;
    }

    private object? CreatePlain(Type type, ContentLocation at)
    {
        try
        {
            // A non-public parameterless constructor will do. A class without any throws, which is
            // logged here, so ReadPlain only returns false.
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (Exception e)
        {
            _log.Error(at, $"cannot create a {type.Name}: {Reason(e)}");
            return null;
        }
    }

    private bool ReadNumberArray(JsonArray numbers, Type type, SerializedType shape, ContentLocation at, out object? value)
    {
        value = null;
        // The preferred constructor is used only when the count matches. Otherwise the first
        // public one with that many parameters, all numbers, is taken; an empty array thus fits a
        // public parameterless constructor.
        var ctor = shape.ArrayConstructor is { } preferred && preferred.GetParameters().Length == numbers.Count
            ? preferred
            : type.GetConstructors().FirstOrDefault(c =>
                c.GetParameters() is var ps && ps.Length == numbers.Count && ps.All(p => SerializedType.IsNumber(p.ParameterType)));
        if (ctor is null)
        {
            return Fail(at, $"a {type.Name} cannot be made from an array of {numbers.Count} numbers");
        }
        var parameters = ctor.GetParameters();
        var args = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            // Unlike in ReadList, one bad element rejects the whole array, because the constructor
            // needs each argument.
            if (numbers[i] is not JsonValue v || !v.TryGetValue<JsonElement>(out var e))
            {
                return Fail(at.Element(i), $"expects a number, not {(numbers[i] is null ? "null" : KindOf(numbers[i]!))}");
            }
            if (!ReadNumber(e, parameters[i].ParameterType, at.Element(i), out args[i]))
            {
                return false;
            }
        }
        // What the constructor throws is not caught here; under SetMember it ends the read of the
        // whole member and is logged there.
        value = ctor.Invoke(args);
        return true;
    }

    private bool ReadReference(JsonNode node, Type type, ContentLocation at, out object? value)
    {
        value = null;
        if (node is not JsonObject o || (!o.ContainsKey("ref") && !o.ContainsKey("asset")))
        {
            return Fail(at, "expects a reference: {\"ref\": \"Path/To/Object\"} or {\"asset\": \"content key\"}");
        }
        // Unknown keys, such as a misspelt "index", are only reported; the reference is still
        // read.
        foreach (var (key, _) in o)
        {
            if (key is not ("ref" or "component" or "index" or "asset"))
            {
                _log.Error(at, $"unknown key '{key}' in a reference");
            }
        }
        // When both keys are present, "asset" wins and "ref" is not looked at.
        if (o.ContainsKey("asset"))
        {
            return ReadAsset(o["asset"], type, at, out value);
        }
        if (o["ref"] is not JsonValue pathValue || !pathValue.TryGetValue<string>(out var path))
        {
            return Fail(at, "\"ref\" expects the path of an object in this file");
        }
        var target = _findInFile(path);
        if (target is null)
        {
            return Fail(at, $"there is no object '{path}' in this file");
        }
        if (o.ContainsKey("component"))
        {
            return ReadComponentReference(o, target, path, type, at, out value);
        }
        // True for a GameObject field and for one of a base type such as Object. Any other type is
        // looked for among the object's components.
        if (type.IsAssignableFrom(typeof(GameObject)))
        {
            value = target;
            return true;
        }
        value = target.GetComponent(type);
        return value is not null || Fail(at, $"object '{path}' has no {type.Name}");
    }

    private bool ReadComponentReference(JsonObject o, GameObject target, string path, Type type, ContentLocation at, out object? value)
    {
        value = null;
        if (o["component"] is not JsonValue nameValue || !nameValue.TryGetValue<string>(out var typeName))
        {
            return Fail(at, "\"component\" expects a component type name");
        }
        var componentType = ComponentTypes.Find(typeName);
        if (componentType is null)
        {
            return Fail(at, $"unknown component type '{typeName}'");
        }
        // Counts from 0 among the components of the named type, so 1 is the second of them.
        // Without a usable "index" it stays 0.
        var index = 0;
        if (o["index"] is JsonValue indexValue && indexValue.TryGetValue<JsonElement>(out var ie)
            && ReadNumber(ie, typeof(int), at, out var boxed))
        {
            index = (int)boxed!;
        }
        var candidates = target.GetComponents(componentType);
        if (index < 0 || index >= candidates.Length)
        {
            return Fail(at, $"object '{path}' has no {typeName}{(index == 0 ? "" : " number " + index.ToString(CultureInfo.InvariantCulture))}");
        }
        // The type comes from the JSON and need not match the field; setting it unchecked would
        // throw.
        if (!type.IsInstanceOfType(candidates[index]))
        {
            return Fail(at, $"a {typeName} does not fit a field of type {type.Name}");
        }
        value = candidates[index];
        return true;
    }

    private bool ReadAsset(JsonNode? keyNode, Type type, ContentLocation at, out object? value)
    {
        value = null;
        if (keyNode is not JsonValue v || !v.TryGetValue<string>(out var key))
        {
            return Fail(at, "\"asset\" expects a content key");
        }
        var resolver = AssetReferences.Resolver;
        if (resolver is null)
        {
            return Fail(at, $"asset '{key}' stays empty: no asset resolver is set");
        }
        var asset = resolver.Resolve(key, type);
        // A field of a component type may name a template, and then gets the matching component on
        // it.
        if (asset is GameObject template && typeof(Component).IsAssignableFrom(type))
        {
            asset = template.GetComponent(type);
            if (asset is null)
            {
                return Fail(at, $"asset '{key}' has no {type.Name}");
            }
        }
        if (asset is null)
        {
            return Fail(at, $"asset '{key}' was not found");
        }
        // The resolver is told the type, but its answer is still checked, so that a mismatch gives
        // a clear error and not an exception when the field is set.
        if (!type.IsInstanceOfType(asset))
        {
            return Fail(at, $"asset '{key}' is a {asset.GetType().Name}, not a {type.Name}");
        }
        value = asset;
        return true;
    }

    /// <summary>
    /// Lists the types that have only a scalar form and must agree with TryReadScalar. LayerMask
    /// and the colours are left out because they can go on to the later branches.
    /// </summary>
    private static bool IsScalar(Type t) => t == typeof(string) || t == typeof(bool) || t == typeof(char) || t.IsEnum || SerializedType.IsNumber(t);

    private static string KindOf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    private static string KindOf(JsonNode node) => node switch
    {
        JsonArray => "an array",
        JsonObject => "an object",
        JsonValue v when v.TryGetValue<JsonElement>(out var e) => KindOf(e),
        _ => "a value",
    };
}
