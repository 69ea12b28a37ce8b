/*
 * Gives the scrollbar's listeners an event that carries one float.
 */
using Engine.Events;

namespace Engine.UI;

public partial class Scrollbar
{
    public class ScrollEvent : GameEvent<float>
    {
    }
}
