namespace Vo;

public abstract partial class ISocket
{
    /// <summary>One script timer: its id, the game-clock time it fires after, and what it runs.</summary>
    public class DelayInvokeData
    {
        public int id;

        public float delay;

        public Action callback = () => { };
    }
}
