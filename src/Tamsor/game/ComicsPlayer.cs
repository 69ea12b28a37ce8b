using Engine.Rendering;
using Engine.Video;
using Engine.Skeletons;
using Engine.UI;

/// <summary>
/// Pages through skeleton comics: frozen until the scripts start it, each page's animations played as
/// steps in order (the last one looping), double speed while the speed-up button is held, next-page
/// and replay buttons that act after the page's delay, and "ComicsEnd" to the parent's script table
/// after the last page. <typeparamref name="TSkeleton"/> is the skeleton component it drives.
/// </summary>
public abstract class ComicsPlayer<TSkeleton> : GameBehaviour where TSkeleton : Component, ISkeletonComponent
{
    private TSkeleton? mySg;
    private LongPressTickButton? speedUpBtn;
    private int curDataIndex;
    private int totalStep;
    private int curStep;
    private TrackEntry? te;
    private Vo.LuaBehaviour? lua;
    private OsteoComicsParams? dataGroup;
    private float pagerStayTime;
    private float curCanContrlTime;
    public bool isAutoPlay;
    [SerializeField] private Button? dongleBtn = null;
    [SerializeField] private Button? shaBtn = null;
    public bool isVideo;
    private VideoPlayer? vp;
    private long videoFrameCount;
    private double videoClockTime;
    private double videoTotalClockTime;
    private AudioSource? audio;
    private bool _empty;

    public override void Start()
    {
        if (isVideo)
        {
            vp = GetComponent<VideoPlayer>();
            if (vp is not null)
            {
                if (GameObject.Find("Canvas/UICamera")?.GetComponent<Camera>() is { } uiCamera)
                {
                    vp.targetCamera = uiCamera;
                }
                videoFrameCount = (long)vp.frameCount - 1;
                videoTotalClockTime = vp.frameRate > 0 ? vp.frameCount / (double)vp.frameRate + 2.0 : 2.0;
            }
            SetButtons(false);
        }
        else
        {
            audio = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
            audio.Stop();
            speedUpBtn = GetComponent<LongPressTickButton>();
            mySg = GetComponent<TSkeleton>();
            if (mySg is not null)
            {
                mySg.timeScale = 0f;
            }
            dataGroup = GetComponent<OsteoComicsParams>();
            LoadPage();
            SetButtons(!isAutoPlay);
            dongleBtn?.onClick.AddListener(NextPage);
            shaBtn?.onClick.AddListener(Replay);
        }
        lua = transform.parent?.GetComponent<Vo.LuaBehaviour>();
    }

    private void SetButtons(bool shown)
    {
        dongleBtn?.gameObject.SetActive(shown);
        shaBtn?.gameObject.SetActive(shown);
    }

    private bool Frozen => mySg is null || mySg.timeScale == 0f;

    private void LoadPage()
    {
        var pages = dataGroup?.osteoGroup ?? Array.Empty<OsteoComicsData>();
        if (pages.Length == 0)
        {
            // An empty page list is reported once; the player then does nothing.
            if (!_empty)
            {
                _empty = true;
                Debug.LogError(GetType().Name + " on '" + name + "' has no pages.");
            }
            return;
        }
        if (curDataIndex >= pages.Length)
        {
            CsCallLuaComicsEnd();
            return;
        }
        var page = pages[curDataIndex];
        var data = page.data?.GetSkeletonData(true);
        if (page.audio is not null && audio is not null)
        {
            audio.clip = page.audio;
            if (!Frozen)
            {
                audio.Play();
            }
        }
        totalStep = (data?.animations.Count ?? 0) - 1;
        curStep = 0;
        pagerStayTime = 0f;
        curCanContrlTime = page.canControlDelay;
        if (mySg is null || data is null || totalStep < 0)
        {
            te = null;
            return;
        }
        mySg.skeletonDataAsset = page.data;
        mySg.Initialize(true);
        te = SetStep(curStep);
        if (isAutoPlay && te is not null)
        {
            te.Complete += _ =>
            {
                curDataIndex++;
                LoadPage();
            };
        }
    }

    private TrackEntry? SetStep(int step)
    {
        var state = mySg?.AnimationState;
        if (state is null || step < 0 || step >= state.data.animations.Count)
        {
            return null;
        }
        return state.SetAnimation(0, state.data.animations[step].name, step >= totalStep);
    }

    public override void Update()
    {
        if (isVideo)
        {
            // Ends on the last frame or after the clip's length and two seconds, whichever comes
            // first, and again on every later frame until the scripts remove the player.
            videoClockTime += Time.deltaTime;
            if (vp is not null && (vp.frame >= videoFrameCount || videoClockTime > videoTotalClockTime))
            {
                CsCallLuaComicsEnd();
            }
            return;
        }
        if (_empty)
        {
            return;
        }
        if (te is { IsComplete: true })
        {
            NextStep();
        }
        if (!Frozen)
        {
            mySg!.timeScale = speedUpBtn is { pressed: true } ? 2f : 1f;
            pagerStayTime += Time.deltaTime * mySg.timeScale;
        }
    }

    private void NextStep()
    {
        if (Frozen || curStep >= totalStep)
        {
            return;
        }
        curStep++;
        te = SetStep(curStep);
    }

    private void NextPage()
    {
        if (pagerStayTime < curCanContrlTime)
        {
            return;
        }
        curDataIndex++;
        if (curDataIndex < (dataGroup?.osteoGroup?.Length ?? 0))
        {
            LoadPage();
        }
        else
        {
            CsCallLuaComicsEnd();
        }
    }

    private void Replay()
    {
        if (pagerStayTime < curCanContrlTime)
        {
            return;
        }
        curStep = 0;
        pagerStayTime = 0f;
        te = SetStep(0);
    }

    /// <summary>Starts the pages: speed 1 and the narration.</summary>
    public void LuaCallStart()
    {
        if (isVideo)
        {
            return;
        }
        if (mySg is not null)
        {
            mySg.timeScale = 1f;
        }
        audio?.Play();
    }

    /// <summary>Stops the narration and calls "ComicsEnd" on the parent's script table.</summary>
    public void CsCallLuaComicsEnd()
    {
        if (Object.IsAlive(audio))
        {
            audio!.Stop();
        }
        if (Object.IsAlive(lua))
        {
            lua!.Call("ComicsEnd");
        }
    }
}
