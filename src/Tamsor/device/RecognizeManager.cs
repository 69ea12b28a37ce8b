using System.Globalization;
using Engine;

namespace com.quor;

/// <summary>
/// The scene side of the device bridge: it obtains the bridge when created (making its object the
/// receiver of the SDK's callback messages), tells the SDK about pauses, hands each callback
/// message to the registered interface, and offers static forwarders over the bridge. All its
/// state is static and outlives the component.
/// </summary>
public sealed partial class RecognizeManager : GameBehaviour
{
    /// <summary>
    /// Only a successful Awake assigns this. If creation throws in a later manager's Awake, the
    /// earlier bridge stays in place, because the assignment is never reached.
    /// </summary>
    internal static RecognizeInterface? mRecognizeInterface;
    /// <summary>
    /// One slot for the whole process: a second registration replaces the first, and there is no
    /// list of listeners.
    /// </summary>
    internal static IRecognizeCallbackInterface? mIRecognizeCallback;
    internal static IInstallCallbackInterface? mIInstallCallbackInterface;

    /// <summary>Before any manager exists the forwarders answer like a bridge without SDK, even on the device.</summary>
    private static RecognizeInterface Bridge => mRecognizeInterface ?? RecognizeInterface.WithoutSdk;

    public override void Awake()
    {
        // A failed creation is logged and swallowed, so the component still comes up and the
        // forwarders go on answering through the fallback.
        try
        {
            mRecognizeInterface = RecognizeInterface.create(this);
        }
        catch (Exception e)
        {
            Debug.Log("tavix RecognizeManager could not reach the bridge: " + e.Message);
        }
    }

