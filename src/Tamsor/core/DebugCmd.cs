/*
 * Gates a developer panel behind the debugOpen flag, which Start derives from a stored unlock time
 * and CheckSequence sets again after each full run of taps. While the flag is true, Update
 * measures the frame rate and OnGUI draws the command line and buttons. Typed lines and two of the
 * buttons end in RunCommand, which handles a few commands here and passes the rest to the scripts;
 * the mode button drives the trainer directly through NextMode. A false result from RunCommand
 * means the command was refused, and RunCommandLine then leaves the text in place for correction.
 */
using System.Globalization;
using com.quor;
using Engine.UI;
using Vo;

/// <summary>
/// The hidden developer console: opened by a tap sequence on two hidden controls and then open for 12
/// hours across starts. Open, it shows a frame-rate label and a panel with a command line, its history
/// and three buttons; commands act locally ("FPS", "LD"), on the device SDK and the 3D trainer, and
/// otherwise go to the scripts through the command channel.
/// </summary>
public class DebugCmd : GameBehaviour
{
    public const string DebugOpenKey = "debugOpen";
    public const string CmdCacheKey = "debugCmdCache";
    public const string SequenceSetting = "debug.unlockSequence";
    public const string DefaultSequence = "llrrlrrll";
    /// <summary>Seconds an unlock keeps the console open: 12 hours.</summary>
    public const int OpenSeconds = 43200;

    /// <summary>
    /// False hides only the command line; the three buttons stay while the console is open.
    /// </summary>
    public bool isInputState = true;
    public Rect cmdBtnRect = new(280, 0, 60, 40);
    public Rect cmdInputRect = new(75, 0, 200, 40);
    public Rect changePlayModeBtnRect = new(225, 45, 60, 40);
    public Rect mockTimeLimitBtnRect = new(300, 45, 60, 40);
    public Rect guidetRect = new(450, 45, 60, 40);
    public string cmd = "";
    public Text? fpsText;
    public GameObject? gameConsole;
    public float updateInterval = 0.5f;
    /// <summary>
    /// Real time at which the current frame-rate window began; frames counts the updates since
    /// then.
    /// </summary>
    public float lastInterval;
    public int frames;
    public float fps;
    public int modeTapCount;
    public string modeName = "";
    public List<string> cmdCache = new();
    public int maxCacha = 10;
    public int cacheIndex = -1;
    public string cmdTF = "cmdTF";
    public bool debugOpen;
    public string debugOpenCmd = "";
    /// <summary>
    /// Read while the object is being constructed, so it is ready before the first tap can arrive.
    /// </summary>
    public string debugOpenCmdStr = UnlockSequence();
    public AudioSource? failedAd;
    public static readonly DateTime date1970 = new(1970, 1, 1, 0, 0, 0);
    public bool isOpenGUide = true;

    public override void Start()
    {
        lastInterval = Time.realtimeSinceStartup;
        frames = 0;
        var stored = PlayerPrefs.GetString(CmdCacheKey, "");
        // Splitting an empty string would give one empty entry, so the history stays an empty list
        // when nothing is stored.
        if (stored != "")
        {
            cmdCache = stored.Split(';').ToList();
            cacheIndex = cmdCache.Count - 1;
        }
        // With no stored unlock the default 0 makes the elapsed time decades long, which is
        // closed. An unlock 43199 seconds ago is still open, one 43200 seconds ago is not. The
        // subtraction is done in long so that it cannot overflow.
        var elapsed = (long)NowSeconds() - PlayerPrefs.GetInt(DebugOpenKey, 0);
        // An unlock time after now (the clock was set back) counts as closed.
        debugOpen = elapsed >= 0 && elapsed < OpenSeconds;
        ShowConsole();
        failedAd = GetComponent<AudioSource>();
    }

    /// <summary>Enters an "l" of the unlock sequence.</summary>
    public void OnKuai()
    {
        debugOpenCmd += "l";
        CheckSequence();
    }

