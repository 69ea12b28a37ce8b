/*
 * Builds the descriptor text shown in interop errors and, through IsExact, tells JavaInvoker which
 * types must match without conversion. Of and Method only produce text; member lookup compares the
 * C# types themselves.
 */
using System.Text;

namespace Engine.Android;

/// <summary>Java type descriptors ("I", "F", "Ljava/lang/String;", "(IF)V") for the interop's error texts.</summary>
internal static class JavaSignature
{
    /// <summary>
    /// Several types may share a descriptor, as byte and sbyte do. Arrays recurse on their element
    /// type, so int[][] gives "[[I", and a type with no case of its own ends as Object.
    /// </summary>
    public static string Of(Type type)
    {
        if (type == typeof(void)) return "V";
        if (type == typeof(int)) return "I";
        if (type == typeof(long)) return "J";
        if (type == typeof(float)) return "F";
        if (type == typeof(double)) return "D";
        if (type == typeof(bool)) return "Z";
        if (type == typeof(short)) return "S";
        if (type == typeof(sbyte) || type == typeof(byte)) return "B";
        if (type == typeof(char)) return "C";
        if (type == typeof(string)) return "Ljava/lang/String;";
        if (type.IsArray) return "[" + Of(type.GetElementType()!);
        if (typeof(Delegate).IsAssignableFrom(type)) return "Ljava/lang/Runnable;";
        return "Ljava/lang/Object;";
    }

    /// <summary>
    /// A null argument has no runtime type and is shown as Object. Arguments 5 and "a" with a bool
    /// result give "(ILjava/lang/String;)Z".
    /// </summary>
    public static string Method(object?[] args, Type result)
    {
        var text = new StringBuilder("(");
        foreach (var a in args)
        {
            text.Append(a is null ? "Ljava/lang/Object;" : Of(a.GetType()));
        }
        return text.Append(')').Append(Of(result)).ToString();
    }

    /// <summary>Java's primitives and String: these must match a parameter or result type exactly.</summary>
    public static bool IsExact(Type type) =>
        type.IsPrimitive || type == typeof(string) || (type.IsArray && IsExact(type.GetElementType()!));
}