    public override void OnApplicationFocus(bool hasFocus) =>
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "tavix OnApplicationFocus hasFocus={0}", hasFocus));

    public override void OnApplicationPause(bool pauseStatus)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "tavix OnApplicationPause pauseStatus={0}", pauseStatus));
        // Goes to the field and not to Bridge: without a real bridge the pause is dropped. The
        // simulated SDK holds back gaze samples between a true and the next false.
        mRecognizeInterface?.OnApplicationPause(pauseStatus);
    }

    /// <summary>Forgets the bridge and the registrations, as a new process would (tests).</summary>
    internal static void Reset()
    {
        // A manager that is already awake does not fetch the bridge again, so after this the
        // forwarders use the fallback until another Awake runs.
        mRecognizeInterface = null;
        mIRecognizeCallback = null;
        mIInstallCallbackInterface = null;
    }

    // ---- callback registrations (none unregisters) ----

    public static void setRecognizeCallBack(IRecognizeCallbackInterface? recognizeCallbackInterface) =>
        mIRecognizeCallback = recognizeCallbackInterface;

    /// <summary>
    /// Messages that arrive before registration are lost, not queued, so register before calling
    /// installApkByNet to see the first progress text.
    /// </summary>
    public static void setInstallCallBack(IInstallCallbackInterface? installCallbackInterface) =>
        mIInstallCallbackInterface = installCallbackInterface;

    // ---- the SDK's callback messages; dropped while nothing is registered ----

    public void RegisterCallBack(string? userId) => mIRecognizeCallback?.RegisterCallBack(userId);

    /// <summary>
    /// The method names are part of the message protocol: senders address them as text, as the
    /// simulator does with "RecognizeFaceCallBack". Renaming one still compiles but cuts off its
    /// messages.
    /// </summary>
    public void RecognizeFaceCallBack(string? code) => mIRecognizeCallback?.RecognizeFaceCallBack(code);

    public void RecognizeLogoCallBack(string? code) => mIRecognizeCallback?.RecognizeLogoCallBack(code);

    public void PushDeviceTokenCallback(string? deviceToken) => mIRecognizeCallback?.PushDeviceTokenCallback(deviceToken);

    /// <summary>
    /// The simulator sends six comma-separated numbers from 0 to 1 here, up to 30 times a second,
    /// so a receiver should do little work per call.
    /// </summary>
    public void GazeTrackingCallBack(string? gazePos) => mIRecognizeCallback?.GazeTrackingCallBack(gazePos);

    public void installonLoadingCallBack(string? currentProgress) => mIInstallCallbackInterface?.installonLoadingCallBack(currentProgress);

    /// <summary>
    /// Texts seen from the simulator are "success" after a complete download and "cancel" after a
    /// cancelled one.
    /// </summary>
    public void installonStausCallBack(string? status) => mIInstallCallbackInterface?.installonStausCallBack(status);

    // ---- static forwarders over the bridge ----

    public static void setUserDebug(bool enable) => Bridge.setUserDebug(enable);

    public static void setFrameIntervalTime(int intervalTime) => Bridge.setFrameIntervalTime(intervalTime);

    public static void setSdkType(int sdkType) => Bridge.setSdkType(sdkType);

    public static void setHideRegisterUI(bool enable) => Bridge.setHideRegisterUI(enable);

    public static void openAssignFolder(string path, string type) => Bridge.openAssignFolder(path, type);

    /// <summary>
    /// The argument can come back as the answer: the simulated all-in-one device returns it
    /// unchanged, while the simulated phone gives values between 29 and 37.
    /// </summary>
    public static float getScreenDistance(int defaultDistance) => Bridge.getScreenDistance(defaultDistance);

    public static float getPhoneAngle() => Bridge.getPhoneAngle();

    public static float getLeftRightAngle() => Bridge.getLeftRightAngle();

    public static float getLpCMByAndroid() => Bridge.getLpCMByAndroid();

    /// <summary>
    /// The returned number is not the user's id. The id arrives later as the text of
    /// RegisterCallBack; the simulator returns 0 at once and sends the id a second later.
    /// </summary>
    public static int RegisterFace(string userId) => Bridge.RegisterFace(userId);

    /// <summary>
    /// Face and logo results follow through their callbacks; in the simulator this call also
    /// switches the gaze samples on, and ExitRecognizeSDK switches them off.
    /// </summary>
    public static int InitRecognizeSDK() => Bridge.InitRecognizeSDK();

    public static int ExitRecognizeSDK() => Bridge.ExitRecognizeSDK();

    public static void OpenIrisRecognitionActivity(int type, int refV, string leftIrlsFeature, string rightIrlsFeature, string userID) =>
        Bridge.OpenIrisRecognitionActivity(type, refV, leftIrlsFeature, rightIrlsFeature, userID);

    public static void OpenPdCalibrateActivity() => Bridge.OpenPdCalibrateActivity();

    public static long getIrisVersion() => Bridge.getIrisVersion();

    public static void setIrisListInfo(string version, string infoList) => Bridge.setIrisListInfo(version, infoList);

    public static void setLogoTestLevel(int logoTestLevel) => Bridge.setLogoTestLevel(logoTestLevel);

    public static bool initOss(string endpoint, string accessKeyId, string accessKeySecret, bool isDebug) =>
        Bridge.initOss(endpoint, accessKeyId, accessKeySecret, isDebug);

    /// <summary>
    /// Needs a successful initOss first: the simulated SDK answers false until then, and also when
    /// the local file does not exist.
    /// </summary>
    public static bool putFile(string bucketName, string objectKey, string filePath) => Bridge.putFile(bucketName, objectKey, filePath);

    public static string getSerialnoAccount() => Bridge.getSerialnoAccount();

    public static void setAIDetectionType(int type, float thresh) => Bridge.setAIDetectionType(type, thresh);

    public static void setDetectorEasy(int noFaceCount, int noLogoCount, int lossCount) =>
        Bridge.setDetectorEasy(noFaceCount, noLogoCount, lossCount);

    /// <summary>
    /// The one forwarder whose name differs from the bridge method it calls, so a search for either
    /// name alone misses half of the path.
    /// </summary>
    public static void setByFaceDistanceRatio(float distance) => Bridge.setFaceDistanceRatio(distance);

    public static void setDistracted(float lValue, float udValue) => Bridge.setDistracted(lValue, udValue);

    public static void setPadMode(bool enable) => Bridge.setPadMode(enable);

    public static bool getIsPadMode() => Bridge.getIsPadMode();

    public static void setTargetDetectEnable(bool enable) => Bridge.setTargetDetectEnable(enable);

    public static bool isUpdateApk(string version) => Bridge.isUpdateApk(version);

    public static string getAppVersion() => Bridge.getAppVersion();

    public static int getAppVersionCode() => Bridge.getAppVersionCode();

    public static void setNoUpdateVersion(string versioncode) => Bridge.setNoUpdateVersion(versioncode);

    public static string getNoUpdateVersion() => Bridge.getNoUpdateVersion();

    /// <summary>
    /// In the simulator true means only that the download was started; progress and the final
    /// status come through the install callback.
    /// </summary>
    public static bool installApkByNet(string url, string md5, string apkSize, string version) =>
        Bridge.installApkByNet(url, md5, apkSize, version);

    public static void cancleDownload() => Bridge.cancleDownload();

    public static void clearUpdateEnv() => Bridge.clearUpdateEnv();

    public static void wifiSetting() => Bridge.wifiSetting();

    public static void rebootApp() => Bridge.rebootApp();

    /// <summary>
    /// The token is not returned but delivered to PushDeviceTokenCallback, so the recognition
    /// callback must be registered to receive it.
    /// </summary>
    public static void initPush() => Bridge.initPush();

    public static void sendData(string deviceToken, string title, string text, string type) =>
        Bridge.sendData(deviceToken, title, text, type);

    public static void putPushData(int id, int type, string startTime, int duration, string title, string text) =>
        Bridge.putPushData(id, type, startTime, duration, title, text);

    public static void deletePushData(int id) => Bridge.deletePushData(id);

    public static void deleteAlarm(int id) => Bridge.deleteAlarm(id);

    public static void canceOncePushData(int id) => Bridge.canceOncePushData(id);

    public static string getAgentId() => Bridge.getAgentId();
}
