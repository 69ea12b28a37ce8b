using System.Globalization;
using System.Security.Cryptography;
using com.quor;
using Engine.Android;

namespace Tamsor.Device.Simulator;

/// <summary>
/// The recognition SDK as the simulator plays it: every Java method the bridge calls, with the
/// bridge's Java types, plausible readings that drift slowly, and answers sent back as callback
/// messages a little later. While recognition runs, gaze samples follow the pointer.
/// </summary>
public sealed class SimulatedTavixSdk : JavaFake
{
    internal const double RegisterDelay = 1.0;
    internal const double FaceDelay = 1.0;
    /// <summary>
    /// Longer than FaceDelay, so the face answer precedes the logo answer. This holds even if one
    /// long frame makes both due, because due messages go out in order of due time.
    /// </summary>
    internal const double LogoDelay = 1.5;
    internal const double InstallStepSeconds = 0.2;
    /// <summary>
    /// Tags the download messages so that cancelling them leaves pending face, logo and
    /// registration answers in the queue.
    /// </summary>
    private const string InstallGroup = "install";

    private readonly DeviceSimulator _device;
    private bool _ossReady;

    internal SimulatedTavixSdk(DeviceSimulator device) : base(RecognizeInterface.RecognitionSdkClass) => _device = device;

    /// <summary>The scene object the SDK's callback messages go to.</summary>
    public string? gameObjectName { get; private set; }

    public bool userDebug { get; private set; }

    public int frameIntervalTime { get; private set; }

    public int sdkType { get; private set; }

    public bool hideRegisterUI { get; private set; }

    public bool recognitionRunning { get; private set; }

    /// <summary>
    /// While true, DeviceSimulator stops advancing the gaze stream, but queued messages still go
    /// out on time.
    /// </summary>
    public bool paused { get; private set; }

    public int logoTestLevel { get; private set; }

    public int detectionType { get; private set; }

    public float detectionThresh { get; private set; }

    public float faceDistanceRatio { get; private set; } = 1f;

    public bool padMode { get; private set; }

    public bool targetDetectEnable { get; private set; } = true;

    public string noUpdateVersion { get; private set; } = "-1";

    /// <summary>
    /// Simulated seconds, not wall time, so a test that steps the same frame times gets the same
    /// readings.
    /// </summary>
    private double Now => _device.Messages.Now;

    private bool IsAllInOne => _device.Kind == SimulatedDeviceKind.AllInOne;

    /// <summary>
    /// The registered object serves as both the class and its instance, so there is a single set of
    /// state.
    /// </summary>
    public SimulatedTavixSdk getInstance() => this;

    public void setGameObject(string gameObject) => gameObjectName = gameObject;

    public void setUserDebug(bool enable) => userDebug = enable;

    public void setFrameIntervalTime(int intervalTime) => frameIntervalTime = intervalTime;

    public void setSdkType(int type) => sdkType = type;

    public void setHideRegisterUI(bool enable) => hideRegisterUI = enable;

    public void openAssignFolder(string path, string type) => Note("would open the folder " + path + " (" + type + ")");

    /// <summary>The all-in-one device holds the eyes at a fixed distance; a phone's player moves a little.</summary>
    public float getScreenDistance(int defaultDistance) =>
        IsAllInOne ? defaultDistance : 33f + 4f * (float)Math.Sin(Now * 0.4);

    /// <summary>
    /// The phone swings between 5 and 11, starting at 8 when the clock is 0; one full swing takes
    /// 2π / 0.2, about 31 seconds.
    /// </summary>
    public float getPhoneAngle() => IsAllInOne ? 0f : 8f + 3f * (float)Math.Sin(Now * 0.2);

    public float getLeftRightAngle() => IsAllInOne ? 0f : 2f * (float)Math.Sin(Now * 0.25);

    /// <summary>
    /// An inch is 2.54 cm, so this turns dots per inch into dots per centimetre: 254 dpi gives 100.
    /// </summary>
    public float getLpCMByAndroid() => Screen.dpi / 2.54f;

    public int RegisterFace(string userId)
    {
        // A missing id gets a fixed one, so the callback always carries a non-empty user id.
        var answer = string.IsNullOrEmpty(userId) ? "sim-user-0001" : userId;
        // The receiver is passed as a lambda, not as a value, so a scene object registered during
        // the delay still gets the answer.
        _device.Messages.After(RegisterDelay, () => gameObjectName, "RegisterCallBack", answer);
        return 0;
    }

    public int InitRecognizeSDK()
    {
        recognitionRunning = true;
        // Setting On also resets the stream's timer, so the first sample comes a full interval
        // later, even if tracking was already on.
        _device.Gaze.On = true;
        _device.Messages.After(FaceDelay, () => gameObjectName, "RecognizeFaceCallBack", "1");
        _device.Messages.After(LogoDelay, () => gameObjectName, "RecognizeLogoCallBack", "1");
        return 0;
    }

    public int ExitRecognizeSDK()
    {
        recognitionRunning = false;
        _device.Gaze.On = false;
        return 0;
    }

    public void OpenIrisRecognitionActivity(int type, int refV, string leftIrlsFeature, string rightIrlsFeature, string userID) =>
        Note(string.Create(CultureInfo.InvariantCulture, $"would open the iris recognition activity (type {type}, user {userID})"));

    public void OpenPdCalibrateActivity() => Note("would open the pupil-distance calibration activity");

