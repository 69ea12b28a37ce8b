using Engine;

namespace com.quor;

/// <summary>
/// The one road to the maker's device SDK: two Java objects, the recognition SDK (R) and the tool
/// SDK (T), and one operation per Java method. An operation whose Java object is absent does
/// nothing or returns its fixed result, silently, so the app runs unchanged off the device. A Java
/// failure during an operation reaches the caller as an <see cref="AndroidJavaException"/>.
/// </summary>
public sealed class RecognizeInterface
{
    internal const string RecognitionSdkClass = "com.quor.visualrecognition.TavixSDK";
    internal const string ToolSdkClass = "com.quor.androidtotavix.ToolManager";

    internal static RecognizeInterface? mRecognizeInterface;

    /// <summary>A bridge that never had an SDK: what the manager's forwarders answer through before any manager exists.</summary>
    internal static readonly RecognizeInterface WithoutSdk = new();

    internal AndroidJavaObject? javaPayInterface;
    internal AndroidJavaObject? javaToolManagerInterface;

    private RecognizeInterface()
    {
    }

    private RecognizeInterface(Component? script)
    {
        try
        {
            javaPayInterface = new AndroidJavaClass(RecognitionSdkClass).CallStatic<AndroidJavaObject>("getInstance");
            javaToolManagerInterface = new AndroidJavaClass(ToolSdkClass).CallStatic<AndroidJavaObject>("getInstance");
            Debug.Log("wpt test javaPayInterface=" + javaPayInterface + ",javaToolManagerInterface=" + javaToolManagerInterface);
            if (script is not null)
            {
                setGameObject(script.gameObject.name);
            }
        }
        catch (Exception e)
        {
            // Off the device this is the normal road; the tool SDK keeps what it got.
            javaPayInterface = null;
            Debug.Log("tavix device SDK not reached: " + e.Message);
        }
    }

    /// <summary>
    /// The bridge, made on the first call. A later call with a component registers that component's
    /// object as the receiver of the SDK's callback messages. Never none.
    /// </summary>
    public static RecognizeInterface create(Component? script = null)
    {
        if (mRecognizeInterface is null)
        {
            mRecognizeInterface = new RecognizeInterface(script);
        }
        else if (script is not null)
        {
            try
            {
                mRecognizeInterface.setGameObject(script.gameObject.name);
            }
            catch (Exception e)
            {
                Debug.Log("tavix setGameObject failed: " + e.Message);
            }
        }
        return mRecognizeInterface;
    }

    /// <summary>Forgets the bridge, as a new process would (tests).</summary>
    internal static void Reset() => mRecognizeInterface = null;

    private void setGameObject(string gameObject)
    {
        javaPayInterface?.Call("setGameObject", gameObject);
        javaToolManagerInterface?.Call("setGameObject", gameObject);
    }

    public void setUserDebug(bool enable) => OnPay("setUserDebug", enable);

    public void setFrameIntervalTime(int intervalTime) => OnPay("setFrameIntervalTime", intervalTime);

    public void setSdkType(int sdkType) => OnPay("setSdkType", sdkType);

    public void setHideRegisterUI(bool enable) => OnPay("setHideRegisterUI", enable);

    public void openAssignFolder(string path, string type) => OnPay("openAssignFolder", path, type);

    public float getScreenDistance(int defaultDistance) => AskPay("getScreenDistance", 30.0f, defaultDistance);

    public float getPhoneAngle() => AskPay("getPhoneAngle", 0f);

    public float getLeftRightAngle() => AskPay("getLeftRightAngle", 0f);

    public float getLpCMByAndroid() => AskPay("getLpCMByAndroid", 0f);

    public int RegisterFace(string userId) => AskPay("RegisterFace", 0, userId);

    public int InitRecognizeSDK() => AskPay("InitRecognizeSDK", 0);

    public int ExitRecognizeSDK() => AskPay("ExitRecognizeSDK", 0);

    public void OpenIrisRecognitionActivity(int type, int refV, string leftIrlsFeature, string rightIrlsFeature, string userID) =>
        OnPay("OpenIrisRecognitionActivity", type, refV, leftIrlsFeature, rightIrlsFeature, userID);

    public void OpenPdCalibrateActivity() => OnPay("OpenPdCalibrateActivity");

    public long getIrisVersion() => AskPay("getIrisVersion", 0L);

    public void setIrisListInfo(string version, string infoList) => OnPay("setIrisListInfo", version, infoList);

