using Engine.Scripting;

public partial class Vector2Stack
{
    /// <summary>
    /// A stack that keeps at most a given number of elements: pushing onto a full stack drops its
    /// newest element first. Every operation holds the stack's own lock.
    /// </summary>
    [LuaHide]
    public class FixedSizeStack<T>
    {
        private readonly Stack<T> _stack = new();
        private readonly int _maxSize;
        private readonly object _lock = new();

        public FixedSizeStack(int size) => _maxSize = size;

        public void Push(T item)
        {
            lock (_lock)
            {
                if (_stack.Count >= _maxSize)
                {
                    _stack.Pop();
                }
                _stack.Push(item);
            }
        }

        public T Pop()
        {
            lock (_lock)
            {
                return _stack.Pop();
            }
        }

        public int Count()
        {
            lock (_lock)
            {
                return _stack.Count;
            }
        }

        public void clean()
        {
            lock (_lock)
            {
                _stack.Clear();
            }
        }
    }
}
