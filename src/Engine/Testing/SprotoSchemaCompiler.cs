/*
 * Turns schema text into a binary bundle in three steps: a regex splits the text into tokens,
 * recursive parse methods fill flat lists of types and protocols, and the Emit methods write them
 * as nested records. Types refer to each other by index in the sorted list, so sorting must come
 * after all parsing and before emitting. Each record is a count of 16-bit slots, the slots
 * themselves, then length-prefixed blocks for the slots that hold 0. Malformed text ends in an
 * exception, from Expect, number parsing or an empty queue.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Engine.Testing;

/// <summary>
/// Compiles the sproto schema language into a bundle, with the type order, name resolution and
/// record layouts of the scripts' own schema compiler, so tests can state schemas as text.
/// </summary>
public static partial class SprotoSchemaCompiler
{
    private static readonly string[] Builtins = ["integer", "boolean", "string", "binary", "double"];

    public static byte[] Compile(string schema)
    {
        var tokens = new Queue<string>(Token().Matches(schema).Select(m => m.Value));
        var types = new List<TypeDef>();
        var protocols = new List<ProtoDef>();
        while (tokens.Count > 0)
        {
            string t = tokens.Dequeue();
            if (t.StartsWith('.'))
                ParseType(tokens, t[1..], types);
            else
                protocols.Add(ParseProtocol(tokens, t, types));
        }
        // Ordinal order fixes the index that fields and protocols use to name a type, independent
        // of culture and of the order in the text.
        types.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        protocols.Sort((a, b) => a.Tag.CompareTo(b.Tag));
        return Emit(types, protocols);
    }

    public static string Hex(byte[] bytes) => string.Join(" ", bytes.Select(b => b.ToString("X2")));

    private static void ParseType(Queue<string> tokens, string name, List<TypeDef> types)
    {
        // The list stays flat: a type .B nested in A is added as "A.B", and its dotted name is
        // what Resolve later searches for.
        var def = new TypeDef(name);
        types.Add(def);
        Expect(tokens, "{");
        while (tokens.Peek() != "}")
        {
            string t = tokens.Dequeue();
            if (t.StartsWith('.'))
                ParseType(tokens, name + "." + t[1..], types);
            else
                def.Fields.Add(ParseField(tokens, t, name));
        }
        tokens.Dequeue();
    }

    private static FieldDef ParseField(Queue<string> tokens, string name, string scope)
    {
        int tag = int.Parse(tokens.Dequeue());
        Expect(tokens, ":");
        bool array = tokens.Peek() == "*";
        if (array)
            tokens.Dequeue();
        string type = tokens.Dequeue();
        // Three cases matter to EmitField: null means no parentheses, "" means empty parentheses,
        // and anything else is the single token between them.
        string? arg = null;
        if (tokens.Peek() == "(")
        {
            tokens.Dequeue();
            arg = tokens.Peek() == ")" ? "" : tokens.Dequeue();
            Expect(tokens, ")");
        }
        return new FieldDef(name, tag, type, array, arg, scope);
    }

    private static ProtoDef ParseProtocol(Queue<string> tokens, string name, List<TypeDef> types)
    {
        var p = new ProtoDef(name, int.Parse(tokens.Dequeue()));
        Expect(tokens, "{");
        while (tokens.Peek() != "}")
        {
            string which = tokens.Dequeue();
            string? typeName;
            if (tokens.Peek() == "{")
            {
                // An inline body becomes an ordinary type named after the protocol, such as
                // "login.request", so it is sorted and indexed with the rest. Unlike ParseType,
                // this loop accepts only fields, not nested types.
                typeName = name + "." + which;
                tokens.Dequeue();
                var def = new TypeDef(typeName);
                types.Add(def);
                while (tokens.Peek() != "}")
                    def.Fields.Add(ParseField(tokens, tokens.Dequeue(), typeName));
                tokens.Dequeue();
            }
            else
            {
                typeName = tokens.Dequeue();
            }
            // Any word other than "request" is handled as the response. The type name nil there
            // sets a flag instead of naming a type.
            if (which == "request")
                p.Request = typeName;
            else if (typeName == "nil")
                p.ResponseNil = true;
            else
                p.Response = typeName;
        }
        tokens.Dequeue();
        return p;
    }

    private static byte[] Emit(List<TypeDef> types, List<ProtoDef> protocols)
    {
        // An empty schema is just a slot count of zero.
        if (types.Count == 0 && protocols.Count == 0)
            return [0, 0];
        var typeArray = new List<byte>();
        foreach (TypeDef t in types)
            Block(typeArray, EmitType(t, types));
        var group = new List<byte>();
        // Each 0 slot announces one block after the slots, so the count here must match the blocks
        // written: types, then protocols if there are any.
        Slots(group, protocols.Count > 0 ? [0, 0] : [0]);
        Block(group, typeArray);
        if (protocols.Count > 0)
        {
            var protoArray = new List<byte>();
            foreach (ProtoDef p in protocols)
                Block(protoArray, EmitProtocol(p, types));
            Block(group, protoArray);
        }
        return [.. group];
    }

    private static List<byte> EmitType(TypeDef t, List<TypeDef> types)
    {
        var record = new List<byte>();
        // With no fields the second slot and its block are left out, leaving only the name.
        if (t.Fields.Count == 0)
        {
            Slots(record, [0]);
            Block(record, Encoding.UTF8.GetBytes(t.Name));
            return record;
        }
        Slots(record, [0, 0]);
        Block(record, Encoding.UTF8.GetBytes(t.Name));
        var fields = new List<byte>();
        foreach (FieldDef f in t.Fields.OrderBy(f => f.Tag))
            Block(fields, EmitField(f, types));
        Block(record, fields);
        return record;
    }

    /// <summary>
    /// For a field "x 3 : *integer" the slots are 0, 2, 1, 8, 4: name in a block, built-in 0, an
    /// absent type slot, tag 3 and the array flag. A raw 1 marks a skipped slot, keeping later ones
    /// in position.
    /// </summary>
    private static List<byte> EmitField(FieldDef f, List<TypeDef> types)
    {
        // Slots: name (data), buildin, type, tag [, array [, key [, map]]].
        var slots = new List<int> { 0 };
        int builtin = Array.IndexOf(Builtins, f.Type);
        if (builtin >= 0)
        {
            // Binary shares code 2 with string and is told apart by the extra value in the next
            // slot; double therefore moves down to 3.
            slots.Add(Inline(builtin switch { 3 => 2, 4 => 3, _ => builtin }));
            if (f.Type == "binary")
                slots.Add(Inline(1));
            else if (f.Type == "integer" && !string.IsNullOrEmpty(f.Arg))
                slots.Add(Inline(int.Parse(f.Arg)));
            else
                slots.Add(1);
        }
        else
        {
            slots.Add(1);
            slots.Add(Inline(Resolve(f, types)));
        }
        slots.Add(Inline(f.Tag));
        if (f.Array)
        {
            slots.Add(Inline(1));
            // Only arrays of schema types can have a key; on arrays of built-ins the argument adds
            // no key slot.
            if (f.Arg != null && builtin < 0)
            {
                TypeDef element = types[Resolve(f, types)];
                bool map = f.Arg == "";
                // Empty parentheses make a map keyed by the element's lowest tag. A named key must
                // match exactly one field of the element, otherwise Single throws.
                int key = map ? element.Fields.Min(x => x.Tag) : element.Fields.Single(x => x.Name == f.Arg).Tag;
                slots.Add(Inline(key));
                if (map)
                    slots.Add(Inline(1));
            }
        }
        var record = new List<byte>();
        Slots(record, slots);
        Block(record, Encoding.UTF8.GetBytes(f.Name));
        return record;
    }

    private static List<byte> EmitProtocol(ProtoDef p, List<TypeDef> types)
    {
        int Index(string name) => types.FindIndex(t => t.Name == name);
        var slots = new List<int> { 0, Inline(p.Tag) };
        // A missing request is written as the skip value 1 so that the response keeps its
        // position. With neither request nor response, the record ends after the tag.
        int request = p.Request != null ? Inline(Index(p.Request)) : 1;
        // A nil response skips the response slot and sets the one after it, and it takes
        // precedence over a response type.
        if (p.ResponseNil)
            slots.AddRange([request, 1, Inline(1)]);
        else if (p.Response != null)
            slots.AddRange([request, Inline(Index(p.Response))]);
        else if (p.Request != null)
            slots.Add(request);
        var record = new List<byte>();
        Slots(record, slots);
        Block(record, Encoding.UTF8.GetBytes(p.Name));
        return record;
    }

    // Built-ins first, then Scope.T from the innermost scope outward, then T at top level.
    private static int Resolve(FieldDef f, List<TypeDef> types)
    {
        // For type C used in scope "A.B" the names tried are "A.B.C", "A.C" and finally "C". The
        // dot check below ends the loop before the slice would be taken with an index of -1.
        for (string scope = f.Scope; ; scope = scope[..scope.LastIndexOf('.')])
        {
            int i = types.FindIndex(t => t.Name == scope + "." + f.Type);
            if (i >= 0)
                return i;
            if (!scope.Contains('.'))
                break;
        }
        int top = types.FindIndex(t => t.Name == f.Type);
        return top >= 0 ? top : throw new FormatException("unknown type " + f.Type);
    }

    /// <summary>
    /// Inline values come out even and at least 2 for v from 0 up, which keeps them apart from 0
    /// (data in a block) and 1 (skipped). For example, 5 becomes 12; values up to 32766 fit a
    /// 16-bit slot.
    /// </summary>
    private static int Inline(int v) => (v + 1) * 2;

    private static void Slots(List<byte> to, IReadOnlyList<int> slots)
    {
        U16(to, slots.Count);
        foreach (int s in slots)
            U16(to, s);
    }

    /// <summary>
    /// The length prefix is four bytes, lowest first, and doesn't count itself: 300 bytes of data
    /// start with 2C 01 00 00.
    /// </summary>
    private static void Block(List<byte> to, IReadOnlyCollection<byte> data)
    {
        int n = data.Count;
        to.AddRange([(byte)n, (byte)(n >> 8), (byte)(n >> 16), (byte)(n >> 24)]);
        to.AddRange(data);
    }

    private static void U16(List<byte> to, int v) => to.AddRange([(byte)v, (byte)(v >> 8)]);

    private static void Expect(Queue<string> tokens, string token)
    {
        string t = tokens.Dequeue();
        if (t != token)
            throw new FormatException("expected " + token + ", got " + t);
    }

    /// <summary>
    /// Punctuation forms one-character tokens and everything else runs to the next space or
    /// punctuation, so a leading dot stays attached to its type name.
    /// </summary>
    [GeneratedRegex(@"[{}:*()]|[^\s{}:*()]+")]
    private static partial Regex Token();

    private sealed record FieldDef(string Name, int Tag, string Type, bool Array, string? Arg, string Scope);

    private sealed class TypeDef(string name)
    {
        public string Name { get; } = name;

        public List<FieldDef> Fields { get; } = [];
    }

    private sealed class ProtoDef(string name, int tag)
    {
        public string Name { get; } = name;

        public int Tag { get; } = tag;

        public string? Request { get; set; }

        public string? Response { get; set; }

        public bool ResponseNil { get; set; }
    }
}
