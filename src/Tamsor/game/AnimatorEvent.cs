using Engine.Animation;
using Engine.Sequencing;
using Engine.Skeletons;

/// <summary>
/// Script API for one-shot clip callbacks (at a clip's start, at a time, or near its end). Each
/// callback waits under an id that its clip event carries; the event calls back into this component
/// by name, fires the callback once and forgets the id. Events are kept per animator, so an event
/// added for one character never reaches another that plays the same clip.
/// </summary>
public class AnimatorEvent : GameBehaviour
{
    public Animator? _animator;
    /// <summary>Per director object: the stop handler registered for it.</summary>
    public Dictionary<GameObject, Action<PlayableDirector>> TimeLineCallback = new();
    /// <summary>Per skeleton object: what detaches the completion handler attached for it.</summary>
    public Dictionary<GameObject, Action> OsteoCallback = new();
    public Dictionary<GameObject, Action> OsteoOnStop = new();
    public float _defEndRatio = 0.95f;
    public int m_iCallBackId = 1;
    public Dictionary<int, AnimCallBackInfo> m_mapAnimCallInfo = new();

    public override void Start() => _animator = GetComponent<Animator>();

    /// <summary>Type 1: at the clip's start; 2: at <paramref name="_time"/> seconds; 3: at <paramref name="endRatio"/> (0: 0.95) of its length.</summary>
    public void AddAnimationEvent(Animator _animator, string _clipName, int type, float _time, Action<AnimationClip> callback, float endRatio)
    {
        if (!Object.IsAlive(_animator) || string.IsNullOrEmpty(_clipName) || _animator.runtimeAnimatorController is null)
        {
            Debug.LogError("动画Clip名为空：" + _clipName + "_或状态机为空！");
            return;
        }
        var clips = _animator.runtimeAnimatorController.animationClips;
        if (clips.Length == 0)
        {
            Debug.LogError("111");
            return;
        }
        if (callback is null)
        {
            Debug.LogError("222");
            return;
        }
        var clip = clips.FirstOrDefault(c => c is not null && c.name == _clipName);
        if (clip is null)
        {
            Debug.LogWarning("不存在 " + _clipName + " 动画！请检查状态机上的 Animation 是否存在！ " + clips.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Debug.LogError("999");
            return;
        }
        m_iCallBackId++;
        var evt = new AnimationEvent { intParameter = m_iCallBackId };
        switch (type)
        {
            case 3:
                evt.functionName = nameof(EndEvent);
                evt.time = (endRatio == 0f ? _defEndRatio : endRatio) * clip.length;
                break;
            case 2:
                if (_time > clip.length)
                {
                    Debug.LogError("333");
                    Debug.LogError("动画事件时间超出了动画长度！");
                    return;
                }
                evt.functionName = nameof(HalfEvent);
                evt.time = _time;
                break;
            case 1:
                evt.functionName = nameof(StartEvent);
                evt.time = 0f;
                break;
            default:
                Debug.LogError("动画事件类型错误！");
                return;
        }
        m_mapAnimCallInfo[m_iCallBackId] = new AnimCallBackInfo { funcCallBack = callback, aniClip = clip };
        _animator.AddClipEvent(clip, evt);
    }

    /// <summary>Removes every event (added and authored) from the clips of that animator, for that animator only.</summary>
    public void CleanAllEvent(Animator ani)
    {
        if (ani?.runtimeAnimatorController is not { } controller)
        {
            return;
        }
        foreach (var clip in controller.animationClips)
        {
            ani.ClearClipEvents(clip);
        }
    }

    /// <summary>Removes every event from that animator's clips named <paramref name="clipName"/>, for that animator only.</summary>
    public void CleanAppointClipEvent(Animator ani, string clipName)
    {
        if (ani?.runtimeAnimatorController is not { } controller)
        {
            return;
        }
        foreach (var clip in controller.animationClips)
        {
            if (clip.name == clipName)
            {
                ani.ClearClipEvents(clip);
            }
        }
    }

    /// <summary>Calls <paramref name="action"/> with the director at every stop, until a later call for the same director object replaces it.</summary>
    public void AddTimeLineEventOnEnd(PlayableDirector director, Action<PlayableDirector> action)
    {
        ArgumentNullException.ThrowIfNull(director);
        var key = director.gameObject;
        if (TimeLineCallback.TryGetValue(key, out var old))
        {
            director.stopped -= old;
            TimeLineCallback.Remove(key);
        }
        Action<PlayableDirector> handler = d => action?.Invoke(d);
        director.stopped += handler;
        TimeLineCallback[key] = handler;
    }

    /// <summary>Plays <paramref name="name"/> on track 0 of a UI skeleton and calls <paramref name="action"/> at every completion of its animation state, until a later call for the same skeleton replaces it.</summary>
    public void PlayOsteoAddEvent(UISkeleton anim, string name, bool isLoop, Action action)
    {
        ArgumentNullException.ThrowIfNull(anim);
        ArgumentNullException.ThrowIfNull(action);
        var key = anim.gameObject;
        if (OsteoCallback.TryGetValue(key, out var detach))
        {
            detach();
            OsteoCallback.Remove(key);
        }
        if (anim.AnimationState is not { } state)
        {
            Debug.LogError("PlayOsteoAddEvent: the skeleton '" + anim.name + "' has no skeleton data.");
            return;
        }
        state.SetAnimation(0, name, isLoop);
        Action<TrackEntry> handler = _ => action();
        state.Complete += handler;
        OsteoCallback[key] = () => state.Complete -= handler;
    }

    public void BindAnimatorEvent()
    {
    }

    private void StartEvent(int iCallBackId) => Fire(iCallBackId);

    private void HalfEvent(int iCallBackId) => Fire(iCallBackId);

    private void EndEvent(int iCallBackId) => Fire(iCallBackId);

    // The event stays on the clip after its callback has fired; later passes find no id and do nothing.
    private void Fire(int id)
    {
        if (!m_mapAnimCallInfo.TryGetValue(id, out var info))
        {
            return;
        }
        m_mapAnimCallInfo.Remove(id);
        if (info.funcCallBack is { } callback)
        {
            try
            {
                callback(info.aniClip!);
            }
            catch (ObjectDisposedException)
            {
                // The script side is gone (its state was closed): nothing is left to call.
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    public override void OnDestroy()
    {
        if (Object.IsAlive(_animator))
        {
            CleanAllEvent(_animator!);
        }
        DetachDirectors();
        m_mapAnimCallInfo.Clear();
    }

    // A director object without its director (or any other fault) ends this step with the fault's message logged.
    private void DetachDirectors()
    {
        try
        {
            foreach (var (obj, handler) in TimeLineCallback.ToList())
            {
                var director = Object.IsAlive(obj) ? obj.GetComponent<PlayableDirector>() : null;
                if (director is null)
                {
                    throw new InvalidOperationException("The director object '" + (obj?.name ?? "null") + "' has no director.");
                }
                director.stopped -= handler;
            }
            TimeLineCallback.Clear();
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }
}
