using System.Globalization;
using com.quor;
using Engine.Tweening;

/// <summary>
/// The scripts' switches for the stereo display: device tests, the 3D trainer's modes, masks,
/// eye distance and blur centre, the UI trainer's red-blue switch, the device's detection modes
/// and thresholds, and the eye dynamic blend that moves the eye separation back and forth.
/// Operations on a trainer that needs to exist raise a script error when it does not.
/// </summary>
public static partial class RedBlueToLua
{
    /// <summary>Threshold passed with logo detection.</summary>
    public static float mLogoThresh = 0.2f;

    /// <summary>Threshold passed with red-blue detection.</summary>
    public static float mRedBlueThresh = 0.5f;

    private static RecognizeInterface? mRecognizeInterface;

    private static Tween? dynamicBlendTween;

    private static Tween? dynamicBlendUITween;

    internal static Tween? DynamicBlendTween => dynamicBlendTween;

    internal static Tween? DynamicBlendUITween => dynamicBlendUITween;

    // ---- device tests ----

    /// <summary>1 on a phone (the bridge exists and is not in pad mode), else 0.</summary>
    public static int getAndroidType()
    {
        mRecognizeInterface = RecognizeInterface.create();
        return mRecognizeInterface is not null && !mRecognizeInterface.getIsPadMode() ? 1 : 0;
    }

    public static float getIOSBangsWide() => 0f;

    public static string getDeviceModel() => SystemInfo.deviceModel ?? "";

    /// <summary>1 when the device model contains any of the comma-separated pieces (an empty piece matches every model) or no list is given.</summary>
    public static int judgeDeviceModel(string? deviceModel)
    {
        if (deviceModel is null)
        {
            return 1;
        }
        var model = getDeviceModel();
        foreach (var piece in deviceModel.Split(','))
        {
            if (model.Contains(piece, StringComparison.Ordinal))
            {
                return 1;
            }
        }
        return 0;
    }

    /// <summary>The maker's customised devices, by their model names.</summary>
    public static bool isCustomizedMachine() =>
        judgeDeviceModel("SPRD_android11") == 1 || judgeDeviceModel("ums512_1h10_Natv") == 1 || judgeDeviceModel("QUOR") == 1;

    /// <summary>The all-in-one device (agent id "990" or "980").</summary>
    public static bool IsAIO() => AllInOneDevice.IsCurrent();

    public static void stopApp() => Application.Quit();

    // ---- 3D trainer ----

    public static void SetRedBlue3DTrainEnable(bool isEnadle) => Require3D(nameof(SetRedBlue3DTrainEnable)).enabled = isEnadle;

    /// <summary>Moves the blur centre of the right eye (type not 0) or the left eye (type 0).</summary>
    public static void setBlurPosition(int type, float x, float y)
    {
        if (Live3D() is not { } trainer)
        {
            return;
        }
        var setting = type != 0 ? trainer._settingRight : trainer._settingLeft;
        if (setting is not null)
        {
            setting._blurPosition = new Vector2(x, y);
        }
    }

    public static void setCullingMask(string? leftMask, string? rightMask) => Live3D()?.setCullingMask(leftMask, rightMask);

    public static void setLRSameMask(string? lrMask) => Live3D()?.setLRSameMask(lrMask);

    public static void setEyeDistance(float distance) => Live3D()?.setEyeDistance(distance);

    public static void setScreenDistanceRatio(int ratio) => Require3D(nameof(setScreenDistanceRatio)).setScreenDistanceRatio(ratio);

    public static void Set3DRedBlueMode(bool isOpen)
    {
        var trainer = Require3D(nameof(Set3DRedBlueMode));
        trainer.aioRedBlueSwitch = trainer.redBlueSwitch = isOpen;
    }

    // ---- detection modes ----

    public static void setLogoDetectionMode()
    {
        var trainer = Require3D(nameof(setLogoDetectionMode));
        trainer.aioRedBlueSwitch = false;
        trainer.redBlueSwitch = false;
        trainer.typeCamera(-1);
        RecognizeManager.setAIDetectionType(0, mLogoThresh);
    }

    public static void setRedBlue3DDetectionMode() => SetRedBlueDetection(nameof(setRedBlue3DDetectionMode), 1);

    public static void setRedBlue2DDetectionMode() => SetRedBlueDetection(nameof(setRedBlue2DDetectionMode), 0);

    public static void setThresh(float logoThresh, float redBlueThresh)
    {
        Debug.Log("wpt add setThresh redBlueThresh:" + redBlueThresh.ToString(CultureInfo.InvariantCulture));
        mLogoThresh = logoThresh;
        mRedBlueThresh = redBlueThresh;
    }

    public static void setLogoDetectionStrict(int type) => RecognizeManager.setLogoTestLevel(type != 0 ? 1 : 0);

