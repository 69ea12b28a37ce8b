using System.Globalization;
using Engine.Android;
using Engine.Testing;
using Engine.Tests.Services;

namespace Engine.Tests.Android;

public sealed class JavaInteropTests : IDisposable
{
    private const string ClassName = "com.example.Gadget";

    /// <summary>
    /// Created before the constructor body runs, which matters because a new host forgets
    /// registered classes: the registration has to come after it.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// The object behind static calls; tests read its fields directly to see what arrived.
    /// </summary>
    private readonly Gadget _gadget = new();

    /// <summary>
    /// The factory turns the first constructor argument into the label, so new
    /// AndroidJavaObject(ClassName, "made") yields a separate Gadget labelled "made".
    /// </summary>
    public JavaInteropTests() => JavaRegistry.Register(ClassName, _gadget, args => new Gadget { label = (string)args[0]! });

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void A_class_that_does_not_exist_fails_as_on_a_device_and_a_new_host_forgets_every_class()
    {
        var e = Assert.Throws<AndroidJavaException>(() => new AndroidJavaClass("com.example.Missing"));
        Assert.Equal("java.lang.ClassNotFoundException: com.example.Missing", e.Message);
        Assert.Throws<AndroidJavaException>(() => new AndroidJavaObject("com/example/Missing", 1));

        // Registered with dots but found with slashes: both spellings name the same class.
        Assert.NotNull(new AndroidJavaClass("com/example/Gadget"));
        // Comes last because the new host drops the registration that the assertion above needs.
        using (new HeadlessHost())
        {
            Assert.Throws<AndroidJavaException>(() => new AndroidJavaClass(ClassName));
        }
    }

    /// <summary>
    /// The runtime type of the boxed argument picks the overload, not its value: 4L must give "long
    /// 4" although 4 would fit an int.
    /// </summary>
    [Theory]
    [InlineData(3, "int 3")]
    [InlineData(0.5f, "float 0.5")]
    [InlineData(true, "boolean True")]
    [InlineData("x", "String x")]
    [InlineData(4L, "long 4")]
    public void Each_argument_reaches_the_overload_of_its_Java_type(object arg, string expected)
    {
        // getInstance returns the registered object itself, so the call made through the wrapper
        // shows up in _gadget.lastSet.
        using var gadget = new AndroidJavaClass(ClassName).CallStatic<AndroidJavaObject>("getInstance")!;
        gadget.Call("set", arg);
        Assert.Equal(expected, _gadget.lastSet);
    }

    [Fact]
    public void A_call_whose_argument_or_result_type_differs_from_the_Java_method_is_a_missing_method()
    {
        var gadget = new AndroidJavaObject(ClassName, "made");
        // 0.5 is a double, signature D, and Gadget has no such overload; the bridge must not
        // narrow it to the float one.
        var e = Assert.Throws<AndroidJavaException>(() => gadget.Call("set", 0.5));
        Assert.Equal("java.lang.NoSuchMethodError: no non-static method \"Lcom/example/Gadget;.set(D)V\"", e.Message);
        // The result type counts as well: version returns long, so asking for int or for nothing
        // fails, as does asking set for a long.
        Assert.Throws<AndroidJavaException>(() => gadget.Call<int>("version"));
        Assert.Throws<AndroidJavaException>(() => gadget.Call("version"));
        Assert.Throws<AndroidJavaException>(() => gadget.Call<long>("set", 1));
        // The argument fits set(int), so what fails here is an instance call made on a class.
        Assert.Throws<AndroidJavaException>(() => new AndroidJavaClass(ClassName).Call("set", 1));

        // The same methods succeed once the types agree. The value exceeds the int maximum of
        // 2,147,483,647, so a cut to 32 bits would show.
        Assert.Equal(5_000_000_000L, gadget.Call<long>("version"));
        Assert.Equal("made", gadget.Call<string>("getLabel"));
        Assert.Null(gadget.Call<string>("nothing"));
    }

    [Fact]
    public void A_throw_inside_Java_reaches_the_caller_as_a_Java_exception()
    {
        var gadget = new AndroidJavaObject(ClassName, "x");
        // An ordinary C# exception surfaces as a Java RuntimeException with its message, and the
        // original stays reachable as InnerException.
        var e = Assert.Throws<AndroidJavaException>(() => gadget.Call("explode"));
        Assert.Equal("java.lang.RuntimeException: boom", e.Message);
        Assert.IsType<InvalidOperationException>(e.InnerException);

        var own = Assert.Throws<AndroidJavaException>(() => gadget.Call("refuse"));
        Assert.Equal("java.lang.SecurityException: no", own.Message);
    }

