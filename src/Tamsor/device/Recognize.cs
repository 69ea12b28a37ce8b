using System.Globalization;
using com.quor;

/// <summary>
/// The scripts' handle on the device SDK: starts it, receives its callbacks and passes each one
/// to the script table by function name, reports the screen distance once a second while a 3D
/// trainer exists, and moves the gaze-following local blur of the display that shows the game.
/// Every public operation is callable by the scripts.
/// </summary>
public class Recognize : Vo.LuaBehaviour, RecognizeManager.IRecognizeCallbackInterface, RecognizeManager.IInstallCallbackInterface
{
    private const string AllInOneWithoutGaze = "980";
    private const string AllInOneVerifiedByScripts = "990";

    [SerializeField]
    private bool userDebug;

    private float tick;

    private string deviceToken = "";

    private int m_gazeTrackingType;

    private bool m_gazeTrackIsOpen;

    private float m_blurSmoothRadius;

    private float m_blurRadius;

    private int m_blurPass;

    private float m_blurIntensity;

    // An unreadable gaze stream would say so 30 times a second: the first bad sample is enough.
    private bool badSampleReported;

    internal (int Type, bool IsOpen, float SmoothRadius, float Radius, int Pass, float Intensity) GazeState =>
        (m_gazeTrackingType, m_gazeTrackIsOpen, m_blurSmoothRadius, m_blurRadius, m_blurPass, m_blurIntensity);

    internal float Tick => tick;

    // ---- start and per frame ----

    public override void Start()
    {
        base.Start();
        RegisterFaceStart();
    }

    /// <summary>Takes the place of the script "Update" call: the screen distance, once a second, while a 3D trainer exists.</summary>
    public override void Update()
    {
        var trainer = RedBlue3DTrain._instance;
        if (!Object.IsAlive(trainer))
        {
            return;
        }
        tick += Time.deltaTime;
        if (tick >= 1f)
        {
            CallNum("SetScreenDistance", RecognizeManager.getScreenDistance(trainer!.getScreenDistanceRatio()));
            tick = 0f;
        }
    }

    // ---- script operations ----

    /// <summary>SDK start-up: receives its callbacks from here on; registration starts except on agent "990", whose scripts start it.</summary>
    public void RegisterFaceStart()
    {
        RecognizeManager.setHideRegisterUI(true);
        RecognizeManager.setSdkType(1);
        RecognizeManager.setUserDebug(userDebug);
        RecognizeManager.setRecognizeCallBack(this);
        RecognizeManager.setInstallCallBack(this);
        if (LuaPatchFunTools.GetAgentId() != AllInOneVerifiedByScripts)
        {
            RecognizeManager.RegisterFace("");
        }
    }

    public void AioVerifyRegisterFace()
    {
        Debug.Log("一体机 初始化 校验阶段");
        RecognizeManager.RegisterFace("");
    }

    public void RecognizeServerStart() => RecognizeManager.InitRecognizeSDK();

    public void RecognizeServerEnd() => RecognizeManager.ExitRecognizeSDK();

    public void IrisRecognitionActivity(int type, int ref1, string leftIrlsFeature, string rightIrlsFeature, string userId) =>
        RecognizeManager.OpenIrisRecognitionActivity(type, ref1, leftIrlsFeature, rightIrlsFeature, userId);

    public void SetIrisList(string version, string infoList) => RecognizeManager.setIrisListInfo(version, infoList);

    public void PDCalibrateActivity() => RecognizeManager.OpenPdCalibrateActivity();

    public long GetIrisVersion() => RecognizeManager.getIrisVersion();

    /// <summary>Gaze blur on one eye of the 3D trainer (type 0 the left, any other the right) with these parameters, or off on both.</summary>
    public void GazeTrackingControl(bool isOpen, int type, float radius, float smoothRadius, int pass, float intensity)
    {
        m_gazeTrackIsOpen = isOpen;
        var trainer = Object.IsAlive(RedBlue3DTrain._instance) ? RedBlue3DTrain._instance : null;
        if (!isOpen)
        {
            if (trainer is not null)
            {
                trainer._settingLeft._blurOn = false;
                trainer._settingRight._blurOn = false;
            }
            return;
        }
        m_gazeTrackingType = type;
        m_blurSmoothRadius = smoothRadius;
        m_blurRadius = radius;
        m_blurPass = pass;
        m_blurIntensity = intensity;
        if (trainer is null)
        {
            return;
        }
        trainer._settingLeft._blurOn = type == 0;
        trainer._settingRight._blurOn = type != 0;
        GazeBlurTuning.Tune(type == 0 ? trainer._settingLeft : trainer._settingRight, pass, intensity, radius, smoothRadius);
    }

    /// <summary>The blur of the main UI (all-in-one device) on or off; nothing without the main-UI blur host.</summary>
    public void OpenUIBlurry(bool blurry, float radius, float smoothRadius, int pass, float intensity)
    {
        var host = MainUITrain._instance;
        if (!Object.IsAlive(host))
        {
            return;
        }
        host!.mainUITrainSwith = blurry;
        host.SetMiniGameGazeTracking(blurry, radius, smoothRadius, pass, intensity);
    }