    // ---- UI trainer ----

    public static void SetRedBlueState(bool isOpen) => RequireUI(nameof(SetRedBlueState)).redBlueSwitch = isOpen;

    // ---- eye dynamic blend, 3D trainer (centimetres, centimetres per second) ----

    /// <summary>Starts the blend cycle: out to <paramref name="rightValue"/>, back to 0, out to -<paramref name="leftValue"/>, back to 0, and so on.</summary>
    public static void DoEyeDynamicBlendBegin(float leftValue, float rightValue, float gatherSpeed, float disperseSpeed)
    {
        if (gatherSpeed == 0f && disperseSpeed == 0f)
        {
            return;
        }
        // Both eyes get their full layer masks back for the blend.
        Require3D(nameof(DoEyeDynamicBlendBegin)).setDynamicFusionSign(true);
        DoEyeDynamicBlendRight(-leftValue, rightValue, gatherSpeed, disperseSpeed);
    }

    /// <summary>The disperse step: from 0 to <paramref name="rightValue"/> at <paramref name="disperseSpeed"/>, then the gather step.</summary>
    public static void DoEyeDynamicBlendRight(float leftValue, float rightValue, float gatherSpeed, float disperseSpeed)
    {
        // Each step would hand over to the other at once: nothing to play.
        if (gatherSpeed == 0f && disperseSpeed == 0f)
        {
            return;
        }
        var trainer = Require3D(nameof(DoEyeDynamicBlendRight));
        trainer.SetDistanceInCm(0f);
        if (disperseSpeed == 0f)
        {
            DoEyeDynamicBlendLeft(leftValue, rightValue, gatherSpeed, disperseSpeed);
            return;
        }
        TweenExtensions.Kill(dynamicBlendTween);
        dynamicBlendTween = Blend(trainer, trainer.SetDistanceInCm, rightValue, rightValue / disperseSpeed,
            () => DoEyeDynamicBlendLeft(leftValue, rightValue, gatherSpeed, disperseSpeed));
    }

    /// <summary>The gather step: from 0 to <paramref name="leftValue"/> at <paramref name="gatherSpeed"/>, then the disperse step.</summary>
    public static void DoEyeDynamicBlendLeft(float leftValue, float rightValue, float gatherSpeed, float disperseSpeed)
    {
        if (gatherSpeed == 0f && disperseSpeed == 0f)
        {
            return;
        }
        if (gatherSpeed == 0f)
        {
            DoEyeDynamicBlendRight(leftValue, rightValue, gatherSpeed, disperseSpeed);
            return;
        }
        var trainer = Require3D(nameof(DoEyeDynamicBlendLeft));
        trainer.SetDistanceInCm(0f);
        TweenExtensions.Kill(dynamicBlendTween);
        dynamicBlendTween = Blend(trainer, trainer.SetDistanceInCm, leftValue, Math.Abs(leftValue) / gatherSpeed,
            () => DoEyeDynamicBlendRight(leftValue, rightValue, gatherSpeed, disperseSpeed));
    }

    /// <summary>Back to 0 cm with the layer split on again; the blend stops where it is.</summary>
    public static void StopEyeDynamicBlend()
    {
        if (Live3D() is { } trainer)
        {
            trainer.SetDistanceInCm(0f);
            trainer.setDynamicFusionSign(false);
        }
        Stop(dynamicBlendTween);
    }

    public static void SetEyeDynamicBlendPause(bool isPause) => Pause(dynamicBlendTween, isPause);

    // ---- eye dynamic blend, UI trainer ----

    public static void DoEyeDynamicBlendUIBegin(float leftValue, float rightValue, float gatherSpeed, float disperseSpeed)
    {
        if (gatherSpeed == 0f && disperseSpeed == 0f)
        {
            return;
        }
        RequireUI(nameof(DoEyeDynamicBlendUIBegin)).redBlueSwitch = true;
        DoEyeDynamicBlendUIRight(-leftValue, rightValue, gatherSpeed, disperseSpeed);
    }

    public static void DoEyeDynamicBlendUIRight(float leftValue, float rightValue, float gatherSpeed, float disperseSpeed)
    {
        if (gatherSpeed == 0f && disperseSpeed == 0f)
        {
            return;
        }
        if (disperseSpeed == 0f)
        {
            DoEyeDynamicBlendUILeft(leftValue, rightValue, gatherSpeed, disperseSpeed);
            return;
        }
        var trainer = RequireUI(nameof(DoEyeDynamicBlendUIRight));
        trainer.eyeDistance = 0f;
        TweenExtensions.Kill(dynamicBlendUITween);
        dynamicBlendUITween = Blend(trainer, trainer.SetDistanceInCm, rightValue, rightValue / disperseSpeed,
            () => DoEyeDynamicBlendUILeft(leftValue, rightValue, gatherSpeed, disperseSpeed));
    }

