namespace Engine.Scripting.Binding;

/// <summary>Array members for scripts, written as receiver-first methods so they bind like extensions.</summary>
internal static class ArrayAccess<T>
{
    public static T Get(T[] array, int index) => array[index];

    public static void Set(T[] array, int index, T value) => array[index] = value;

    public static int Length(T[] array) => array.Length;
}
