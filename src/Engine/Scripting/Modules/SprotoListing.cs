/*
 * Renders a schema as plain text in one pass: Write lists the types with their fields, then the
 * protocols, in a single StringBuilder, and takes the type part of a field line from TypeText.
 * Numbers are formatted with the invariant culture, so the text does not change with the machine's
 * locale.
 */
using System.Globalization;
using System.Text;

namespace Engine.Scripting.Modules;

/// <summary>The human-readable listing of a schema printed by dumpproto.</summary>
internal static class SprotoListing
{
    public static string Write(SprotoSchema schema)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"=== {schema.Types.Length} types ===\n");
        foreach (SprotoType t in schema.Types)
        {
            sb.Append(t.Name).Append('\n');
            foreach (SprotoField f in t.Fields)
            {
                sb.Append('\t').Append(f.Name).Append(CultureInfo.InvariantCulture, $" ({f.Tag}) ");
                if (f.IsArray)
                    sb.Append('*');
                sb.Append(TypeText(f));
                // A map gets "()" even when it also has a key tag. A keyed array of Item with tag
                // 2 and KeyTag 0 ends as "(2) *Item(key=0)"; KeyTag -1 adds nothing.
                if (f.IsMap)
                    sb.Append("()");
                else if (f.KeyTag >= 0)
                    sb.Append(CultureInfo.InvariantCulture, $"(key={f.KeyTag})");
                sb.Append('\n');
            }
        }
        sb.Append(CultureInfo.InvariantCulture, $"=== {schema.Protocols.Length} protocol ===\n");
        foreach (SprotoProtocol p in schema.Protocols)
        {
            sb.Append('\t').Append(p.Name).Append(CultureInfo.InvariantCulture, $" ({p.Tag})");
            if (p.Request != null)
                sb.Append(" request:").Append(p.Request.Name);
            if (p.Response != null)
                sb.Append(" response:").Append(p.Response.Name);
            else if (p.ResponseNil)
                sb.Append(" response nil");
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Decimal prints the stored multiplier, not the digit count: 100 gives "decimal(100)". The
    /// last arm serves struct fields and needs StructType to be set.
    /// </summary>
    private static string TypeText(SprotoField f) => f.Type switch
    {
        SprotoFieldType.Integer when f.Decimal != 0 => "decimal(" + f.Decimal.ToString(CultureInfo.InvariantCulture) + ")",
        SprotoFieldType.Integer => "integer",
        SprotoFieldType.Boolean => "boolean",
        SprotoFieldType.String => f.Binary ? "binary" : "string",
        SprotoFieldType.Double => "double",
        _ => f.StructType!.Name,
    };
}
