using System.Collections;
using System.Globalization;
using Engine.Content;
using Engine.UI;
using Engine.Web;
using Tamsor.Startup;

namespace Vo;

/// <summary>
/// The update driver: shows the update screen on the gate's canvas, and after a finished update
/// stores the new content version and loads the start scene; a failed update shows the error panel.
/// </summary>
public class StartUpdate : GameBehaviour
{

    /// <summary>The version file's address: the same setting as the gate's.</summary>
    public static string url = StartupAddresses.VersionUrl(StartupAddresses.DefaultUpdateServer);

    public string updateUIAddress = "";
    public Canvas? canvas;

    public override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return UpdateAddressables.Init();
        Debug.Log("创建" + updateUIAddress);
        var parent = canvas is not null && Object.IsAlive(canvas) ? canvas.transform : null;
        var screen = ContentSystem.InstantiateAsync(updateUIAddress, parent, false);
        yield return screen;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "创建{0}结果:{1}", updateUIAddress, screen.Status));
        if (screen.Status != AsyncOperationStatus.Succeeded || screen.Result is null)
        {
            Fail("the update screen " + updateUIAddress + " could not be made: " + screen.OperationException?.Message);
            yield break;
        }
        var ui = screen.Result.GetComponent<UpdateUI>();
        if (ui is null)
        {
            ContentSystem.ReleaseInstance(screen);
            Fail("the update screen " + updateUIAddress + " has no UpdateUI component");
            yield break;
        }
        ui.onDownCompleted = () =>
        {
            ContentSystem.ReleaseInstance(screen);
            StartCoroutine(ReadVersionAgain());
        };
        ui.OnDownFailCall = () =>
        {
            Debug.LogError("更新失败 OnDownFailCall。");
            CheckNetwork.ShowErrorPanel(CheckNetwork.instance?.updateErrorPanel);
        };
    }

    // Without a screen there is nothing the user can do; the error panel at least lets them quit.
    private static void Fail(string why)
    {
        Debug.LogError("hotUpdate   " + why + "; showing the update error panel");
        CheckNetwork.ShowErrorPanel(CheckNetwork.instance?.updateErrorPanel);
    }

    /// <summary>
    /// Starts from the package's own catalog instead of the update road: the catalog named in the bundle
    /// index is put in force, then the start scene loads. Kept for builds that ship their content whole;
    /// the start-up flow does not use it.
    /// </summary>
    internal IEnumerator StartFromLocalCatalog()
    {
        ContentSystem.ClearResourceLocators();
        yield return UpdateAddressables.Init();
        var catalog = ContentSystem.LoadContentCatalogAsync(UpdateAddressables.getCatalogPath());
        yield return catalog;
        if (catalog.Status != AsyncOperationStatus.Succeeded)
        {
            Fail("the package's catalog could not be loaded: " + catalog.OperationException?.Message);
            yield break;
        }
        yield return CheckNetwork.LoadStartScene(CheckNetwork.instance?.updateErrorPanel);
    }

    private IEnumerator ReadVersionAgain()
    {
        if (!UpdateAddressables.ContentVerified)
        {
            Debug.LogWarning("hotUpdate   the content was not brought up to date; the stored content version stays");
            yield return CheckNetwork.LoadStartScene(CheckNetwork.instance?.updateErrorPanel);
            yield break;
        }
        Debug.Log("开始获取服务器版本号");
        using var request = WebRequest.Get(url);
        request.timeout = StartupMessages.TimeoutSeconds;
        request.MaxBodyBytes = ContentLimits.VersionFile;
        yield return request.SendWebRequest();
        if (request.result != WebRequest.Result.Success)
        {
            Debug.Log("未获取服务器版本号文件，直接开始游戏");
        }
        else
        {
            var text = request.downloadHandler?.text ?? "";
            if (VersionText.IsVersion(text))
            {
                PlayerPrefs.SetString(VersionDecision.StoredKey, text);
            }
            else
            {
                Debug.LogError("hotUpdate   the version file read after the update is not a version; the stored version stays: " + VersionText.Logged(text));
            }
            Debug.Log("更新完成，开始加载start场景");
        }
        yield return CheckNetwork.LoadStartScene(CheckNetwork.instance?.updateErrorPanel);
    }
}
