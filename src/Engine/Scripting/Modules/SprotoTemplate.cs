/*
 * Push leaves one new table on top of the Lua stack, with an entry per field of the type. Plain
 * fields get a zero value from PushZero, while struct and array fields get a small marker table.
 * Struct types are given by name and not expanded, so a type that contains itself does not cause
 * endless recursion.
 */
namespace Engine.Scripting.Modules;

/// <summary>Builds the template table of a type: every field set to its zero value.</summary>
internal static unsafe class SprotoTemplate
{
    public static void Push(nint L, SprotoType type)
    {
        LuaNative.CheckStack(L, 4);
        LuaNative.CreateTable(L, 0, type.Fields.Length);
        foreach (SprotoField f in type.Fields)
        {
            if (f.IsArray)
            {
                LuaNative.CreateTable(L, 0, 1);
                if (f.Type == SprotoFieldType.Struct)
                    LuaNative.PushBytes(L, f.StructType!.NameBytes);
                else
                    PushZero(L, f);
                SetField(L, "__array\0"u8);
            }
            else if (f.Type == SprotoFieldType.Struct)
            {
                LuaNative.CreateTable(L, 0, 1);
                LuaNative.PushBytes(L, f.StructType!.NameBytes);
                SetField(L, "__type\0"u8);
            }
            else
            {
                // Each branch leaves exactly one value above the type table, which the SetField
                // below pops; otherwise index -2 would not be that table.
                PushZero(L, f);
            }
            LuaNative.SetField(L, -2, f.NamePointer);
        }
    }

    /// <summary>
    /// A decimal field starts as the float 0.0, a plain integer as integer 0. The default case
    /// covers strings, binary included; struct fields do not reach it.
    /// </summary>
    private static void PushZero(nint L, SprotoField f)
    {
        switch (f.Type)
        {
            case SprotoFieldType.Integer when f.Decimal == 0:
                LuaNative.PushInteger(L, 0);
                break;
            case SprotoFieldType.Integer:
            case SprotoFieldType.Double:
                LuaNative.PushNumber(L, 0.0);
                break;
            case SprotoFieldType.Boolean:
                LuaNative.PushBoolean(L, 0);
                break;
            default:
                LuaNative.PushBytes(L, []);
                break;
        }
    }

    private static void SetField(nint L, ReadOnlySpan<byte> nameZ)
    {
        fixed (byte* p = nameZ)
            LuaNative.SetField(L, -2, p);
    }
}
