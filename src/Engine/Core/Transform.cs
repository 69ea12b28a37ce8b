/*
 * Stores a local pose and the parent and child links, and derives world poses from them on demand.
 * Pose setters write the local fields and pass through Changed, which raises the version counters,
 * drops stale matrices and tells the UI canvases. World matrices are built lazily from the
 * parent's matrix and kept until a pose or link on the way to the root changes. SetParent keeps
 * child lists, scene root lists, scene membership and activity in step, so links should be changed
 * through it; TakeOver and DetachFromParent are the internal exceptions.
 */
using System.Collections;
using Engine.Hosting;

namespace Engine;

/// <summary>Position, rotation and scale of an object, and its place in the hierarchy.</summary>
public class Transform : Component, IEnumerable<Transform>
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.identity;
    private Vector3 _localScale = Vector3.one;
    private Transform? _parent;

    // The world matrix as last worked out; a pose change clears it here and in every descendant.
    private Matrix4x4 _world;
    /// <summary>
    /// When this is true it is true for every ancestor as well, because building a world matrix
    /// builds the parent's first. ForgetWorld and Changed rely on that to stop early.
    /// </summary>
    private bool _worldKnown;
    private Matrix4x4 _worldInverse;
    private bool _inverseKnown;

    public bool hasChanged { get; set; } = true;

    /// <summary>Rises at every change of this transform's own pose or parent, so caches of world poses can tell they are stale.</summary>
    internal int PoseVersion { get; private set; }

    /// <summary>Rises at every pose or parent change of any transform.</summary>
    internal static int AnyPoseVersion { get; private set; }

    /// <summary>Sum of the pose versions up to the root: it rises whenever this transform's world pose may have changed.</summary>
    internal long WorldPoseStamp
    {
        get
        {
            long sum = 0;
            for (var t = this; t is not null; t = t._parent)
            {
                // The added 1 makes each level count even if its pose never changed: a root at
                // version 3 with a child at version 0 gives the child a stamp of 4 + 1 = 5.
                sum += t.PoseVersion + 1;
            }
            return sum;
        }
    }

    internal IReadOnlyList<Transform> Children => _children;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public int childCount => _children.Count;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            // Compared before the write, while the old value is still there. Writing the same
            // value again sets hasChanged but keeps the cached matrices and versions.
            var moved = !Same(_localPosition, value);
            _localPosition = value;
            Changed(moved);
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            var moved = !Same(_localRotation, value);
            _localRotation = value;
            Changed(moved);
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            var moved = !Same(_localScale, value);
            _localScale = value;
            Changed(moved);
        }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get => _parent is null ? _localPosition : _parent.localToWorldMatrix.MultiplyPoint3x4(_localPosition);
        set => localPosition = _parent is null ? value : _parent.worldToLocalMatrix.MultiplyPoint3x4(value);
    }

    public Quaternion rotation
    {
        get => _parent is null ? _localRotation : _parent.rotation * _localRotation;
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>
    /// Multiplies the local scales axis by axis up to the root and takes no account of rotations in
    /// between. A local scale of (3, 1, 1) under a root scaled (2, 2, 1) gives (6, 2, 1).
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent)
            {
                s = Vector3.Scale(s, p._localScale);
            }
            return s;
        }
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (!_worldKnown)
            {
                var local = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
                _world = _parent is null ? local : _parent.localToWorldMatrix * local;
                _worldKnown = true;
            }
            return _world;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            if (!_inverseKnown || !_worldKnown)
            {
                _worldInverse = localToWorldMatrix.inverse;
                _inverseKnown = true;
            }
            return _worldInverse;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        var moved = !Same(_localPosition, localPosition) || !Same(_localRotation, localRotation);
        _localPosition = localPosition;
        _localRotation = localRotation;
        Changed(moved);
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>
    /// Moves this transform to the end of the new parent's children, or among the scene's roots
    /// when the parent is null. The current parent is accepted silently without any change, and a
    /// parent from this transform's own subtree is logged and refused before anything is touched.
    /// With worldPositionStays false the local pose is kept, so the object moves along with its new
    /// parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, _parent))
        {
            return;
        }
        if (newParent is not null && (ReferenceEquals(newParent, this) || newParent.IsChildOf(this)))
        {
            Debug.LogError($"Cannot make {newParent.name} the parent of {name}: it would create a cycle.");
            return;
        }
        // World pose and activity depend on the old parent, so they have to be read before the
        // link is cut.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;

        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            gameObject.scene.Data.RemoveRoot(gameObject);
        }
        _parent = newParent;
        HierarchyVersion.Bump();
        // The kept matrices here and below still include the old parent, so they go before the
        // calls that follow can read a world pose.
        ForgetWorld();
        if (newParent is not null)
        {
            newParent._children.Add(this);
            World.MoveTreeToScene(gameObject, newParent.gameObject.scene);
        }
        else
        {
            gameObject.scene.Data.AddRoot(gameObject);
        }

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            // Dividing by the new parent's scale undoes what it will contribute: a world scale of
            // 6 under a parent scaled 2 becomes a local 3. For a parent scale of 0 the world value
            // is stored undivided.
            var parentScale = newParent?.lossyScale ?? Vector3.one;
            localScale = new Vector3(
                SafeDivide(worldScale.x, parentScale.x),
                SafeDivide(worldScale.y, parentScale.y),
                SafeDivide(worldScale.z, parentScale.z));
        }
        Changed(true);
        OnParentChanged(worldPositionStays);
        var isActive = gameObject.activeInHierarchy;
        // Reported last, when links, scene and pose are settled, and only if the move changed the
        // effective activity.
        if (wasActive != isActive)
        {
            World.OnHierarchyActiveChanged(gameObject, isActive);
        }
    }

    /// <summary>Called after the parent changed (layout components react to it).</summary>
    protected virtual void OnParentChanged(bool worldPositionStays)
    {
    }

    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex()
    {
        if (_parent is not null)
        {
            return _parent._children.IndexOf(this);
        }
        return gameObject.scene.Data.RootIndexOf(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            gameObject.scene.Data.MoveRoot(gameObject, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        // The index counts positions after the removal. In A, B, C, moving A to 5 leaves two
        // items, clamps to 2 and gives B, C, A. The same clamp lets SetAsLastSibling pass
        // int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        HierarchyVersion.Bump();
        Changed(false);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform? ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }
        return false;
    }

    public void DetachChildren()
    {
        // A copy is walked because SetParent removes each child from the list being read.
        foreach (var child in _children.ToArray())
        {
            child.SetParent(null, true);
        }
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        // Goes down one level per part, taking the first child with exactly that name. It does not
        // go back to try a second child of the same name when a later part is missing. Empty parts
        // are dropped, so "Panel//Button" equals "Panel/Button" and an empty path returns this
        // transform.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public Vector3 TransformPoint(Vector3 p) => localToWorldMatrix.MultiplyPoint3x4(p);

    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    public Vector3 InverseTransformPoint(Vector3 p) => worldToLocalMatrix.MultiplyPoint3x4(p);

    public Vector3 TransformDirection(Vector3 d) => rotation * d;

    public Vector3 TransformDirection(float x, float y, float z) => TransformDirection(new Vector3(x, y, z));

    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;

    public Vector3 TransformVector(Vector3 v) => localToWorldMatrix.MultiplyVector(v);

    public Vector3 InverseTransformVector(Vector3 v) => worldToLocalMatrix.MultiplyVector(v);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // TransformDirection turns the offset by the world rotation without scaling it, so a
        // scaled object still moves the distance given.
        position += relativeTo == Space.World ? translation : TransformDirection(translation);
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) =>
        Translate(new Vector3(x, y, z), relativeTo);

    public void Translate(Vector3 translation, Transform relativeTo) =>
        position += relativeTo.TransformDirection(translation);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        // The side of the multiplication picks the axes: q on the right turns about the object's
        // own axes, q on the left about the world's.
        var q = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self)
        {
            localRotation = _localRotation * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    public void Rotate(float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self) =>
        Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            localRotation = _localRotation * Quaternion.AngleAxis(angle, axis);
        }
        else
        {
            rotation = Quaternion.AngleAxis(angle, axis) * rotation;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        // Turns the offset from the point and adds it back. From (3, 0, 0) around (1, 0, 0), 180
        // degrees about the y axis turns the offset (2, 0, 0) into (-2, 0, 0) and ends at (-1, 0,
        // 0).
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // A target closer than about 0.000001 units gives no usable direction, so the rotation
        // stays as it is.
        if (dir.sqrMagnitude < 1e-12f)
        {
            return;
        }
        rotation = Quaternion.LookRotation(dir, worldUp);
    }

    /// <summary>Takes over the pose and the place in the hierarchy of the transform this one replaces.</summary>
    internal virtual void TakeOver(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        if (_parent is not null)
        {
            // Taking the old transform's slot keeps the sibling index. A root needs no such step,
            // because the scene's root list holds game objects, not transforms.
            var i = _parent._children.IndexOf(old);
            _parent._children[i] = this;
        }
        foreach (var child in old._children)
        {
            // Linked directly instead of through SetParent: the replacement has the same local
            // pose, so the children's local values stay right and no parent change is announced.
            child._parent = this;
            _children.Add(child);
        }
        old._children.Clear();
        old._parent = null;
        HierarchyVersion.Bump();
        ForgetWorld();
    }

    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
        HierarchyVersion.Bump();
        ForgetWorld();
    }

    private void Changed(bool moved)
    {
        hasChanged = true;
        if (!moved)
        {
            return;
        }
        PoseVersion++;
        AnyPoseVersion++;
        // If no matrix is kept here, none is kept below either, so the walk through the
        // descendants can be skipped.
        if (_worldKnown)
        {
            ForgetWorld();
        }
        // Canvases draw what lies under a UI element; anything else moving leaves them be.
        if (this is UI.RectTransform element)
        {
            UI.CanvasChanges.UiMoved(element);
            return;
        }
        // For a transform that is not a UI element, the nearest UI ancestor decides: one is enough
        // to mark canvas geometry as changed, so the climb stops there.
        for (var t = _parent; t is not null; t = t._parent)
        {
            if (t is UI.RectTransform)
            {
                UI.CanvasChanges.BumpGeometry();
                break;
            }
        }
    }

    /// <summary>Clears the kept world matrix here and below (a kept one below a cleared one would be stale).</summary>
    private void ForgetWorld()
    {
        _worldKnown = false;
        _inverseKnown = false;
        foreach (var child in _children)
        {
            // A child without a kept matrix has no descendants with one, so its branch is skipped.
            // Repeated moves between two reads therefore cost little, even above a large tree.
            if (child._worldKnown)
            {
                child.ForgetWorld();
            }
        }
    }

    private static bool Same<T>(in T a, in T b) where T : unmanaged => BitExact.Same(a, b);

    /// <summary>
    /// Enumerates a snapshot of the direct children, so a loop body may reparent or remove them;
    /// the internal Children property exposes the live list instead.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => _children.ToList().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