    /// <summary>Enters an "r" of the unlock sequence.</summary>
    public void OnLe()
    {
        debugOpenCmd += "r";
        CheckSequence();
    }

    /// <summary>Opens the console as the right sequence would.</summary>
    public void OpenDebugOpenCmd()
    {
        debugOpenCmd = debugOpenCmdStr;
        CheckSequence();
    }

    private void CheckSequence()
    {
        // Nothing is judged until as many letters are in as the sequence has, so a wrong early tap
        // goes unnoticed until the last one.
        if (debugOpenCmd.Length != debugOpenCmdStr.Length)
        {
            return;
        }
        // A wrong full sequence also closes a console that is open, but leaves the stored unlock
        // time alone, so the next start within the 12 hours opens it again.
        debugOpen = debugOpenCmd == debugOpenCmdStr;
        if (debugOpen)
        {
            PlayerPrefs.SetInt(DebugOpenKey, NowSeconds());
        }
        else if (Object.IsAlive(failedAd))
        {
            failedAd!.Play();
        }
        ShowConsole();
        // Cleared after a right or a wrong attempt, so the next tap is the first letter of a new
        // one.
        debugOpenCmd = "";
    }

    private void ShowConsole()
    {
        if (Object.IsAlive(gameConsole))
        {
            gameConsole!.SetActive(debugOpen);
        }
    }

    /// <summary>Seconds from 1970-01-01 00:00 to the local clock's time, as the stored unlock time counts them.</summary>
    private static int NowSeconds() => (int)(Clock.Current.Now - date1970).TotalSeconds;

    public override void Update()
    {
        if (!debugOpen)
        {
            return;
        }
        frames++;
        var now = Time.realtimeSinceStartup;
        if (now - lastInterval < updateInterval)
        {
            return;
        }
        // Divides by the time that really passed, not by updateInterval: 31 frames in 0.52 seconds
        // give 59.6, which the label rounds up to 60.
        fps = frames / (now - lastInterval);
        frames = 0;
        lastInterval = now;
        if (Object.IsAlive(fpsText))
        {
            fpsText!.text = string.Format(CultureInfo.InvariantCulture, "Fps:{0}", (int)MathF.Ceiling(fps));
        }
    }

    public override void OnGUI()
    {
        if (!debugOpen)
        {
            return;
        }
        // The background colour is shared GUI state, so it is put back once the controls are
        // drawn.
        var previous = GUI.backgroundColor;
        GUI.backgroundColor = Color.black;
        if (isInputState)
        {
            CommandLine();
        }
        if (GUI.Button(mockTimeLimitBtnRect, "不限时"))
        {
            // RunCommand has no case for this code, so it goes straight on to the scripts.
            RunCommand("0016");
        }
        if (GUI.Button(guidetRect, "引导系统"))
        {
            // Flipped before sending, so the command carries the new state: the flag starts true
            // and the first press sends "Guide,False".
            isOpenGUide = !isOpenGUide;
            RunCommand("Guide," + (isOpenGUide ? "True" : "False"));
        }
        if (GUI.Button(changePlayModeBtnRect, modeName))
        {
            NextMode();
        }
        GUI.backgroundColor = previous;
    }

    private void CommandLine()
    {
        var e = Event.current;
        // Keys count only while the command field has the focus, which is recognised by the name
        // given to it below. They are handled and used up before the field is drawn, so it does
        // not act on them as well.
        if (e.type == EventType.KeyDown && GUI.GetNameOfFocusedControl() == cmdTF)
        {
            switch (e.keyCode)
            {
                case KeyCode.UpArrow:
                    BrowseHistory(1);
                    e.Use();
                    break;
                case KeyCode.DownArrow:
                    BrowseHistory(-1);
                    e.Use();
                    break;
                case KeyCode.Return or KeyCode.KeypadEnter:
                    RunCommandLine();
                    e.Use();
                    break;
            }
        }
        if (GUI.Button(cmdBtnRect, "执行"))
        {
            RunCommandLine();
        }
        GUI.SetNextControlName(cmdTF);
        cmd = GUI.TextField(cmdInputRect, cmd);
    }

