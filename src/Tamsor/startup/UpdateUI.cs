/*
 * Runs the content update and turns its callbacks into what the screen shows. Start hands four
 * methods to UpdateAddressables.StartUpdate: the size question, progress, success and failure.
 * When nothing needs downloading, success comes without question or progress. The question stores
 * the size that the progress handler later compares against, so it has to run first. Both end
 * handlers share one flag, so only the first end reported takes effect.
 */
using System.Collections;
using Engine.UI;
using Tamsor.Startup;

namespace Vo;

/// <summary>
/// The update screen: runs the content update and shows it — a status line, the download-size
/// question, a progress slider and a percentage — and reports the end to the driver's callbacks.
/// </summary>
public class UpdateUI : GameBehaviour
{
    public GameObject? downAskPanel;
    public RichTextLabel? askText;
    public Button? yesBtn;
    public Button? noBtn;
    public Slider? percentSlider;
    public RichTextLabel? percentText;
    public RichTextLabel? tipsText;
    public bool needAskUpdate = true;
    public string checkUpdateString = "";
    public string updateString = "";
    public string downResources = "";
    public string loadResources = "";
    public string loadResourcesFail = "";
    public string askTextString = "";
    public Action? onDownCompleted;
    public Action? OnDownFailCall;
    private long downSize;

    // The update ends once: a "No" reports the failure itself, and the download routine must not report it again.
    private bool ended;

    public override void Awake() => ShowChecking();

    public override void Start()
    {
        // Sets the status text again because translations may not have been ready in Awake, where
        // the raw string ID is shown instead.
        ShowChecking();
        StartCoroutine(UpdateAddressables.StartUpdate(OnAskDown, OnDownComplete, OnDownFail, OnDownPercent));
    }

    public override void Update()
    {
        // Runs every frame; the static instance can still refer to a destroyed gate, hence the
        // IsAlive test.
        if (Application.internetReachability == NetworkReachability.NotReachable && CheckNetwork.instance is { } gate && Object.IsAlive(gate))
        {
            gate.IsNetworkReachability();
        }
    }

    private void ShowChecking()
    {
        SetActive(downAskPanel, false);
        SetText(tipsText, checkUpdateString);
        SetActive(percentText?.gameObject, false);
    }

    internal IEnumerator OnAskDown(long size, Action<bool> ask)
    {
        downSize = size;
        SetActive(downAskPanel, true);
        SetText(askText, askTextString, UpdateTexts.SizeText(size));
        var answered = false;
        ButtonActions.Replace(yesBtn, () =>
        {
            // Both buttons share this flag, so only the first press counts and a later one cannot
            // change the answer.
            if (answered)
            {
                return;
            }
            answered = true;
            ask(true);
        });
        ButtonActions.Replace(noBtn, () =>
        {
            if (answered)
            {
                return;
            }
            answered = true;
            ask(false);
            OnDownFail();
        });
        // Holds the download routine here, with no time limit, until a button is pressed.
        while (!answered)
        {
            yield return new WaitForFixedUpdate();
        }
        SetActive(downAskPanel, false);
    }

    internal void OnDownPercent(float p)
    {
        SetText(tipsText, downResources);
        if (percentSlider is not null)
        {
            percentSlider.value = p;
        }
        SetActive(percentText?.gameObject, true);
        SetText(percentText, updateString, UpdateTexts.PercentText(p));
        // For 5,242,880 bytes, 0.5 gives 2,621,440 and the text stays; 1 gives the full size, so
        // the status switches to loading before completion is reported.
        if (UpdateTexts.IsWhole(p, downSize))
        {
            SetText(tipsText, loadResources);
        }
    }

    internal void OnDownComplete()
    {
        if (ended)
        {
            return;
        }
        ended = true;
        Debug.Log("更新完成");
        SetText(tipsText, loadResources);
        // UpdateAddressables sets ContentVerified before calling this method, so the callback can
        // already read it.
        onDownCompleted?.Invoke();
        Destroy(gameObject);
    }

    internal void OnDownFail()
    {
        if (ended)
        {
            return;
        }
        ended = true;
        Debug.LogError("更新失败");
        SetText(tipsText, loadResourcesFail);
        // Without a failure callback the screen stays up with the failure text; with one, the
        // callback runs first and the screen is then destroyed.
        if (OnDownFailCall is not null)
        {
            OnDownFailCall();
            Destroy(gameObject);
        }
    }

    /// <summary>
    /// An unassigned label is skipped, so a missing text does not stop the update.
    /// </summary>
    private static void SetText(Text? label, string stringID, params string[] args)
    {
        if (label is not null)
        {
            label.text = StartupTexts.Translate(stringID, args);
        }
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target is not null)
        {
            target.SetActive(active);
        }
    }
}
