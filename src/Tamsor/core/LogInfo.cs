/// <summary>One log message with the device it came from, as scripts report it.</summary>
[Serializable]
public class LogInfo
{
    public string id = "";
    public int count = 1;
    public string condition = "";
    public string stackTrace = "";
    public LogType type;
    public string time = "";
    public string deviceUniqueIdentifier = "";
    public string deviceName = "";
    public string operatingSystem = "";
    public int systemMemorySize;
    public string deviceModel = "";
    public string tiem = "";
}