    public static void DoEyeDynamicBlendUILeft(float leftValue, float rightValue, float gatherSpeed, float disperseSpeed)
    {
        if (gatherSpeed == 0f && disperseSpeed == 0f)
        {
            return;
        }
        if (gatherSpeed == 0f)
        {
            DoEyeDynamicBlendUIRight(leftValue, rightValue, gatherSpeed, disperseSpeed);
            return;
        }
        var trainer = RequireUI(nameof(DoEyeDynamicBlendUILeft));
        trainer.eyeDistance = 0f;
        TweenExtensions.Kill(dynamicBlendUITween);
        dynamicBlendUITween = Blend(trainer, trainer.SetDistanceInCm, leftValue, Math.Abs(leftValue) / gatherSpeed,
            () => DoEyeDynamicBlendUIRight(leftValue, rightValue, gatherSpeed, disperseSpeed));
    }

    /// <summary>From <paramref name="rightValue"/> to <paramref name="leftValue"/> cm and back, <paramref name="time"/> seconds each way, without end.</summary>
    public static void DoEyeDynamicBlendUIYoYo(float leftValue, float rightValue, float time)
    {
        var trainer = RequireUI(nameof(DoEyeDynamicBlendUIYoYo));
        trainer.SetDistanceInCm(0f);
        TweenExtensions.Kill(dynamicBlendUITween);
        dynamicBlendUITween = TweenLibrary.To(trainer.SetDistanceInCm, rightValue, leftValue, Seconds(time))
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(trainer);
    }

    public static void StopEyeDynamicBlendUI()
    {
        if (LiveUI() is { } trainer)
        {
            trainer.SetDistanceInCm(0f);
            trainer.redBlueSwitch = false;
        }
        Stop(dynamicBlendUITween);
    }

    public static void SetEyeDynamicBlendUIPause(bool isPause) => Pause(dynamicBlendUITween, isPause);

    /// <summary>Forgets the thresholds, the bridge and the blends, as a new process would (tests).</summary>
    internal static void ResetStatics()
    {
        mLogoThresh = 0.2f;
        mRedBlueThresh = 0.5f;
        mRecognizeInterface = null;
        dynamicBlendTween = null;
        dynamicBlendUITween = null;
    }

    // ---- helpers ----

    private static void SetRedBlueDetection(string operation, int cameraType)
    {
        var trainer = Require3D(operation);
        trainer.aioRedBlueSwitch = IsAIO();
        trainer.redBlueSwitch = true;
        trainer.typeCamera(cameraType);
        RecognizeManager.setAIDetectionType(1, mRedBlueThresh);
    }

    /// <summary>
    /// A linear tween of the separation from 0 cm. It is bound to the trainer, so it dies with it
    /// (a scene change leaves nothing writing to a destroyed trainer); a zero-length step completes
    /// in the next tween update, never inside the call that started it.
    /// </summary>
    private static Tween Blend(Object trainer, DOSetter<float> apply, float endValue, float duration, TweenCallback next) =>
        TweenLibrary.To(apply, 0f, endValue, Seconds(duration))
            .SetEase(Ease.Linear)
            .SetTarget(trainer)
            .OnComplete(next);

    // A negative or undefined length (a value and a speed of opposite signs) plays as an instant step.
    private static float Seconds(float duration) => duration > 0f && !float.IsPositiveInfinity(duration) ? duration : 0f;

    private static void Stop(Tween? tween)
    {
        if (tween.IsActive())
        {
            TweenExtensions.Kill(tween);
        }
    }

    private static void Pause(Tween? tween, bool isPause)
    {
        if (!tween.IsActive())
        {
            return;
        }
        // The library's own, which ignore a killed tween.
        if (isPause)
        {
            TweenExtensions.Pause(tween);
        }
        else
        {
            TweenExtensions.Play(tween);
        }
    }

    private static RedBlue3DTrain? Live3D() => Object.IsAlive(RedBlue3DTrain._instance) ? RedBlue3DTrain._instance : null;

    private static RedBlueUITrain? LiveUI() => Object.IsAlive(RedBlueUITrain._instance) ? RedBlueUITrain._instance : null;

    private static RedBlue3DTrain Require3D(string operation) =>
        Live3D() ?? throw new InvalidOperationException("RedBlueToLua." + operation + ": there is no 3D stereo trainer (RedBlue3DTrain) in the scene.");

    private static RedBlueUITrain RequireUI(string operation) =>
        LiveUI() ?? throw new InvalidOperationException("RedBlueToLua." + operation + ": there is no UI mini-game stereo trainer (RedBlueUITrain) in the scene.");
}
