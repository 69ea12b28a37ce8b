/*
 * Advances all live bodies of a world by one time step. `Prepare` turns outside moves, targets and
 * pending forces into velocities, and `FindContacts` then fills the shared constraint array from
 * them. `Solve` changes velocities only, `Integrate` turns these into poses, `Correct` adjusts
 * positions, and `Finish` writes the poses back to transforms, shapes and grid. The phases depend
 * on this order, because each reads what the one before has left in the bodies and the reused
 * buffers. The contact tracker brackets the step and collects the touching pairs.
 */
namespace Engine.Physics;

/// <summary>
/// One fixed step of a world: forces and gravity, contacts found through the grid, sequential
/// impulses with restitution and friction, integration, a positional push out of overlaps,
/// sleeping, then the contact events.
/// </summary>
internal sealed class WorldStepper
{
    public const float SleepDelay = 0.5f;
    /// <summary>
    /// Overlap up to this depth is left alone by `Correct`, so resting bodies stay in contact.
    /// </summary>
    public const float Slop = 0.005f;
    public const float PositionCorrection = 0.8f;
    public const float QueryMargin = 0.05f;

    /// <summary>Points this close count as touching for the contact events.</summary>
    public const float TouchDistance = 0.01f;

    private readonly PhysicsWorld _world;
    private readonly List<PhysicsProxy> _candidates = new();
    /// <summary>
    /// Keys of pairs already handled in this step; two awake bodies would otherwise both find their
    /// shared pair and solve it twice.
    /// </summary>
    private readonly HashSet<long> _tested = new();
    private readonly ContactBuffer _scratch = new();
    private readonly List<PairState> _solidPairs = new();
    /// <summary>
    /// Only the first `_count` entries belong to the current step; the rest is spare room or old
    /// data.
    /// </summary>
    private ContactConstraint[] _constraints = new ContactConstraint[256];
    private int _count;

    public WorldStepper(PhysicsWorld world) => _world = world;