    /// <summary>Runs what the command line holds (spaces as field separators) and keeps the line in the history.</summary>
    public void RunCommandLine()
    {
        if (cmd == "")
        {
            return;
        }
        // "FPS 60 0" is run as "FPS,60,0", while the history keeps the line as typed. A refused
        // line stays in the field and is not recorded.
        if (!RunCommand(cmd.Replace(" ", ",", StringComparison.Ordinal)))
        {
            return;
        }
        // The oldest entry makes room first, so a full history of ten stays at ten.
        if (cmdCache.Count >= maxCacha)
        {
            cmdCache.RemoveAt(0);
        }
        cmdCache.Add(cmd);
        PlayerPrefs.SetString(CmdCacheKey, string.Join(";", cmdCache));
        // One past the newest entry, so the down arrow pressed next recalls the line just run.
        cacheIndex = cmdCache.Count;
        cmd = "";
    }

    private void BrowseHistory(int step)
    {
        if (cmdCache.Count == 0)
        {
            cmd = "";
            return;
        }
        // The index wraps at both ends: with three entries, a step up from 2 gives 0 and a step
        // down from 0 gives 2.
        cacheIndex += step;
        if (cacheIndex < 0)
        {
            cacheIndex = cmdCache.Count - 1;
        }
        else if (cacheIndex >= cmdCache.Count)
        {
            cacheIndex = 0;
        }
        cmd = cmdCache[cacheIndex];
    }

    /// <summary>Acts on one command; false when it was refused (bad arguments, no trainer), so nothing went on.</summary>
    public bool RunCommand(string command)
    {
        Debug.Log("CS.OnCmd:" + command);
        var fields = command.Split(',');
        foreach (var field in fields)
        {
            Debug.Log(field);
        }
        // Cases that return end the command here; those that break, and codes without a case,
        // reach the script call at the end.
        switch (fields[0])
        {
            case "FPS":
                if (!TryInts(fields, out var rate, out var vsync))
                {
                    return Refuse(command, "FPS needs a frame rate and a vertical-sync count (whole numbers)");
                }
                Application.targetFrameRate = rate;
                QualitySettings.vSyncCount = vsync;
                Debug.Log("!!!!!!!!!!!!!!!!!!targetFrameRate:" + Application.targetFrameRate.ToString(CultureInfo.InvariantCulture));
                Debug.Log("!!!!!!!!!!!!!!!!!!vSyncCountBefore:" + QualitySettings.vSyncCount.ToString(CultureInfo.InvariantCulture));
                return true;
            case "LD":
                if (!TryFloats(fields, out var min, out var max))
                {
                    return Refuse(command, "LD needs a minimum and a maximum delay in seconds (numbers)");
                }
                // Instantiations started from now on draw their delay from this range: "LD 1 3"
                // waits between 1 and 3 seconds, and "LD 0 0" turns the delay off.
                AddressableLoader.globalDelay = new[] { min, max };
                return true;
            case "0001":
                // The SDK is shut down before its type changes and then started again with the new
                // type. "0001,1" selects type 1; any other or missing argument selects 0.
                RecognizeManager.ExitRecognizeSDK();
                RecognizeManager.setSdkType(fields.Length > 1 && fields[1] == "1" ? 1 : 0);
                RecognizeManager.InitRecognizeSDK();
                break;
            case "00010" or "00011" or "00012":
                // Without a live trainer the command stops here and the scripts do not hear of it.
                if (Trainer(command) is not { } camera)
                {
                    return false;
                }
                camera.typeCamera(fields[0] switch { "00010" => 0, "00011" => 1, _ => -1 });
                break;
            case "00020":
                RecognizeManager.setLogoTestLevel(0);
                break;
            case "00021":
                RecognizeManager.setLogoTestLevel(1);
                break;
            case "00022" or "00023":
                if (Trainer(command) is not { } trainer)
                {
                    return false;
                }
                // The camera type and the detection type with its threshold are switched together:
                // "00023" sets camera 1 and detection 1, "00022" sets camera -1 and detection 0.
                var redBlue = fields[0] == "00023";
                trainer.typeCamera(redBlue ? 1 : -1);
                RecognizeManager.setAIDetectionType(redBlue ? 1 : 0, redBlue ? RedBlueToLua.mRedBlueThresh : RedBlueToLua.mLogoThresh);
                break;
        }
        // When there is no script host the call is skipped, and the command still counts as
        // accepted.
        LuaApp.Ins?.OnLuaOnCSCmd(command);
        return true;
    }

