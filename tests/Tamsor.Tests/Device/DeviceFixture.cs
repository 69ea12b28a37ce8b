using com.quor;
using Engine.Testing;
using Engine;
using Tamsor.Device.Simulator;

namespace Tamsor.Tests.Device;

/// <summary>A fresh process as far as the device bridge goes: a headless host, no bridge, no Java classes, the log captured.</summary>
public abstract class DeviceFixture : IDisposable
{
    private readonly bool _wasWriting = Debug.WriteToConsole;
    private readonly List<(string Text, LogType Type)> _log = new();

    protected DeviceFixture()
    {
        Host = new HeadlessHost();
        Settings.Reset();
        ResetBridge();
        Debug.WriteToConsole = false;
        Application.logMessageReceived += OnLog;
    }

    protected HeadlessHost Host { get; }

    protected IReadOnlyList<string> Logged => _log.Select(l => l.Text).ToList();

    protected IReadOnlyList<string> Problems =>
        _log.Where(l => l.Type is LogType.Error or LogType.Exception or LogType.Warning).Select(l => l.Text).ToList();

    public void Dispose()
    {
        Application.logMessageReceived -= OnLog;
        Debug.WriteToConsole = _wasWriting;
        ResetBridge();
        Settings.Reset();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Registers stand-ins of both SDK classes whose getInstance answers these objects (null: the SDK answers none).</summary>
    protected static void InstallSdk(object? recognition, object? tools)
    {
        Engine.Android.JavaRegistry.Register(RecognizeInterface.RecognitionSdkClass, new JavaSingleton(recognition));
        Engine.Android.JavaRegistry.Register(RecognizeInterface.ToolSdkClass, new JavaSingleton(tools));
    }

    protected static RecognizeManager AddManager(string objectName = "SdkReceiver") =>
        new GameObject(objectName).AddComponent<RecognizeManager>();

    private static void ResetBridge()
    {
        DeviceSimulator.Uninstall();
        DeviceSimulator.PointerPosition = null;
        RecognizeInterface.Reset();
        RecognizeManager.Reset();
    }

    private void OnLog(string condition, string stackTrace, LogType type) => _log.Add((condition, type));

    /// <summary>A Java class whose static getInstance answers one object.</summary>
    private sealed class JavaSingleton(object? instance)
    {
        public object? getInstance() => instance;
    }
}
