using System.Collections;
using System.Globalization;
using com.quor;
using Engine.Content;
using Engine.Hosting;
using Engine.SceneManagement;
using Engine.UI;
using Engine.Web;
using Tamsor.Startup;
using Vo;

/// <summary>
/// The start-up gate of the first scene: waits for the translations, asks once for the user's
/// agreement, waits for a usable network, checks the version file and the service's app version,
/// then either hands over to the content update or loads the start scene.
/// </summary>
public class CheckNetwork : GameBehaviour
{
    public const string StartSceneKey = "Scene/Start";
    public const string UpdateUIKey = "UI/UpdateUI";

    private const float ReadinessPollSeconds = 1.0f;
    private static readonly Vector3 Shown = Vector3.zero;
    private static readonly Vector3 Hidden = new(0, 1000, 0);

    public static CheckNetwork? instance;

    public Canvas? canvas;
    public GameObject? NetworkTipsPanel;
    public GameObject? updateErrorPanel;
    public Text? txtContent;
    public Button? yesButton;
    public Button? noButton;
    private bool startCheckWifiNetwork;
    private bool startCheckNetwork;

    /// <summary>The version file on the update server (a setting).</summary>
    public static string url = StartupAddresses.VersionUrl(StartupAddresses.DefaultUpdateServer);

    /// <summary>Which service endpoint the messages use: 1 test, 2 online, any other value the local development server.</summary>
    public static int httpEvn = 2;

    public static string localURL = StartupAddresses.DefaultLocalURL;
    public static string devURL = StartupAddresses.DefaultDevURL;
    public static string onlineURL = StartupAddresses.DefaultOnlineURL;

    private string g_version = "";
    public string waitWifiConnect = "等待wifi连接...";
    public string isMobileToWaitingWifi = "当前使用的是移动网络，是否等待wifi？";
    public string isNoNetwork = "当前没有联网，请您先联网后再进行操作！";
    public string WaitForNetworkConnection = "等待网络连接...";
    private bool isAgreePermission;
    private string agreePermissionKey = "isAgreePermission";

    [SerializeField]
    private GameObject? agreePermissionMsg = null;

    // The prompt on the panel while it is shown: its text is translated again once the service is ready.
    private string? shownPrompt;

    // Set once the version check has begun: every road after it ends in the update or the start scene.
    private bool versionCheckStarted;

    static CheckNetwork()
    {
        World.Resetting += () => instance = null;
    }

    public static CheckNetwork? GetInstance() => instance;

    public override void Awake()
    {
        instance = this;
        isAgreePermission = PlayerPrefs.GetInt(agreePermissionKey, 0) > 0;
    }

    public override void Start()
    {
        ReadinessStep();
        if (NetworkTipsPanel is not null)
        {
            NetworkTipsPanel.SetActive(true);
        }
        HidePanel();
        Debug.Log("hotUpdate   isAgreePermission。。。" + (isAgreePermission ? "True" : "False"));
        if (isAgreePermission)
        {
            NetworkStart();
        }
    }

    public override void Update()
    {
        if (!isAgreePermission)
        {
            return;
        }
        if (startCheckWifiNetwork)
        {
            if (Application.internetReachability == NetworkReachability.ReachableViaLocalAreaNetwork)
            {
                startCheckWifiNetwork = false;
                HidePanel();
                GetVersion();
            }
        }
        else if (startCheckNetwork)
        {
            switch (Application.internetReachability)
            {
                case NetworkReachability.ReachableViaLocalAreaNetwork:
                    startCheckWifiNetwork = false;
                    startCheckNetwork = false;
                    HidePanel();
                    SetButtonsActive(false);
                    GetVersion();
                    break;
                case NetworkReachability.ReachableViaCarrierDataNetwork:
                    startCheckNetwork = false;
                    ShowMobilePrompt();
                    break;
            }
        }
    }

    public void QuiteApp() => Application.Quit();

    public void AgreePermission()
    {
        isAgreePermission = true;
        PlayerPrefs.SetInt(agreePermissionKey, 1);
        NetworkStart();
        if (agreePermissionMsg is not null)
        {
            agreePermissionMsg.SetActive(false);
        }
    }

    /// <summary>The network check: goes on at once on a local network, otherwise prompts.</summary>
    public void IsNetworkReachability()
    {
        var state = Application.internetReachability;
        Debug.Log("hotUpdate   internetReachability: " + state);
        switch (state)
        {
            case NetworkReachability.ReachableViaLocalAreaNetwork:
                GetVersion();
                break;
            case NetworkReachability.ReachableViaCarrierDataNetwork:
                ShowMobilePrompt();
                break;
            default:
                SetButtonsActive(true);
                MovePanel(Shown);
                startCheckNetwork = true;
                ShowPrompt(isNoNetwork, OpenSettingsOrWait, QuitUnlessCustomized);
                break;
        }
    }