    public long getIrisVersion() => 1L;

    public void setIrisListInfo(string version, string infoList)
    {
    }

    public void setLogoTestLevel(int level) => logoTestLevel = level;

    /// <summary>
    /// Despite the parameter's name, true means paused: the value is stored as it comes.
    /// </summary>
    public void OnApplicationPause(bool focus) => paused = focus;

    public bool initOss(string endpoint, string accessKeyId, string accessKeySecret, bool isDebug)
    {
        // Only the endpoint counts; the keys are not looked at. A later call with an empty
        // endpoint makes putFile fail again.
        _ossReady = !string.IsNullOrEmpty(endpoint);
        return _ossReady;
    }

    /// <summary>
    /// The simulated storage is the data folder's "Upload" folder: the file is copied to
    /// Upload/bucket/key there. Needs no account, so the whole upload road can be tried on the desktop.
    /// </summary>
    public bool putFile(string bucketName, string objectKey, string filePath)
    {
        if (!File.Exists(filePath) || string.IsNullOrEmpty(bucketName) || string.IsNullOrEmpty(objectKey))
        {
            return false;
        }
        var root = Path.GetFullPath(Path.Combine(Application.persistentDataPath, UploadFolder));
        var target = Path.GetFullPath(Path.Combine(root, bucketName, objectKey.TrimStart('/')));
        // Bucket and key come from scripts: they may not lead out of the upload folder.
        if (!target.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(filePath, target, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Simulated upload of " + objectKey + " failed: " + e.Message);
            return false;
        }
    }

    /// <summary>Folder of the data folder that the simulated uploads go to.</summary>
    public const string UploadFolder = "Upload";

    public string getSerialnoAccount() => IsAllInOne ? "SIMAIO0000000001" : "SIMPHONE00000001";

    public void setAIDetectionType(int type, float thresh)
    {
        detectionType = type;
        detectionThresh = thresh;
    }

    public void setDetectorEasy(int noFaceCount, int noLogoCount, int lossCount)
    {
    }

    public void setFaceDistanceRatio(float distance) => faceDistanceRatio = distance;

    public void setDistracted(float lValue, float udValue)
    {
    }

    public void setPadMode(bool enable) => padMode = enable;

    public bool getIsPadMode() => padMode;

    public void setTargetDetectEnable(bool enable) => targetDetectEnable = enable;

    public void installLocalApk(string path) => Note("would install " + path);

    public string getFileChecksum(string path)
    {
        // A missing file gives an empty text instead of an exception, so callers can compare the
        // result directly.
        if (!File.Exists(path))
        {
            return "";
        }
        using var stream = File.OpenRead(path);
        // The result is 32 lower-case hex digits; a comparison with an upper-case checksum must
        // ignore case.
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }

    /// <summary>
    /// Parts compare as numbers, so 1.10.0 is newer than 1.9.0. A text that does not parse, such as
    /// "2" without a minor part, gives false. A missing part ranks below zero, so 1.0.0 counts as
    /// newer than 1.0.
    /// </summary>
    public bool isUpdateApk(string version) =>
        Version.TryParse(version, out var offered) && Version.TryParse(getAppVersion(), out var installed) && offered > installed;

    public string getAppVersion() => Application.version;

    public int getAppVersionCode() => 1;

    public void setNoUpdateVersion(string versioncode) => noUpdateVersion = versioncode;

    public string getNoUpdateVersion() => noUpdateVersion;

    /// <summary>Reports download progress in fifths, then success; nothing is installed.</summary>
    public bool installApkByNet(string url, string md5, string apkSize, string version)
    {
        // Drops what is left of an earlier download, so the progress of two runs cannot mix.
        _device.Messages.Cancel(InstallGroup);
        for (var step = 1; step <= 5; step++)
        {
            var progress = (step * 20).ToString(CultureInfo.InvariantCulture);
            // Sends "20" after 0.2 seconds, "40" after 0.4 and so on up to "100" after 1.0; the
            // status follows at 1.2.
            _device.Messages.After(step * InstallStepSeconds, () => gameObjectName, "installonLoadingCallBack", progress, InstallGroup);
        }
        _device.Messages.After(6 * InstallStepSeconds, () => gameObjectName, "installonStausCallBack", "success", InstallGroup);
        Note("would download and install version " + version);
        return true;
    }

    public void cancleDownload()
    {
        // Only a download with messages still pending reports a cancel; after "success" has gone
        // out, or with none started, this stays silent.
        if (_device.Messages.Cancel(InstallGroup) > 0)
        {
            // Even with no delay the message waits for the next frame's step. It carries no group,
            // so a new download started before then does not remove it.
            _device.Messages.After(0, () => gameObjectName, "installonStausCallBack", "cancel");
        }
    }

    public void clearUpdateEnv()
    {
    }

    public void wifiSetting() => Note("would open the wifi settings");

    public void openSettings() => Note("would open the system settings");

    public string getMacAddressNormal() => IsAllInOne ? "02:00:5e:00:09:90" : "02:00:5e:00:10:01";

    public string getCpuId() => IsAllInOne ? "sim-cpu-aio-0001" : "sim-cpu-phone-0001";

    public string getModelId() => IsAllInOne ? "SIM-AIO" : "SIM-PHONE";

    public void startLauncher() => Note("would start the launcher");

    private static void Note(string what) => Debug.Log("Device simulator: " + what);
}