    public void Step(float dt)
    {
        // Later phases divide by `dt`, so a step without length must end here.
        if (dt <= 0f)
        {
            return;
        }
        _world.Sync(force: true);
        var tracker = _world.Contacts;
        tracker.BeginStep();
        var bodies = _world.Bodies;
        // Every body is prepared before any contact search, because `FindContacts` reads the
        // velocities of both bodies in a pair.
        for (var i = 0; i < bodies.Count; i++)
        {
            Prepare(bodies[i], dt);
        }
        _count = 0;
        _tested.Clear();
        _solidPairs.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // Static and sleeping bodies do not search, but an awake body can still find them as
            // the other side.
            if (!b.Live || b.Sleeping || b.Static)
            {
                continue;
            }
            b.SteppedAt = tracker.Step;
            for (var k = 0; k < b.Proxies.Count; k++)
            {
                if (b.Proxies[k].Live)
                {
                    FindContacts(b.Proxies[k], b, dt);
                }
            }
        }
        Solve();
        for (var i = 0; i < bodies.Count; i++)
        {
            Integrate(bodies[i], dt);
        }
        Correct(dt);
        for (var i = 0; i < bodies.Count; i++)
        {
            Finish(bodies[i], dt);
        }
        tracker.Finish();
    }

    private void Prepare(PhysicsBody b, float dt)
    {
        if (!b.Live)
        {
            return;
        }
        var t = b.Owner.transform;
        // A stamp other than the one `Finish` recorded means that something else moved the object.
        // Its pose then replaces the body's, and the body wakes.
        if (t.WorldPoseStamp != b.WrittenStamp)
        {
            b.Position = t.position;
            b.Rotation = t.rotation;
            b.WrittenStamp = t.WorldPoseStamp;
            b.WakeUp();
        }
        if (b.Static)
        {
            b.Velocity = Vector3.zero;
            b.AngularVelocity = Vector3.zero;
            return;
        }
        if (b.Kinematic)
        {
            // The velocity is the one that reaches the target in this step, so that contacts feel
            // the motion: 1 unit in 0.02 seconds gives 50. Without a target it is zero, whatever
            // was set before.
            b.Velocity = b.HasMoveTarget ? (b.MoveTarget - b.Position) / dt : Vector3.zero;
            b.AngularVelocity = b.HasRotationTarget ? AngularVelocityTowards(b.Rotation, b.RotationTarget, dt) : Vector3.zero;
            // Forces do not move a kinematic body. Dropping them also stops them from building up
            // and acting later if it becomes dynamic.
            b.PendingVelocity = b.PendingAngular = b.PendingForce = b.PendingTorque = Vector3.zero;
            b.UpdateInertia();
            return;
        }
        // Must come before the sleep check, or forces on a sleeping body would wait until
        // something else woke it.
        if (b.PendingVelocity != Vector3.zero || b.PendingAngular != Vector3.zero || b.PendingForce != Vector3.zero || b.PendingTorque != Vector3.zero
            || b.HasMoveTarget || b.HasRotationTarget)
        {
            b.WakeUp();
        }
        if (b.Sleeping)
        {
            return;
        }
        b.UpdateInertia();
        // `PendingVelocity` has already been divided by mass, while a force still needs inverse
        // mass and time: 10 on a mass of 2 over 0.02 adds 0.1.
        var v = b.Velocity + b.PendingVelocity + b.PendingForce * (b.InverseMass * dt);
        var w = b.AngularVelocity + b.PendingAngular + b.InverseInertiaWorld.Multiply(b.PendingTorque) * dt;
        b.PendingVelocity = b.PendingAngular = b.PendingForce = b.PendingTorque = Vector3.zero;
        if (b.UseGravity)
        {
            v += _world.Gravity * (b.GravityScale * dt);
        }
        // The clamp stops strong drag from reversing the motion: drag 5 at 0.02 leaves 0.9 of the
        // speed, and drag 100 leaves 0 instead of -1.
        v *= Mathf.Clamp01(1f - b.Drag * dt);
        w *= Mathf.Clamp01(1f - b.AngularDrag * dt);
        w = b.MaskAngular(w);
        var speed = w.magnitude;
        if (speed > b.MaxAngularVelocity && speed > 0f)
        {
            // Scaling the whole vector limits the speed but keeps the axis.
            w *= b.MaxAngularVelocity / speed;
        }
        b.Velocity = b.MaskLinear(v);
        b.AngularVelocity = w;
    }

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Inverse(from);
        // A quaternion and its negative are the same rotation, and a positive w is the shorter way
        // round: w = -0.5 means 240 degrees, and flipped it means 120 the other way.
        if (d.w < 0f)
        {
            d = new Quaternion(-d.x, -d.y, -d.z, -d.w);
        }
        var s = MathF.Sqrt(d.x * d.x + d.y * d.y + d.z * d.z);
        // With almost no turn the axis cannot be normalized reliably, so the result is zero.
        if (s < 1e-7f)
        {
            return Vector3.zero;
        }
        // The vector part has length sin(angle / 2) and w is its cosine. Equal values give 90
        // degrees, or about 78.5 radians per second over a step of 0.02.
        var angle = 2f * MathF.Atan2(s, d.w);
        return new Vector3(d.x, d.y, d.z) / s * (angle / dt);
    }

    private void FindContacts(PhysicsProxy p, PhysicsBody body, float dt)
    {
        var bounds = p.Shape.Bounds;
        // Covers the distance travelled in this step: speed 10 over 0.02 gives 0.2, plus 0.05.
        // `Expand` adds to the full size, so the margin is doubled to reach both sides.
        var margin = body.Velocity.magnitude * dt + QueryMargin;
        bounds.Expand(margin * 2f);
        _candidates.Clear();
        _world.Grid.Query(bounds, _world.NextStamp(), _candidates);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var q = _candidates[i];
            // `_tested.Add` has to come last. A pair that fails the bounds test here stays
            // unmarked, so the other body can still find it with its own, perhaps larger, margin.
            if (ReferenceEquals(q, p) || !q.Live || ReferenceEquals(q.Body, body) || !_world.LayersCollide(p.Layer, q.Layer)
                || !bounds.Intersects(q.Shape.Bounds) || !_tested.Add(ContactTracker.Key(p, q)))
            {
                continue;
            }
            // A proxy with no live body counts as fixed scenery, which is null from here on.
            var other = q.Body is { Live: true } ob ? ob : null;
            var trigger = p.IsTrigger || q.IsTrigger;
            // With no dynamic body there is nothing to push, so only triggers are reported between
            // such pairs.
            if (!trigger && !body.Dynamic && (other is null || !other.Dynamic))
            {
                continue;
            }
            _scratch.Clear();
            if (trigger)
            {
                // Triggers get no speculative distance, so approaching one is not enough to be
                // reported.
                ContactGenerator.Generate(p.Shape, q.Shape, _scratch);
                if (_scratch.Count > 0)
                {
                    _world.Contacts.Touch(p, q, true);
                }
                continue;
            }
            // Contacts are also made for shapes still apart that could meet in this step. Speeds 3
            // and 2 over 0.02 give 0.1, plus 0.01 for touching. Such contacts have a negative
            // depth.
            var speculative = (body.Velocity.magnitude + (other?.Velocity.magnitude ?? 0f)) * dt + TouchDistance;
            ContactGenerator.Generate(p.Shape, q.Shape, _scratch, speculative);
            if (_scratch.Count == 0)
            {
                continue;
            }
            var touching = false;
            for (var k = 0; k < _scratch.Count && !touching; k++)
            {
                touching = Meets(_scratch[k], body, other, dt);
            }
            var pair = touching ? _world.Contacts.Touch(p, q, false) : null;
            // A slow body does not wake its neighbour, or resting piles would keep each other
            // awake. The sleeper returned from `Prepare` before its inertia was updated, so that
            // is done here, before the solver needs it.
            if (other is { Dynamic: true, Sleeping: true } && (body.Energy > body.SleepThreshold || body.Kinematic))
            {
                other.WakeUp();
                other.SteppedAt = _world.Contacts.Step;
                other.UpdateInertia();
            }
            // A body that stays asleep enters the solver as null, which makes it immovable.
            var solidOther = other is { Sleeping: false } ? other : null;
            AddConstraints(pair, body, solidOther, p, q, dt);
        }
    }

    private void AddConstraints(PairState? pair, PhysicsBody a, PhysicsBody? b, PhysicsProxy pa, PhysicsProxy pb, float dt)
    {
        var friction = PhysicsMaterial.Combine(pa.DynamicFriction, pb.DynamicFriction, pa.FrictionCombine, pb.FrictionCombine);
        var bounce = PhysicsMaterial.Combine(pa.Bounciness, pb.Bounciness, pa.BounceCombine, pb.BounceCombine);
        if (pair is not null)
        {
            _solidPairs.Add(pair);
        }
        for (var i = 0; i < _scratch.Count; i++)
        {
            ref var c = ref _scratch[i];
            if (_count == _constraints.Length)
            {
                // The array grows before the reference below is taken, because `Array.Resize`
                // moves the entries to a new array.
                Array.Resize(ref _constraints, _count * 2);
            }
            ref var k = ref _constraints[_count++];
            // The slot may hold an earlier step's data, and its accumulated impulses must start
            // from zero.
            k = default;
            k.A = a;
            k.B = b;
            k.Pair = pair;
            k.Point = c.Point;
            k.Normal = c.Normal;
            k.Depth = c.Depth;
            k.Friction = friction;
            var rA = c.Point - a.Position;
            var rB = b is null ? Vector3.zero : c.Point - b.Position;
            var vRel = a.PointVelocity(c.Point) - (b?.PointVelocity(c.Point) ?? Vector3.zero);
            var vn = Vector3.Dot(vRel, c.Normal);
            k.NormalMass = InverseMass(k.Normal, a, b, rA, rB);
            Tangents(k.Normal, out k.T1, out k.T2);
            k.TangentMass1 = InverseMass(k.T1, a, b, rA, rB);
            k.TangentMass2 = InverseMass(k.T2, a, b, rA, rB);
            // A contact still apart lets the bodies close the gap in this step and no more, unless
            // they would meet within it at bouncing speed.
            var gap = MathF.Max(0f, -c.Depth);
            var bounces = vn < -_world.BounceThreshold && bounce > 0f && -vn * dt >= gap;
            // Negative normal velocity means approach. With bounce 0.5, an impact at -4 aims for
            // +2. Without a bounce, a gap of 0.1 over 0.02 allows -5, so an approach at -3 is not
            // slowed.
            k.TargetVelocity = bounces ? -bounce * vn : -gap / dt;
            // The constraint is kept even when the points will not meet, but only meeting points
            // are recorded for the events and for `Correct`.
            if (pair is null || !Meets(c, a, b, dt))
            {
                continue;
            }
            if (pair.ContactCount == 0)
            {
                // Taken from the first recorded point, before `Solve` changes the velocities, so
                // it describes the impact itself.
                pair.RelativeVelocity = vRel;
            }
            if (pair.ContactCount < PairState.MaxContacts)
            {
                pair.Contacts[pair.ContactCount++] = c;
            }
        }
    }

    /// <summary>Touching now, or closing the gap within this step: the two meet in this step.</summary>
    private static bool Meets(in ContactPointData c, PhysicsBody a, PhysicsBody? b, float dt)
    {
        if (c.Depth > -TouchDistance)
        {
            return true;
        }
        var vn = Vector3.Dot(a.PointVelocity(c.Point) - (b?.PointVelocity(c.Point) ?? Vector3.zero), c.Normal);
        // Approaching at 2 for 0.02 covers 0.04, which closes a gap of 0.03 but not one of 0.05.
        return -vn * dt >= -c.Depth;
    }

    private static float InverseMass(Vector3 n, PhysicsBody a, PhysicsBody? b, Vector3 rA, Vector3 rB)
    {
        // Adds up how easily both bodies give way along `n`, by moving and by turning, then
        // inverts the sum. Two bodies of mass 1 hit through their centres give 1 / 2 = 0.5. If
        // nothing can give way the result is 0, so no impulse arises instead of an infinite one.
        var k = Linear(a, n) + Vector3.Dot(n, Vector3.Cross(a.InverseInertiaWorld.Multiply(Vector3.Cross(rA, n)), rA));
        if (b is not null)
        {
            k += Linear(b, n) + Vector3.Dot(n, Vector3.Cross(b.InverseInertiaWorld.Multiply(Vector3.Cross(rB, n)), rB));
        }
        return k > 1e-12f ? 1f / k : 0f;
    }

    private static float Linear(PhysicsBody b, Vector3 n)
    {
        // Each axis has its own inverse mass, so an axis with 0 adds nothing: (0, 1, 1) along
        // (0.6, 0.8, 0) gives 0.64.
        var m = b.InverseMassAxes;
        return m.x * n.x * n.x + m.y * n.y * n.y + m.z * n.z * n.z;
    }

    private static void Tangents(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        // Picks two components that cannot both be near zero. If x of a unit normal is at most
        // 0.57735, y and z squared add up to at least about 2/3, so normalizing works.
        t1 = MathF.Abs(n.x) > 0.57735f ? new Vector3(n.y, -n.x, 0f) : new Vector3(0f, n.z, -n.y);
        t1 = t1.normalized;
        t2 = Vector3.Cross(n, t1);
    }

    private void Solve()
    {
        // Solving one contact disturbs its neighbours, so repeated passes let the impulses settle.
        for (var it = 0; it < _world.SolverIterations; it++)
        {
            for (var i = 0; i < _count; i++)
            {
                ref var k = ref _constraints[i];
                var a = k.A!;
                var b = k.B;
                var vRel = a.PointVelocity(k.Point) - (b?.PointVelocity(k.Point) ?? Vector3.zero);
                var vn = Vector3.Dot(vRel, k.Normal);
                var lambda = k.NormalMass * (k.TargetVelocity - vn);
                // The accumulated impulse is clamped, not the single change. A later pass may take
                // back part of an earlier push, but the sum never pulls: with 5 stored and a
                // change of -8, the total becomes 0 and -5 is applied.
                var total = MathF.Max(k.NormalImpulse + lambda, 0f);
                lambda = total - k.NormalImpulse;
                k.NormalImpulse = total;
                Apply(a, b, k.Normal * lambda, k.Point);
                if (k.Pair is not null)
                {
                    k.Pair.Impulse += k.Normal * lambda;
                }

                // Friction is limited by the current normal impulse: 0.4 times 10 allows up to 4
                // along each tangent, either way.
                var limit = k.Friction * k.NormalImpulse;
                // Read again because the normal impulse has just changed the velocities.
                vRel = a.PointVelocity(k.Point) - (b?.PointVelocity(k.Point) ?? Vector3.zero);
                var l1 = -k.TangentMass1 * Vector3.Dot(vRel, k.T1);
                var t1 = Mathf.Clamp(k.TangentImpulse1 + l1, -limit, limit);
                l1 = t1 - k.TangentImpulse1;
                k.TangentImpulse1 = t1;
                var l2 = -k.TangentMass2 * Vector3.Dot(vRel, k.T2);
                var t2 = Mathf.Clamp(k.TangentImpulse2 + l2, -limit, limit);
                l2 = t2 - k.TangentImpulse2;
                k.TangentImpulse2 = t2;
                Apply(a, b, k.T1 * l1 + k.T2 * l2, k.Point);
            }
        }
    }

    private static void Apply(PhysicsBody a, PhysicsBody? b, Vector3 impulse, Vector3 point)
    {
        // The normal points from `b` towards `a`, so `a` gets the impulse and `b` its opposite.
        a.ApplyImpulse(impulse, point);
        b?.ApplyImpulse(-impulse, point);
    }

    private static void Integrate(PhysicsBody b, float dt)
    {
        if (!b.Live || b.Static)
        {
            return;
        }
        if (b.Kinematic)
        {
            if (b.HasMoveTarget)
            {
                // Set directly, so rounding in the derived velocity cannot make the body miss its
                // target.
                b.Position = b.MoveTarget;
            }
            if (b.HasRotationTarget)
            {
                b.Rotation = b.RotationTarget;
            }
            return;
        }
        if (b.Sleeping)
        {
            return;
        }
        if (b.HasMoveTarget)
        {
            b.Position = b.MoveTarget;
        }
        else
        {
            b.Position += b.Velocity * dt;
        }
        if (b.HasRotationTarget)
        {
            b.Rotation = b.RotationTarget;
        }
        else
        {
            var w = b.AngularVelocity;
            var q = b.Rotation;
            // Quaternion rate of change is half the spin times the rotation. Adding it over `dt`
            // alters the length slightly, so the result is normalized.
            var spin = new Quaternion(w.x, w.y, w.z, 0f) * q;
            var h = 0.5f * dt;
            b.Rotation = Quaternion.Normalize(new Quaternion(q.x + spin.x * h, q.y + spin.y * h, q.z + spin.z * h, q.w + spin.w * h));
        }
    }

    /// <summary>Pushes each touching pair apart once, by most of what is left of its deepest overlap after the move.</summary>
    private void Correct(float dt)
    {
        foreach (var pair in _solidPairs)
        {
            if (pair.ContactCount == 0)
            {
                continue;
            }
            var deepest = 0;
            for (var i = 1; i < pair.ContactCount; i++)
            {
                if (pair.Contacts[i].Depth > pair.Contacts[deepest].Depth)
                {
                    deepest = i;
                }
            }
            var c = pair.Contacts[deepest];
            // A body that is static, kinematic or asleep becomes null and is not moved; the other
            // side then takes the whole push.
            var a = pair.A.Body is { Live: true, Sleeping: false } ba && ba.Dynamic ? ba : null;
            var b = pair.B.Body is { Live: true, Sleeping: false } bb && bb.Dynamic ? bb : null;
            var va = a?.Velocity ?? Vector3.zero;
            var vb = b?.Velocity ?? Vector3.zero;
            // Subtracts the separation gained during the move and the allowed slop: depth 0.05,
            // parting at 1 for 0.02, leaves 0.05 - 0.02 - 0.005 = 0.025.
            var left = c.Depth - Vector3.Dot(va - vb, c.Normal) * dt - Slop;
            if (left <= 0f)
            {
                continue;
            }
            var ia = a is null ? 0f : Linear(a, c.Normal);
            var ib = b is null ? 0f : Linear(b, c.Normal);
            var sum = ia + ib;
            if (sum <= 0f)
            {
                continue;
            }
            // The push is shared by inverse mass. For 0.025 left, 0.8 of it is 0.02, and masses 1
            // and 3 move 0.015 and 0.005.
            var push = c.Normal * (left * PositionCorrection / sum);
            if (a is not null)
            {
                a.Position += a.MaskLinear(push * a.InverseMass);
            }
            if (b is not null)
            {
                b.Position -= b.MaskLinear(push * b.InverseMass);
            }
        }
    }

    private void Finish(PhysicsBody b, float dt)
    {
        if (!b.Live || b.Static)
        {
            return;
        }
        // Worked out before the targets are cleared and before the body may fall asleep, so its
        // last movement is still written to the transform.
        var moved = b.Kinematic ? b.HasMoveTarget || b.HasRotationTarget : !b.Sleeping;
        b.HasMoveTarget = false;
        b.HasRotationTarget = false;
        if (b.Dynamic && !b.Sleeping)
        {
            if (b.Energy < b.SleepThreshold)
            {
                // The low energy must last: at 0.02 per step it takes about 25 steps in a row, and
                // one livelier step starts the count again.
                b.SleepTime += dt;
                if (b.SleepTime >= SleepDelay)
                {
                    b.Sleeping = true;
                    b.Velocity = Vector3.zero;
                    b.AngularVelocity = Vector3.zero;
                }
            }
            else
            {
                b.SleepTime = 0f;
            }
        }
        if (!moved)
        {
            return;
        }
        var t = b.Owner.transform;
        if (_world.Planar)
        {
            // The object keeps its own depth, which planar simulation does not control.
            b.Position.z = t.position.z;
        }
        t.SetPositionAndRotation(b.Position, b.Rotation);
        // Recorded after the write, so the next `Prepare` does not take this move for an outside
        // one.
        b.WrittenStamp = t.WorldPoseStamp;
        foreach (var p in b.Proxies)
        {
            if (p.Live)
            {
                // Shapes are rebuilt after the transform has moved, and placed in the grid only
                // then, so that the cells match the new bounds.
                p.Source.RefreshShape();
                p.PoseStamp = p.Source.Component.transform.WorldPoseStamp;
                _world.Grid.Place(p);
            }
        }
    }
}