    /// <summary>
    /// Moves the blur centre (viewport units) of the display that shows the game: the main UI
    /// while its blur is on, else the UI mini-game while it owns the eye displays, else one eye of
    /// the 3D trainer.
    /// </summary>
    public void setBlurPosition(int type, float x, float y)
    {
        var position = new Vector2(x, y);
        var mainUI = MainUITrain._instance;
        if (Object.IsAlive(mainUI) && mainUI!.mainUITrainSwith)
        {
            if (mainUI._setting is not null)
            {
                mainUI._setting._blurPosition = position;
            }
            return;
        }
        if (VRUITrain.sceneSign == 1)
        {
            var miniGame = RedBlueUITrain._instance;
            if (Object.IsAlive(miniGame))
            {
                miniGame!.setGazeTrackingType(type);
                if (miniGame._setting is not null)
                {
                    miniGame._setting._blurPosition = position;
                }
            }
            return;
        }
        var trainer = RedBlue3DTrain._instance;
        if (Object.IsAlive(trainer) && (type != 0 ? trainer!._settingRight : trainer!._settingLeft) is { } setting)
        {
            setting._blurPosition = position;
        }
    }

    public void GeneralCallBack(string par)
    {
        Call("OnGeneralCallBack", par);
        Debug.Log("tavix GeneralCallBack param=" + par);
    }

    public void SwitchUserDebug()
    {
        userDebug = !userDebug;
        RecognizeManager.setUserDebug(userDebug);
        Debug.Log("SwitchUserDebug" + (userDebug ? "True" : "False"));
    }

    public bool IsMobile() => Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public void setDetectorEasy(int noFaceCount, int noLogoCount, int lossCount) =>
        RecognizeManager.setDetectorEasy(noFaceCount, noLogoCount, lossCount);

    public void SetDistracted(float lValue, float udValue) => RecognizeManager.setDistracted(lValue, udValue);

    public void SetFaceDistanceRatio(float distance) => RecognizeManager.setByFaceDistanceRatio(distance);

    public void SetPadMode(bool enable) => RecognizeManager.setPadMode(enable);

    public bool GetIsPadMode() => RecognizeManager.getIsPadMode();

    public void SetTargetDetectEnable(bool enable) => RecognizeManager.setTargetDetectEnable(enable);

    public void SendPushData(string deviceToken, string title, string text, string type) =>
        RecognizeManager.sendData(deviceToken, title, text, type);

    public string GetDeviceToken() => deviceToken;

    public void PutPushData(int id, int type, string startTime, int duration, string title, string text) =>
        RecognizeManager.putPushData(id, type, startTime, duration, title, text);

    public void DeletePushData(int id) => RecognizeManager.deletePushData(id);

    /// <summary>Removes the alarm only.</summary>
    public void DeletePushDataAndAlarm(int id) => RecognizeManager.deleteAlarm(id);

    public void CanceOncePushData(int id)
    {
        Debug.Log("CanceOncePushData...id" + id.ToString(CultureInfo.InvariantCulture));
        RecognizeManager.canceOncePushData(id);
    }

    public bool InstallApkByNet(string url, string md5, string apkSize, string version) =>
        RecognizeManager.installApkByNet(url, md5, apkSize, version);

    public bool IsUpdateApk(string version)
    {
        Debug.Log("tavix IsUpdateApk=" + version);
        return RecognizeManager.isUpdateApk(version);
    }

    public void CancleDownload()
    {
        Debug.Log("tavix CancleDownload....");
        RecognizeManager.cancleDownload();
    }

    // ---- the SDK's callbacks (also callable by the scripts) ----

    public void RegisterCallBack(string? code)
    {
        Call("OnAioVerifyComplete", code!);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "tavix RegisterCallBack userId={0}", code));
    }

    public void RecognizeFaceCallBack(string? code) => RelayCode("RecognizeFaceCallBack", code);

    public void RecognizeLogoCallBack(string? code) => RelayCode("RecognizeLogoCallBack", code);

    public void PushDeviceTokenCallback(string? _deviceToken)
    {
        deviceToken = _deviceToken ?? "";
        // The token identifies the device to the push service: it stays out of the log.
        Debug.Log("tavix PushDeviceTokenCallback: a push device token arrived");
    }

    /// <summary>A gaze sample moves the blur centre of the chosen eye while gaze tracking is on (never on agent "980").</summary>
    public void GazeTrackingCallBack(string? gazePos)
    {
        if (!m_gazeTrackIsOpen || string.IsNullOrEmpty(gazePos) || LuaPatchFunTools.GetAgentId() == AllInOneWithoutGaze)
        {
            return;
        }
        if (!GazeSample.TryRead(gazePos, m_gazeTrackingType, out var x, out var y))
        {
            if (!badSampleReported)
            {
                badSampleReported = true;
                Debug.LogError("tavix GazeTrackingCallBack: a gaze sample without a readable position for the chosen eye is dropped: \"" + gazePos + "\"");
            }
            return;
        }
        setBlurPosition(m_gazeTrackingType, x, y);
    }

    public void installonLoadingCallBack(string? currentProgress) => Call("installonLoadingCallBack", currentProgress!);

    public void installonStausCallBack(string? status) => Call("installonStausCallBack", status!);

    private void RelayCode(string function, string? code)
    {
        if (code is null)
        {
            Debug.Log("tavix " + function + " code is NULL");
            return;
        }
        Call(function, code == "1");
    }
}