    [Fact]
    public void Objects_cross_both_ways_with_their_fields_and_text()
    {
        var cls = new AndroidJavaClass(ClassName);
        var info = new AndroidJavaObject(ClassName, "info");
        // The wrapper passed as an argument arrives in fill as the Gadget behind it, so the write
        // is visible through info afterwards.
        cls.CallStatic<AndroidJavaObject>("getInstance")!.Call("fill", info);
        // 2048 × 1048576 is 2,147,483,648, one more than an int can hold.
        Assert.Equal(2048L * 1048576, info.Get<long>("totalMem"));
        Assert.Throws<AndroidJavaException>(() => info.Get<int>("totalMem"));

        var window = cls.GetStatic<AndroidJavaObject>("window")!;
        window.Set("screenBrightness", 1.0f);
        Assert.Equal(1.0f, window.Get<float>("screenBrightness"));
        // Fields are matched by type like methods: the double 1.0 does not find the float field.
        var e = Assert.Throws<AndroidJavaException>(() => window.Set("screenBrightness", 1.0));
        Assert.Equal("java.lang.NoSuchFieldError: no \"D\" field \"screenBrightness\" in class \"Lcom/example/Window;\" or its superclasses", e.Message);

        // The prefix is 19 characters long; what follows the @ is left out of the comparison.
        Assert.Equal("com.example.Window@", window.ToString()[..19]);
        Assert.Equal("class " + ClassName, cls.ToString());
        // count is an instance field in C#; static access reaches it on the registered object.
        cls.SetStatic("count", 7);
        Assert.Equal(7, cls.GetStatic<int>("count"));
    }

    [Fact]
    public void Work_posted_to_the_UI_thread_runs_in_a_later_frame()
    {
        var activity = new AndroidJavaClass(ClassName).CallStatic<AndroidJavaObject>("getInstance")!;
        var ran = 0;
        activity.Call("runOnUiThread", new AndroidJavaRunnable(() => ran++));
        // Still zero right after the call, so the work was queued and not run inline. The second
        // Step below shows that it runs once.
        Assert.Equal(0, ran);
        _host.Step();
        Assert.Equal(1, ran);
        _host.Step();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_dispatching_stand_in_sees_the_Java_types_and_the_result_type_asked()
    {
        var recorder = new Recorder();
        JavaRegistry.Register("com.example.Any", recorder);
        var any = new AndroidJavaClass("com.example.Any");
        // Recorder has no count method; the call goes through its Invoke, which notes the name,
        // the argument values with their types, and the requested result type.
        Assert.Equal(9, any.CallStatic<int>("count", 2, 1.5f, false, "s"));
        Assert.Equal(("count", typeof(int)), (recorder.Method, recorder.Result));
        Assert.Equal(new object?[] { 2, 1.5f, false, "s" }, recorder.Args);

        // Recorder answers 9 whatever is asked, so a request for a string has to fail on the
        // conversion.
        var e = Assert.Throws<AndroidJavaException>(() => any.CallStatic<string>("count"));
        Assert.StartsWith("java.lang.ClassCastException", e.Message);
    }

    [Fact]
    public void Java_calls_a_proxy_by_method_name_and_a_method_it_lacks_fails_as_a_Java_error()
    {
        var listener = new DoneListener();
        var gadget = new AndroidJavaObject(ClassName, "x");
        // Gadget.finish invokes onDone on the proxy, which finds the C# method of that name and
        // passes "finished" to it.
        gadget.Call("finish", listener);
        Assert.Equal("finished", listener.Result);
        var e = Assert.Throws<AndroidJavaException>(() => listener.Invoke("onFailed", ["x"]));
        Assert.StartsWith("java.lang.NoSuchMethodError: com.example.OnDone.onFailed", e.Message);
    }

    private sealed class DoneListener() : AndroidJavaProxy("com/example/OnDone")
    {
        public string? Result { get; private set; }

        public void onDone(string result) => Result = result;
    }

    private sealed class Recorder : IJavaDispatch
    {
        public string Method { get; private set; } = "";
        public object?[] Args { get; private set; } = [];
        public Type? Result { get; private set; }

        public object? Invoke(string method, object?[] args, Type resultType)
        {
            (Method, Args, Result) = (method, args, resultType);
            return 9;
        }
    }

    public sealed class Window : JavaFake
    {
        public Window() : base("com.example.Window")
        {
        }

        /// <summary>
        /// Starts at a value other than the 1.0 the test writes, so reading 1.0 back proves that
        /// Set took effect.
        /// </summary>
        public float screenBrightness = -1f;
    }

    /// <summary>
    /// Members are looked up by their Java names and exact types, so renaming one or changing its
    /// type breaks the calls that name it as a string.
    /// </summary>
    public sealed class Gadget
    {
        public string label = "";
        public string lastSet = "";
        public long totalMem;
        public int count;
        public Window window = new();

        public Gadget getInstance() => this;

        /// <summary>
        /// Each overload records its Java type name with the value; the invariant culture keeps 0.5
        /// from becoming "0,5" on some machines.
        /// </summary>
        public void set(int v) => lastSet = "int " + v.ToString(CultureInfo.InvariantCulture);
        public void set(float v) => lastSet = "float " + v.ToString(CultureInfo.InvariantCulture);
        public void set(bool v) => lastSet = "boolean " + v;
        public void set(string v) => lastSet = "String " + v;
        public void set(long v) => lastSet = "long " + v.ToString(CultureInfo.InvariantCulture);

        public long version() => 5_000_000_000L;
        public string getLabel() => label;
        public string? nothing() => null;
        public void explode() => throw new InvalidOperationException("boom");
        public void refuse() => throw new AndroidJavaException("java.lang.SecurityException: no");
        public void fill(Gadget info) => info.totalMem = 2048L * 1048576;
        public void runOnUiThread(AndroidJavaRunnable work) => AndroidUiThread.Post(work);
        public void finish(AndroidJavaProxy listener) => listener.Invoke("onDone", ["finished"]);
    }
}