    /// <summary>The mode button: trainer types 0, 1, −1 with detection types 1, 1, 0, in turn.</summary>
    private void NextMode()
    {
        // Counted before the trainer is looked up, so a press without one still uses up a step.
        // Presses 1, 2 and 3 leave remainders 1, 2 and 0, the last taking the default branch.
        modeTapCount++;
        if (Trainer("the mode button") is not { } trainer)
        {
            return;
        }
        switch (modeTapCount % 3)
        {
            case 1:
                trainer.typeCamera(0);
                RecognizeManager.setAIDetectionType(1, RedBlueToLua.mRedBlueThresh);
                break;
            case 2:
                trainer.typeCamera(1);
                RecognizeManager.setAIDetectionType(1, RedBlueToLua.mRedBlueThresh);
                break;
            default:
                trainer.typeCamera(-1);
                RecognizeManager.setAIDetectionType(0, RedBlueToLua.mLogoThresh);
                break;
        }
    }

    private static RedBlue3DTrain? Trainer(string what)
    {
        // The static reference may outlast its object, so liveness is checked here and callers get
        // either a live trainer or null.
        if (Object.IsAlive(RedBlue3DTrain._instance))
        {
            return RedBlue3DTrain._instance;
        }
        Debug.LogError("DebugCmd: " + what + " needs the 3D trainer, and none is live");
        return null;
    }

    private static bool Refuse(string command, string why)
    {
        Debug.LogError("DebugCmd: " + command + " is refused: " + why);
        return false;
    }

    private static bool TryInts(string[] fields, out int a, out int b)
    {
        b = 0;
        // A missing field is read as null, which does not parse, so "FPS 60" is refused. The
        // single & runs both parses even when the first fails.
        return int.TryParse(fields.ElementAtOrDefault(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out a)
            & int.TryParse(fields.ElementAtOrDefault(2), NumberStyles.Integer, CultureInfo.InvariantCulture, out b);
    }

    private static bool TryFloats(string[] fields, out float a, out float b)
    {
        b = 0;
        // Float parsing accepts "NaN" and "Infinity", so the finite check is what keeps them out
        // of the delay range. The invariant culture fixes the decimal sign as a point, since a
        // comma already separates fields.
        return float.TryParse(fields.ElementAtOrDefault(1), NumberStyles.Float, CultureInfo.InvariantCulture, out a)
            & float.TryParse(fields.ElementAtOrDefault(2), NumberStyles.Float, CultureInfo.InvariantCulture, out b)
            && float.IsFinite(a) && float.IsFinite(b);
    }

    /// <summary>The unlock sequence of the settings: nine letters, each "l" or "r".</summary>
    private static string UnlockSequence()
    {
        var value = Settings.GetString(SequenceSetting, DefaultSequence);
        // CheckSequence compares only at equal length and the taps yield only these two letters,
        // so a sequence with any other letter could never be entered.
        if (value.Length == 9 && value.All(c => c is 'l' or 'r'))
        {
            return value;
        }
        Debug.LogWarning($"Setting {SequenceSetting} = '{value}' is not nine letters 'l' or 'r'; the built-in sequence is used.");
        return DefaultSequence;
    }
}