    /// <summary>Starts the version check; a check already begun is not started again.</summary>
    public void GetVersion()
    {
        if (versionCheckStarted)
        {
            return;
        }
        versionCheckStarted = true;
        StartCoroutine(VersionCheck());
    }

    /// <summary>Carries out a decision: 1 runs the content update; 2 to 5 load the start scene (4 stores the server's version first).</summary>
    public IEnumerator updateData(int type)
    {
        if (type == 1)
        {
            Debug.Log("开始更新。。。");
            StartContentUpdate();
            yield break;
        }
        yield return UpdateAddressables.Init();
        if (type == 4)
        {
            Debug.Log("已是最新资源，可以开始游戏");
            PlayerPrefs.SetString(VersionDecision.StoredKey, g_version);
        }
        else if (type is 2 or 3 or 5)
        {
            Debug.Log("直接开始游戏");
        }
        if (type is >= 2 and <= 5)
        {
            yield return LoadStartScene(updateErrorPanel);
        }
    }

    /// <summary>The answer to the app version query: a newer app version on the service skips the content update.</summary>
    public void GetServerVerPostHandler(DownloadHandler? handler, string? error)
    {
        Debug.Log("hotUpdate  GetServerVerPostHandler");
        if (!Object.IsAlive(this))
        {
            return;
        }
        var text = handler?.text;
        if (!string.IsNullOrEmpty(text))
        {
            var decoded = HttpRequest.ResponseDecode(text);
            if (!string.IsNullOrEmpty(decoded))
            {
                var installed = LuaPatchFunTools.GetAppVersionCode();
                foreach (var code in AppVersionReply.VersionCodes(decoded))
                {
                    if (installed < code)
                    {
                        Debug.Log("wpt add versionCode=" + code.ToString(CultureInfo.InvariantCulture));
                        StartCoroutine(updateData(4));
                        return;
                    }
                }
            }
        }
        VersionDecision.Run(g_version, LuaPatchFunTools.GetAppVersionCode(), d => StartCoroutine(updateData(d)));
    }

    public void GetBootReportHandler(DownloadHandler? handler, string? error)
    {
        var text = handler?.text;
        if (!string.IsNullOrEmpty(text))
        {
            Debug.Log("wpt add GetBootReportHandler ret=" + HttpRequest.ResponseDecode(text));
        }
    }

    /// <summary>Loads the start scene in place of every loaded scene; a failed load shows the error panel rather than leaving the user waiting.</summary>
    internal static IEnumerator LoadStartScene(GameObject? errorPanel)
    {
        var load = ContentSystem.LoadSceneAsync(StartSceneKey, LoadSceneMode.Single, true, 100);
        yield return load;
        if (load.Status != AsyncOperationStatus.Succeeded)
        {
            Debug.LogError("hotUpdate   the start scene " + StartSceneKey + " could not be loaded: " + load.OperationException?.Message);
            ShowErrorPanel(errorPanel);
        }
    }

    internal static void ShowErrorPanel(GameObject? errorPanel)
    {
        if (errorPanel is not null && Object.IsAlive(errorPanel))
        {
            errorPanel.SetActive(true);
        }
    }

    /// <summary>The boot report of a customised device (message 10015); nothing in the start-up sends it.</summary>
    internal void BootReportInfo()
    {
        if (!RedBlueToLua.isCustomizedMachine())
        {
            return;
        }
        var model = LuaPatchFunTools.GetModelId();
        var cpu = LuaPatchFunTools.GetCpuId();
        var mac = LuaPatchFunTools.GetMacAddressNormal();
        Debug.Log("wpt add BootReportInfo in.....machineType=" + model + ",cpuid=" + cpu + ",mac=" + mac);
        SendMessageToService(StartupMessages.BootReport(cpu, model, mac), GetBootReportHandler);
    }

    /// <summary>
    /// True when the installed app's version name is below the server's, field by field (0, then 1);
    /// a missing or unreadable field counts as 0. Nothing in the start-up calls it.
    /// </summary>
    internal static bool LocalServerCompare(string[] severVersion)
    {
        var local = LuaPatchFunTools.GetAppVersion().Split('.');
        for (var i = 0; i < 2; i++)
        {
            var mine = Field(local, i);
            var theirs = Field(severVersion, i);
            if (mine != theirs)
            {
                return mine < theirs;
            }
        }
        return false;
    }

