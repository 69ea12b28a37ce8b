namespace Engine.Scripting.Binding;

/// <summary>The parameterless constructor every struct has but reflection does not list.</summary>
internal static class ValueDefault<T>
    where T : struct
{
    public static T Create() => default;
}
