/*
 * Fires a state's authored events as its normalised time passes them, each at most once per entry.
 * OnStateEnter re-arms the events and, on the first entry, looks up the script table and an effect
 * group; OnStateUpdate then fires what is due through those cached references and StateEventRelay.
 * The fired marks live in the event objects themselves.
 */
using Engine.Animation;

/// <summary>
/// Attached to an animator state: at each authored progress point of one entry into the state it
/// plays or stops a named effect group and reports to the nearest script table.
/// </summary>
public class AnimatorBehaviour : StateMachineBehaviour
{
    public AniEventInfo[]? events;
    public Vo.LuaBehaviour? lua;
    public bool luaLooked;
    public ParticleGroup? particleGroup;
    public MyParticleGroup2? MyParticleGroup2;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        foreach (var e in events ?? Array.Empty<AniEventInfo>())
        {
            if (e is not null)
            {
                e.triggered = false;
            }
        }
        // The search runs once per behaviour, and a failed one isn't repeated on later entries.
        if (luaLooked)
        {
            return;
        }
        luaLooked = true;
        lua = StateEventRelay.FindLua(animator);
        particleGroup = StateEventRelay.OnObjectOrParent<ParticleGroup>(animator);
        // The second kind of group is only looked for when the first is absent.
        if (particleGroup is null)
        {
            MyParticleGroup2 = StateEventRelay.OnObjectOrParent<MyParticleGroup2>(animator);
        }
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        foreach (var e in events ?? Array.Empty<AniEventInfo>())
        {
            // For a progress of 0.9, updates at 0.85 and 0.95 fire it on the second. Normalised
            // time keeps counting past 1 in a looping state, so the mark is what prevents a
            // repeat. Several events passed in one step fire in array order.
            if (e is null || e.triggered || e.progress > stateInfo.normalizedTime)
            {
                continue;
            }
            // Marked before acting, so an event whose action throws isn't tried again until the
            // next entry.
            e.triggered = true;
            switch (e.type)
            {
                case ANI_EVENT_TYPE.STOP_EFF:
                    if (Object.IsAlive(particleGroup))
                    {
                        particleGroup!.Stop(e.refInfo);
                    }
                    else if (Object.IsAlive(MyParticleGroup2))
                    {
                        MyParticleGroup2!.Stop(e.refInfo);
                    }
                    break;
                case ANI_EVENT_TYPE.PLAY_EFF:
                    if (Object.IsAlive(particleGroup))
                    {
                        particleGroup!.Play(e.refInfo);
                    }
                    else if (Object.IsAlive(MyParticleGroup2))
                    {
                        MyParticleGroup2!.Play(e.refInfo);
                    }
                    // Playing is reported even when no group was found, while stopping reports
                    // nothing.
                    StateEventRelay.Report(lua, 2, false, "", e.refInfo);
                    break;
                default:
                    // NONE and CALL_LUA_CMD land here and report their own numbers, 0 and 1; the
                    // flag tells whether a command is set.
                    StateEventRelay.Report(lua, (int)e.type, e.cmd != LUA_CMD.none, e.cmd.ToString(), e.refInfo);
                    break;
            }
        }
    }
}