    private static int Field(string[] fields, int index) =>
        index < fields.Length && int.TryParse(fields[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    private void ReadinessStep()
    {
        if (!LangHelper.InstInitDone())
        {
            Invoke(nameof(ReadinessStep), ReadinessPollSeconds);
            return;
        }
        if (agreePermissionMsg is not null)
        {
            agreePermissionMsg.SetActive(!isAgreePermission);
        }
        if (NetworkTipsPanel is not null)
        {
            NetworkTipsPanel.SetActive(true);
        }
        // A prompt shown while the translations were on their way stays up, now in the user's language.
        if (shownPrompt is { } prompt)
        {
            SetPromptText(prompt);
        }
        else
        {
            MovePanel(Hidden);
        }
        RecognizeInterface.create();
    }

    private void NetworkStart()
    {
        Debug.Log("hotUpdate   IsNetworkReachability。。。");
        IsNetworkReachability();
    }

    private IEnumerator VersionCheck()
    {
        Debug.Log("开始获取服务器版本号   —— url：" + url);
        using var request = WebRequest.Get(url);
        request.timeout = StartupMessages.TimeoutSeconds;
        request.MaxBodyBytes = ContentLimits.VersionFile;
        yield return request.SendWebRequest();
        if (request.result != WebRequest.Result.Success)
        {
            if (request.result == WebRequest.Result.DataProcessingError)
            {
                Debug.LogWarning("hotUpdate   the version file was refused: " + LogText.Printable(request.error));
            }
            Debug.Log("未获取服务器版本号文件，直接开始游戏");
            StartCoroutine(updateData(5));
            yield break;
        }
        Debug.Log("获取文件成功");
        g_version = request.downloadHandler?.text ?? "";
        if (g_version.Length > 0 && !VersionText.IsVersion(g_version))
        {
            Debug.LogError("hotUpdate   the version file is not a version (four dot-separated integers); starting without a content update: " + VersionText.Logged(g_version));
            StartCoroutine(updateData(5));
            yield break;
        }
        Debug.Log("hotUpdate  DealSeverVerInfo");
        SendMessageToService(StartupMessages.AppVersionQuery(), GetServerVerPostHandler);
    }

    private static void SendMessageToService(string message, HttpRequest.PostHandler handler)
    {
        var endpoint = StartupMessages.Endpoint(httpEvn, localURL, devURL, onlineURL);
        HttpRequest.GetByParams(endpoint + "?v=", handler, StartupMessages.TimeoutSeconds, message);
    }

    private void StartContentUpdate()
    {
        if (canvas is null || !Object.IsAlive(canvas))
        {
            Debug.LogError("hotUpdate   the gate has no canvas for the update screen; the content update cannot run");
            ShowErrorPanel(updateErrorPanel);
            return;
        }
        var driver = canvas.GetComponent<StartUpdate>() ?? canvas.gameObject.AddComponent<StartUpdate>();
        driver.updateUIAddress = UpdateUIKey;
        driver.canvas = canvas;
    }

    private void ShowMobilePrompt()
    {
        if (NetworkTipsPanel is not null)
        {
            NetworkTipsPanel.SetActive(true);
        }
        SetButtonsActive(true);
        MovePanel(Shown);
        ShowPrompt(isMobileToWaitingWifi, WaitForWifi, GoOn);
    }

    private void WaitForWifi()
    {
        SetButtonsActive(false);
        startCheckWifiNetwork = true;
        SetPromptText(waitWifiConnect);
    }

    private void GoOn()
    {
        SetButtonsActive(false);
        HidePanel();
        GetVersion();
    }

    private void OpenSettingsOrWait()
    {
        startCheckNetwork = true;
        if (RedBlueToLua.isCustomizedMachine())
        {
            LuaPatchFunTools.WifiSetting();
            return;
        }
        SetButtonsActive(false);
        SetPromptText(WaitForNetworkConnection);
    }

    private void QuitUnlessCustomized()
    {
        if (!RedBlueToLua.isCustomizedMachine())
        {
            QuiteApp();
        }
    }

    /// <summary>Shows a prompt's text and gives the two buttons its actions (an earlier prompt's actions no longer run).</summary>
    private void ShowPrompt(string stringID, Action yes, Action no)
    {
        SetPromptText(stringID);
        ButtonActions.Replace(yesButton, yes);
        ButtonActions.Replace(noButton, no);
    }

    private void SetPromptText(string stringID)
    {
        shownPrompt = stringID;
        if (txtContent is not null)
        {
            txtContent.text = StartupTexts.Translate(stringID);
        }
    }

    private void SetButtonsActive(bool active)
    {
        yesButton?.gameObject.SetActive(active);
        noButton?.gameObject.SetActive(active);
    }

    private void HidePanel()
    {
        shownPrompt = null;
        MovePanel(Hidden);
    }

    private void MovePanel(Vector3 position)
    {
        if (NetworkTipsPanel is not null)
        {
            NetworkTipsPanel.transform.localPosition = position;
        }
    }
}
