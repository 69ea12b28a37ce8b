using Engine.Android;

namespace Engine;

/// <summary>
/// A reference to a Java object. Arguments keep their C# types as Java types (int, long, float,
/// double, bool as boolean, string as String; an <see cref="AndroidJavaObject"/> passes the object
/// it refers to), and a result is read as the type asked for. Every failure, including a class
/// that does not exist, is an <see cref="AndroidJavaException"/>.
/// </summary>
public class AndroidJavaObject : IDisposable
{
    private readonly JavaClassEntry? _class;

    /// <summary>Creates a Java object with its class's constructor.</summary>
    public AndroidJavaObject(string className, params object?[]? args)
    {
        _class = JavaRegistry.Find(className);
        Instance = JavaInvoker.Construct(_class, args);
    }

    internal AndroidJavaObject(object instance, JavaClassEntry? javaClass)
    {
        Instance = instance;
        _class = javaClass;
    }

    private protected AndroidJavaObject(JavaClassEntry javaClass)
    {
        _class = javaClass;
    }

    /// <summary>The C# stand-in behind this reference; none for a class reference.</summary>
    internal object? Instance { get; }

    /// <summary>The Java class name, when known.</summary>
    internal string ClassName => _class?.Name ?? (Instance as JavaFake)?.javaClassName ?? Instance?.GetType().FullName ?? "";

    public void Call(string methodName, params object?[]? args) =>
        JavaInvoker.Call(InstanceOrFail(methodName), ClassName, methodName, args, typeof(void), isStatic: false);

    public T? Call<T>(string methodName, params object?[]? args) =>
        (T?)JavaInvoker.Call(InstanceOrFail(methodName), ClassName, methodName, args, typeof(T), isStatic: false);

    public void CallStatic(string methodName, params object?[]? args) =>
        JavaInvoker.Call(StaticsOrFail(methodName), ClassName, methodName, args, typeof(void), isStatic: true);

    public T? CallStatic<T>(string methodName, params object?[]? args) =>
        (T?)JavaInvoker.Call(StaticsOrFail(methodName), ClassName, methodName, args, typeof(T), isStatic: true);

    public T? Get<T>(string fieldName) =>
        (T?)JavaInvoker.GetField(InstanceOrFail(fieldName), ClassName, fieldName, typeof(T));

    public void Set<T>(string fieldName, T value) =>
        JavaInvoker.SetField(InstanceOrFail(fieldName), ClassName, fieldName, value, typeof(T));

    public T? GetStatic<T>(string fieldName) =>
        (T?)JavaInvoker.GetField(StaticsOrFail(fieldName), ClassName, fieldName, typeof(T));

    public void SetStatic<T>(string fieldName, T value) =>
        JavaInvoker.SetField(StaticsOrFail(fieldName), ClassName, fieldName, value, typeof(T));

    /// <summary>The Java object's toString.</summary>
    public override string ToString() =>
        Instance is null ? "class " + ClassName : (string)JavaInvoker.Guard(() => Instance.ToString() ?? "")!;

    /// <summary>A Java reference needs no release here; kept so code written for a device disposes as it should.</summary>
    public void Dispose()
    {
        GC.SuppressFinalize(this);
    }

    private object InstanceOrFail(string member) =>
        Instance ?? throw new AndroidJavaException("java.lang.NoSuchMethodError: " + member + " needs an object; class " + ClassName + " has only static members here");

    private object StaticsOrFail(string member) =>
        _class?.Statics ?? throw new AndroidJavaException("java.lang.NoSuchMethodError: " + ClassName + " has no static member " + member);
}
