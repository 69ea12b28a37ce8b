/*
 * Push entries live in a dictionary that the put and delete calls change at once; only the push
 * token comes later, through the message queue shared with SimulatedTavixSdk. The receiver name is
 * separate from that class's, so setGameObject must be called here too before the token is due.
 */
using System.Globalization;
using com.quor;
using Engine.Android;

namespace Tamsor.Device.Simulator;

/// <summary>The tool SDK as the simulator plays it: agent id, push messages and alarms, app restart.</summary>
public sealed class SimulatedToolManager : JavaFake
{
    internal const double PushTokenDelay = 0.5;

    private readonly DeviceSimulator _device;
    private readonly Dictionary<int, string> _pushData = new();

    internal SimulatedToolManager(DeviceSimulator device) : base(RecognizeInterface.ToolSdkClass) => _device = device;

    public string? gameObjectName { get; private set; }

    /// <summary>Scheduled push messages by id (their titles).</summary>
    public IReadOnlyDictionary<int, string> pushData => _pushData;

    public SimulatedToolManager getInstance() => this;

    public void setGameObject(string gameObject) => gameObjectName = gameObject;

    /// <summary>
    /// The cast to int makes the text the enum's number and not its name.
    /// </summary>
    public string getAgentId() =>
        ((int)(_device.Kind == SimulatedDeviceKind.AllInOne ? AgentType.ALO_AGENT : AgentType.OFFICIAL_AGENT))
            .ToString(CultureInfo.InvariantCulture);

    public void rebootApp() => Debug.Log("Device simulator: the app would restart now");

    public void initPush() =>
        _device.Messages.After(PushTokenDelay, () => gameObjectName, "PushDeviceTokenCallback", "sim-push-token-0001");

    public void sendData(string deviceToken, string title, string text, string type)
    {
    }

    /// <summary>
    /// A known id has its title replaced. The start time and duration are not used, so no entry
    /// ever fires.
    /// </summary>
    public void putPushData(int id, int type, string startTime, int duration, string title, string text) => _pushData[id] = title;

    public void deletePushData(int id) => _pushData.Remove(id);

    /// <summary>
    /// Shares its entries with deletePushData; an unknown id is ignored.
    /// </summary>
    public void deleteAlarm(int id) => _pushData.Remove(id);

    public void canceOncePushData(int id) => _pushData.Remove(id);
}
