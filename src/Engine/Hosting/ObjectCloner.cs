/*
 * Copies in two phases: CopyObject first builds the whole tree of empty counterparts and records
 * them in a map and a pair list, then CopyState fills in the stored values. Place sets the root's
 * pose last. All this happens inside a StagingScope; only after it closes are the new roots moved
 * to their scene or parent and woken. Clone uses the map to return the counterpart of the very
 * object it was asked for.
 */
using Engine.Serialization;

namespace Engine.Hosting;

/// <summary>
/// Deep copies of objects and object trees for <see cref="Object.Instantiate(Object, Transform?, bool)"/>.
/// A tree is copied with what a file would store of it (see <see cref="SerializedType"/>), built
/// dormant, and woken (Awake, OnEnable) only once every field is set.
/// </summary>
internal static class ObjectCloner
{
    public static Object Clone(Object original, Transform? parent, bool instantiateInWorldSpace, (Vector3 Position, Quaternion Rotation)? pose)
    {
        switch (original)
        {
            case GameObject go:
                return CloneTree(go, parent, instantiateInWorldSpace, pose)[go];
            case Component c:
                // Copying a component copies its whole object with all children; the caller gets
                // the matching component of the copy.
                return CloneTree(c.gameObject, parent, instantiateInWorldSpace, pose)[c];
            default:
                // Anything else copies itself; parent and pose play no part.
                var copy = original.CloneAsset();
                copy.name = original.name + "(Clone)";
                return copy;
        }
    }

    private static Dictionary<Object, Object> CloneTree(GameObject original, Transform? parent, bool worldSpace, (Vector3 Position, Quaternion Rotation)? pose)
    {
        var target = parent is null ? World.SceneForNewObjects().Data : parent.gameObject.scene.Data;
        // Keyed by identity, so two originals can't share an entry whatever their equality says.
        var clones = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        GameObject root;
        IReadOnlyList<GameObject> built;
        using (var staging = new StagingScope())
        {
            root = CopyObject(original, clones, pairs);
            // Created once the map covers the whole tree, so a reference to an object later in the
            // tree can be resolved as well.
            var copier = new ValueCopier(clones);
            foreach (var (from, to) in pairs)
            {
                CopyState(from, to, copier);
            }
            root.name = original.name + "(Clone)";
            // Has to follow CopyState, since the pairs include the root's transform and its stored
            // values would otherwise overwrite the pose.
            Place(root.transform, original.transform, parent, worldSpace, pose);
            built = staging.Roots;
        }
        // Staging may hold more roots than the clone itself. The others go to the target scene
        // even when a parent is given.
        foreach (var other in built)
        {
            if (ReferenceEquals(other, root) && parent is not null)
            {
                // Joining a live parent wakes the tree.
                root.transform.SetParent(parent, false);
                continue;
            }
            World.MoveRootToScene(other, target);
            World.ActivateTree(other);
        }
        return clones;
    }

    private static GameObject CopyObject(GameObject source, Dictionary<Object, Object> clones, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.name) { tag = source.tag, layer = source.layer };
        // A transform of a derived type is put in place before copy.transform is read below, so
        // the map and pairs refer to the final one.
        if (source.transform.GetType() != typeof(Transform))
        {
            copy.AddComponentDeferred(source.transform.GetType());
        }
        var from = source.transform;
        var to = copy.transform;
        to.SetLocalPositionAndRotation(from.localPosition, from.localRotation);
        to.localScale = from.localScale;
        clones[source] = copy;
        clones[from] = to;
        pairs.Add((from, to));
        foreach (var component in source.Components.ToArray())
        {
            // The transform was paired above, and adding it again would duplicate it.
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }
            try
            {
                // If this throws, the component is left out of both map and pairs, and the rest of
                // the object is still copied.
                var clone = copy.AddComponentDeferred(component.GetType());
                clones[component] = clone;
                pairs.Add((component, clone));
            }
            catch (Exception e)
            {
                Debug.LogError($"Instantiate: {component.GetType().Name} of '{ObjectPaths.Of(source)}' couldn't be copied: {ValueReader.Reason(e)}");
            }
        }
        foreach (var child in from.Children.ToArray())
        {
            if (child.IsDestroyed)
            {
                continue;
            }
            var childCopy = CopyObject(child.gameObject, clones, pairs);
            // False keeps the local pose that the child received in its own CopyObject call.
            childCopy.transform.SetParent(to, false);
        }
        // Each object carries over its own active state, so an inactive child stays inactive under
        // an active root.
        if (!source.activeSelf)
        {
            copy.SetActive(false);
        }
        return copy;
    }

    private static void CopyState(Component from, Component to, ValueCopier copier)
    {
        if (from is Behaviour fromBehaviour && to is Behaviour toBehaviour)
        {
            toBehaviour.enabled = fromBehaviour.enabled;
        }
        foreach (var member in SerializedType.For(from.GetType()).Stored)
        {
            // Caught per member: a failing one is logged and keeps the value the new component was
            // created with, while the others are still copied.
            try
            {
                member.SetValue(to, copier.Copy(member.GetValue(from), member.Type));
            }
            catch (Exception e)
            {
                Debug.LogError($"Instantiate: '{member.Name}' of {from.GetType().Name} on '{ObjectPaths.Of(from.gameObject)}' couldn't be copied: {ValueReader.Reason(e)}");
            }
        }
    }

    // The clone's root keeps the original's world pose unless it is placed under a parent in local space or given a pose.
    private static void Place(Transform clone, Transform original, Transform? parent, bool worldSpace, (Vector3 Position, Quaternion Rotation)? pose)
    {
        Vector3 position;
        Quaternion rotation;
        var scale = original.localScale;
        if (pose is { } p)
        {
            (position, rotation) = p;
        }
        else if (parent is null || worldSpace)
        {
            position = original.position;
            rotation = original.rotation;
            // World scale, because the values are either used without a parent or divided by the
            // parent's scale below.
            scale = original.lossyScale;
        }
        else
        {
            // The local values copied from the original already fit the new parent.
            return;
        }
        // Turns the world pose into the parent's local space, since SetParent is later called
        // without keeping the world pose.
        if (parent is not null)
        {
            position = parent.InverseTransformPoint(position);
            rotation = Quaternion.Inverse(parent.rotation) * rotation;
            // A given pose leaves the original's local scale as it is. Otherwise the parent's
            // scale is divided out: world scale 6 under a parent of scale 2 gives 3.
            if (pose is null)
            {
                var parentScale = parent.lossyScale;
                scale = new Vector3(Divide(scale.x, parentScale.x), Divide(scale.y, parentScale.y), Divide(scale.z, parentScale.z));
            }
        }
        clone.SetLocalPositionAndRotation(position, rotation);
        clone.localScale = scale;
    }

    /// <summary>
    /// A parent flattened to zero on an axis has no inverse; keeping the value avoids an infinite
    /// or NaN scale.
    /// </summary>
    private static float Divide(float a, float b) => b == 0f ? a : a / b;
}
