/*
 * Fires a list of authored events as an animator state plays. Entering the state re-arms the
 * entries and, the first time, looks up the script behaviour and the particle group; each update
 * then fires the entries whose progress has been reached. Effects go to the particle group, and
 * plays and other types are reported to the scripts.
 */
using Engine.Animation;

/// <summary>The twin of <see cref="AnimatorBehaviour"/> that drives only a <see cref="global::MyParticleGroup2"/>.</summary>
public class MyAnimatorBehaviour2 : StateMachineBehaviour
{
    public AniEventInfo2[]? events;
    public Vo.LuaBehaviour? lua;
    public bool luaLooked;
    public MyParticleGroup2? particleGroup;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        foreach (var e in events ?? Array.Empty<AniEventInfo2>())
        {
            if (e is not null)
            {
                // Re-arming happens only here, so an entry fires at most once per entry into the
                // state, however long it runs.
                e.triggered = false;
            }
        }
        if (luaLooked)
        {
            return;
        }
        // Set before the lookups, so a search that finds nothing is not repeated on later entries.
        luaLooked = true;
        lua = StateEventRelay.FindLua(animator);
        particleGroup = StateEventRelay.OnObjectOrParent<MyParticleGroup2>(animator);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        foreach (var e in events ?? Array.Empty<AniEventInfo2>())
        {
            // An entry at progress 0.5 updated at 0.48 and then 0.53 fires at 0.53.
            if (e is null || e.triggered || e.progress > stateInfo.normalizedTime)
            {
                continue;
            }
            e.triggered = true;
            switch (e.type)
            {
                case ANI_EVENT_TYPE2.STOP_EFF:
                    if (Object.IsAlive(particleGroup))
                    {
                        particleGroup!.Stop(e.refInfo);
                    }
                    break;
                case ANI_EVENT_TYPE2.PLAY_EFF:
                    if (Object.IsAlive(particleGroup))
                    {
                        particleGroup!.Play(e.refInfo);
                    }
                    // Reported even when no particle group is alive; a stop is not reported.
                    StateEventRelay.Report(lua, 2, false, "", e.refInfo);
                    break;
                default:
                    StateEventRelay.Report(lua, (int)e.type, e.cmd != LUA_CMD2.none, e.cmd.ToString(), e.refInfo);
                    break;
            }
        }
    }
}
