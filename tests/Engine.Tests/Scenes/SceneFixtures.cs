/*
 * Supplies the components, assets and nested value types that scene tests fill from files,
 * together with a resolver that maps string keys to assets. Use passes this assembly to
 * ComponentTypes, so call it before loading a scene that names these types. Probe instances append
 * their callbacks to the shared static Log, while Everything copies two fields during Awake so
 * that a test can compare them with the final values. FakeResolver answers in both directions from
 * one dictionary, which the test fills first.
 */
using Engine.Serialization;

// The fixtures' fields are set from scene files, by reflection.
#pragma warning disable CS0649

namespace Engine.Tests.Scenes;

/// <summary>Components and assets the scene tests load, write and clone.</summary>
internal static class SceneFixtures
{
    /// <summary>
    /// One list shared by all Probe instances in the process. Nothing here empties it, so a test
    /// that compares the whole list has to clear it first.
    /// </summary>
    public static readonly List<string> Log = new();

    public static void Use() => ComponentTypes.Register(typeof(SceneFixtures).Assembly);

    public enum Mode
    {
        Off,
        Slow,
        Fast,
    }

    [Flags]
    public enum Parts
    {
        /// <summary>
        /// Values are single bits so they combine: Head and Tail together give 3.
        /// </summary>
        None = 0,
        Head = 1,
        Tail = 2,
    }

    [Serializable]
    public sealed class Tuning
    {
        /// <summary>
        /// Starts at 1 rather than 0, so a field left alone can be told from one set to zero.
        /// </summary>
        public float speed = 1f;
        public List<int> steps = new();
        public GameObject? target;
    }

    [Serializable]
    public struct Span
    {
        public float from;
        public float to;
    }

    /// <summary>A field of every kind a file can set, plus what Awake saw of them.</summary>
    public sealed class Everything : GameBehaviour
    {
        public int count;
        public float ratio;
        public double precise;
        public long big;
        public byte small;
        public bool flag;
        public string? label;
        public char letter;
        public Mode mode;
        public Parts parts;
        public Vector2 v2;
        public Vector3 v3;
        public Vector4 v4;
        public Quaternion q = Quaternion.identity;
        public Color color;
        public Color32 color32;
        public Rect rect;
        public Vector2Int cell;
        public Bounds bounds;
        public LayerMask mask;
        public AnimationCurve? curve;
        public int[]? numbers;
        public List<string>? words;
        public Tuning tuning = new();
        public Span span;
        public Tuning[]? tunings;
        /// <summary>
        /// Null means no value was given, which a plain float could not tell from 0.
        /// </summary>
        public float? maybe;
        public GameObject? other;
        public Transform? otherTransform;
        public Probe? probe;
        public List<GameObject>? targets;
        public Object? asset;

        /// <summary>
        /// Private but marked, as the counterpart of hidden, which has no attribute. Tests read
        /// both back through Secret and Hidden.
        /// </summary>
        [SerializeField]
        private int secret;

        private int hidden;

        [NonSerialized]
        public int scratch;

        /// <summary>
        /// The attribute targets the compiler-generated backing field, because the property itself
        /// is not a field.
        /// </summary>
        [field: SerializeField]
        public int Auto { get; private set; }

        public int Secret => secret;

        public int Hidden => hidden;

        /// <summary>
        /// Stays at -1 until Awake runs, so a 0 here means that Awake ran and found count at zero.
        /// </summary>
        public int AwakeSawCount { get; private set; } = -1;

        public GameObject? AwakeSawOther { get; private set; }

        public void SetPrivate(int secretValue, int hiddenValue)
        {
            secret = secretValue;
            hidden = hiddenValue;
        }

        /// <summary>
        /// Copies the fields at this moment. If they were filled only after Awake, the copies would
        /// keep the defaults and differ from count and other.
        /// </summary>
        public override void Awake()
        {
            AwakeSawCount = count;
            AwakeSawOther = other;
        }
    }

    /// <summary>Records its lifecycle in <see cref="Log"/> as "label.Callback".</summary>
    public sealed class Probe : GameBehaviour
    {
        public string label = "";
        public Probe? partner;
        public List<Probe> friends = new();
        public Vector3 positionAtAwake;

        public override void Awake()
        {
            positionAtAwake = transform.position;
            Log.Add(label + ".Awake");
        }

        public override void OnEnable() => Log.Add(label + ".OnEnable");

        public override void Start() => Log.Add(label + ".Start");

        public override void OnDestroy() => Log.Add(label + ".OnDestroy");
    }

    /// <summary>A transform type of its own, with state behind properties.</summary>
    public sealed class PanelTransform : Transform
    {
        public Vector2 size { get; set; }

        public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    }

    /// <summary>An asset: not a scene object, with a collection its clones must not share.</summary>
    public sealed class FakeAsset : Object
    {
        public List<int> data = new();

        protected internal override Object CloneAsset()
        {
            var copy = (FakeAsset)base.CloneAsset();
            // Gives the copy its own list with the same elements. With a shared list, adding to
            // the clone would also change the source.
            copy.data = new List<int>(data);
            return copy;
        }
    }

    public sealed class FakeResolver : IAssetResolver
    {
        public Dictionary<string, Object> Assets { get; } = new();

        public Object? Resolve(string key, Type type) => Assets.GetValueOrDefault(key);

        /// <summary>
        /// Compares by reference, so an equal but distinct asset does not match. With no match,
        /// FirstOrDefault yields a default pair whose Key is null, and that null is the result.
        /// </summary>
        public string? KeyOf(Object asset) => Assets.FirstOrDefault(p => ReferenceEquals(p.Value, asset)).Key;
    }
}
