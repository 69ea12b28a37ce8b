/*
 * Two audio commands with explicitly fixed numbers, so reordering them changes no value.
 */
namespace Cs.Osteo;

public enum AudioEvent
{
    Play = 0,
    Stop = 1,
}
