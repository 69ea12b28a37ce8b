/*
 * Ties sounds to the animation-state events of a UI skeleton. Start finds the skeleton and audio
 * source, then builds a handler for each usable entry and registers it through Attach, which also
 * keeps it in the field for its kind. When the event fires, the handler plays or stops the shared
 * audio source and calls Detach, which needs that kept field to unregister.
 */
using Engine.Skeletons;

namespace Cs.Osteo;

/// <summary>Plays or stops a clip once when the UI skeleton's animation state raises an event of each listed kind.</summary>
public class OsteoAudioTool : GameBehaviour
{
    [SerializeField] private UISkeleton? MyOsteo;
    public OsteoAudioToolInfor[]? events;
    /// <summary>
    /// One source serves all entries, so a later Play replaces the clip an earlier one set.
    /// </summary>
    private AudioSource? _audioSource;
    private Action<TrackEntry>? eventStart;
    private Action<TrackEntry>? eventInterrupt;
    private Action<TrackEntry>? eventDispose;
    private Action<TrackEntry>? eventEnd;
    private Action<TrackEntry>? eventComplete;

    public override void Start()
    {
        MyOsteo ??= GetComponent<UISkeleton>();
        _audioSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        var state = MyOsteo?.AnimationState;
        foreach (var info in events ?? Array.Empty<OsteoAudioToolInfor>())
        {
            // Relies on the enum's order, Start = 1 to Complete = 5: None and numbers outside that
            // range are warned about and skipped.
            if (info is null || info.EventType is < OsteoEventType.Start or > OsteoEventType.Complete)
            {
                Debug.LogWarning("OsteoAudioTool 事件类型为 NULL ！");
                continue;
            }
            // Checked after the entry itself, so bad entries are still warned about when there is
            // no animation state.
            if (state is null)
            {
                continue;
            }
            // Copied so that Attach and Detach use the same kind even if the entry is edited
            // later; its clip and AudioType are read only when the event fires.
            var kind = info.EventType;
            Action<TrackEntry>? handler = null;
            handler = _ =>
            {
                if (info.AudioType == AudioEvent.Play)
                {
                    _audioSource.clip = info.Audio;
                    _audioSource.Play();
                }
                else
                {
                    // Reached for every AudioType other than Play; the entry's clip is not used.
                    _audioSource.Stop();
                }
                Detach(state, kind);
            };
            Attach(state, kind, handler);
        }
    }

    /// <summary>
    /// Keeps the delegate as well as registering it, because removing it later needs that same
    /// delegate.
    /// </summary>
    private void Attach(AnimationState state, OsteoEventType kind, Action<TrackEntry> handler)
    {
        switch (kind)
        {
            case OsteoEventType.Start:
                eventStart = handler;
                state.Start += handler;
                break;
            case OsteoEventType.Interrupt:
                eventInterrupt = handler;
                state.Interrupt += handler;
                break;
            case OsteoEventType.End:
                eventEnd = handler;
                state.End += handler;
                break;
            case OsteoEventType.Dispose:
                eventDispose = handler;
                state.Dispose += handler;
                break;
            // Start lets only the five real kinds through, so this case means Complete.
            default:
                eventComplete = handler;
                state.Complete += handler;
                break;
        }
    }

    // The handler held for the kind is unregistered and forgotten: each kind acts once.
    private void Detach(AnimationState state, OsteoEventType kind)
    {
        switch (kind)
        {
            case OsteoEventType.Start:
                // Must come before the field is cleared: removing null would leave the handler
                // registered.
                state.Start -= eventStart;
                eventStart = null;
                break;
            case OsteoEventType.Interrupt:
                state.Interrupt -= eventInterrupt;
                eventInterrupt = null;
                break;
            case OsteoEventType.End:
                state.End -= eventEnd;
                eventEnd = null;
                break;
            case OsteoEventType.Dispose:
                state.Dispose -= eventDispose;
                eventDispose = null;
                break;
            default:
                state.Complete -= eventComplete;
                eventComplete = null;
                break;
        }
    }
}