    public void setLogoTestLevel(int logoTestLevel) => OnPay("setLogoTestLevel", logoTestLevel);

    public void OnApplicationPause(bool focus) => OnPay("OnApplicationPause", focus);

    public bool initOss(string endpoint, string accessKeyId, string accessKeySecret, bool isDebug) =>
        AskPay("initOss", false, endpoint, accessKeyId, accessKeySecret, isDebug);

    public bool putFile(string bucketName, string objectKey, string filePath) =>
        AskPay("putFile", false, bucketName, objectKey, filePath);

    public string getSerialnoAccount() => AskPayText("getSerialnoAccount", "");

    public void setAIDetectionType(int type, float thresh) => OnPay("setAIDetectionType", type, thresh);

    public void setDetectorEasy(int noFaceCount, int noLogoCount, int lossCount) =>
        OnPay("setDetectorEasy", noFaceCount, noLogoCount, lossCount);

    public void setFaceDistanceRatio(float distance) => OnPay("setFaceDistanceRatio", distance);

    public void setDistracted(float lValue, float udValue) => OnPay("setDistracted", lValue, udValue);

    public void setPadMode(bool enable) => OnPay("setPadMode", enable);

    public bool getIsPadMode() => AskPay("getIsPadMode", true);

    public void setTargetDetectEnable(bool enable) => OnPay("setTargetDetectEnable", enable);

    public void installLocalApk(string path) => OnPay("installLocalApk", path);

    public string getFileChecksum(string path) => AskPayText("getFileChecksum", "", path);

    public bool isUpdateApk(string version) => AskPay("isUpdateApk", false, version);

    public string getAppVersion() => AskPayText("getAppVersion", "1.0");

    public int getAppVersionCode() => AskPay("getAppVersionCode", 1);

    public void setNoUpdateVersion(string versioncode) => OnPay("setNoUpdateVersion", versioncode);

    public string getNoUpdateVersion() => AskPayText("getNoUpdateVersion", "-1");

    public bool installApkByNet(string url, string md5, string apkSize, string version) =>
        AskPay("installApkByNet", false, url, md5, apkSize, version);

    public void cancleDownload() => OnPay("cancleDownload");

    public void clearUpdateEnv() => OnPayLogged("clearUpdateEnv");

    public void wifiSetting() => OnPayLogged("wifiSetting");

    public void openSettings() => OnPayLogged("openSettings");

    public string getMacAddressNormal() => AskPayLogged("getMacAddressNormal");

    public string getCpuId() => AskPayLogged("getCpuId");

    public string getModelId() => AskPayLogged("getModelId");

    public void startLauncher() => OnPayLogged("startLauncher");

    public void rebootApp() => OnTool("rebootApp");

    public void initPush() => OnTool("initPush");

    public void sendData(string deviceToken, string title, string text, string type) =>
        OnTool("sendData", deviceToken, title, text, type);

    public void putPushData(int id, int type, string startTime, int duration, string title, string text) =>
        OnTool("putPushData", id, type, startTime, duration, title, text);

    public void deletePushData(int id) => OnTool("deletePushData", id);

    public void deleteAlarm(int id) => OnTool("deleteAlarm", id);

    public void canceOncePushData(int id) => OnTool("canceOncePushData", id);

    public string getAgentId() => javaToolManagerInterface is { } t ? t.Call<string>("getAgentId") ?? "" : "";

    // Arguments travel boxed, so each keeps its Java type (int, float, boolean, String).
    private void OnPay(string method, params object?[] args) => javaPayInterface?.Call(method, args);

    private T AskPay<T>(string method, T withoutSdk, params object?[] args) where T : struct =>
        javaPayInterface is { } r ? r.Call<T>(method, args) : withoutSdk;

    /// <summary>A null String from Java reads as the operation's off-device text, so callers always get text.</summary>
    private string AskPayText(string method, string withoutSdk, params object?[] args) =>
        javaPayInterface is { } r ? r.Call<string>(method, args) ?? withoutSdk : withoutSdk;

    private void OnPayLogged(string method)
    {
        if (javaPayInterface is { } r)
        {
            Debug.Log("wpt add " + method + "......");
            r.Call(method);
        }
    }

    private string AskPayLogged(string method)
    {
        if (javaPayInterface is not { } r)
        {
            return "";
        }
        Debug.Log("wpt add " + method + "......");
        return r.Call<string>(method) ?? "";
    }

    private void OnTool(string method, params object?[] args) => javaToolManagerInterface?.Call(method, args);
}
