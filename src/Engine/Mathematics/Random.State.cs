/*
 * Holds the generator's 128 bits as a plain value, together with the step that advances them.
 * Random keeps one instance and steps it inside its lock, while copies handed out through its
 * state property serve as snapshots for replay.
 */
namespace Engine;

public static partial class Random
{
    /// <summary>The four words of the xorshift128 generator.</summary>
    [Serializable]
    public struct State : IEquatable<State>
    {
        public uint s0;
        public uint s1;
        public uint s2;
        public uint s3;

        /// <summary>
        /// Shifts and XORs turn zero words into zero words, so Next could never leave this state;
        /// Random's state setter swaps it for FromSeed(0).
        /// </summary>
        internal readonly bool IsZero => (s0 | s1 | s2 | s3) == 0u;

        /// <summary>Spreads one seed over four words (a Knuth-style multiplier), never all zero.</summary>
        internal static State FromSeed(int seed)
        {
            // Seed 0 still works: s0 is 0, but the added 1 makes s1 equal 1 and s2 1812433254.
            var st = new State { s0 = (uint)seed };
            st.s1 = st.s0 * 1812433253u + 1u;
            st.s2 = st.s1 * 1812433253u + 1u;
            st.s3 = st.s2 * 1812433253u + 1u;
            return st;
        }

        /// <summary>
        /// Changes the struct in place, so call it on the stored field; stepping a copy would leave
        /// the shared stream where it was.
        /// </summary>
        internal uint Next()
        {
            var t = s0 ^ (s0 << 11);
            s0 = s1;
            s1 = s2;
            s2 = s3;
            s3 = s3 ^ (s3 >> 19) ^ t ^ (t >> 8);
            return s3;
        }

        public readonly bool Equals(State other) => s0 == other.s0 && s1 == other.s1 && s2 == other.s2 && s3 == other.s3;

        public override readonly bool Equals(object? obj) => obj is State other && Equals(other);

        public override readonly int GetHashCode() => HashCode.Combine(s0, s1, s2, s3);
    }
}
