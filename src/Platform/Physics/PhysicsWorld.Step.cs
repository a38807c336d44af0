using System.Numerics;
using Jitter2.LinearMath;
using Sniper.Platform.Engine;

namespace Sniper.Platform.Physics;

public partial class PhysicsWorld
{
    /// <summary>Kinematic bodies faster than this are taken to have been placed, not moved: they jump without shoving what they land in.</summary>
    const float KinematicTeleportSpeed = 60f;

    public override int Order => -100;

    public override void FixedStep(float dt)
    {
        current = this;
        Bind(GameEngine.Current);
        if (!(dt > 0f)) return;
        Flush();
        RetireStatics();
        InsertHeldStatics();
        PollStatics(StaticPollsPerStep);
        Flush();
        // Moved static colliders take their new place before the solver runs.
        foreach (var p in looseStatics) { FollowStatic(p); looseMoved |= RefreshShapes(p); }
        if (bodies.Count > 0)
        {
            world.Gravity = J(Gravity);
            foreach (var b in bodies) PrepareBody(b, dt);
            world.Step(dt, false);
            foreach (var b in bodies) FinishBody(b);
            foreach (var b in bodies) b.TransformVersion = b.R.Transform.Version;
        }
        RefreshMoving();
        UpdateTriggers();
        DispatchCollisions();
    }

    /// <summary>Brings the world up to date with transforms moved since the last step: kinematic and dynamic bodies jump to their
    /// transforms, moved static colliders are re-placed, and the queries see everything where it now is.</summary>
    public void SyncTransforms()
    {
        Flush();
        PollStatics(int.MaxValue);
        Flush();
        foreach (var b in bodies)
        {
            int v = b.R.Transform.Version;
            if (v == b.TransformVersion) continue;
            b.TargetPose(out var pos, out var rot);
            b.J.Position = J(pos); b.J.Orientation = Q(rot);
            b.TransformVersion = v;
        }
        RefreshMoving();
    }

    void PrepareBody(BodyProxy b, float dt)
    {
        var r = b.R;
        var j = b.J;
        if (b.Kinematic)
        {
            if (r.Transform.Version == b.TransformVersion)
            {
                if (!b.Resting) { j.Velocity = JVector.Zero; j.AngularVelocity = JVector.Zero; b.Resting = true; }
                return;
            }
            b.Resting = false;
        }
        b.TargetPose(out var pos, out var rot);
        if (b.Kinematic)
        {
            var cur = V(j.Position);
            var curQ = Q(j.Orientation);
            var delta = pos - cur;
            if (delta.Length() > KinematicTeleportSpeed * dt)
            {
                j.Position = J(pos); j.Orientation = Q(rot);
                j.Velocity = JVector.Zero; j.AngularVelocity = JVector.Zero;
                return;
            }
            j.Velocity = J(delta / dt);
            j.AngularVelocity = J(AngularVelocityBetween(curQ, rot, dt));
            return;
        }

        if (r.Transform.Version != b.TransformVersion)
        {
            // Moved by code since the last step: the body jumps there and keeps its velocity.
            j.Position = J(pos); j.Orientation = Q(rot);
            j.SetActivationState(true);
        }

        float lin = 1f - 1f / (1f + r.Drag * dt), ang = 1f - 1f / (1f + r.AngularDrag * dt);
        j.Damping = (System.Math.Clamp(lin, 0f, 1f), System.Math.Clamp(ang, 0f, 1f));

        if (r.Pending.Count == 0) return;
        var v = V(j.Velocity);
        var w = V(j.AngularVelocity);
        var com = V(j.Position);
        float m = r.Mass;
        foreach (var (force, point, mode, torque, relative) in r.Pending)
        {
            var f = relative ? Vector3.Transform(force, rot) : force;
            float scale = mode switch { ForceMode.Force or ForceMode.Acceleration => dt, _ => 1f };
            bool perMass = mode is ForceMode.Force or ForceMode.Impulse;
            if (!torque)
            {
                var dv = perMass ? f * (scale / m) : f * scale;
                v += dv;
                if (point is Vector3 p)
                {
                    var impulse = dv * m;
                    w += ApplyInverseInertia(j, rot, Vector3.Cross(p - com, impulse));
                }
            }
            else
            {
                w += perMass ? ApplyInverseInertia(j, rot, f * scale) : f * scale;
            }
        }
        r.Pending.Clear();
        j.Velocity = J(v);
        j.AngularVelocity = J(w);
        j.SetActivationState(true);
    }

    static Vector3 ApplyInverseInertia(Jitter2.Dynamics.RigidBody j, Quaternion rot, Vector3 worldTorque)
    {
        var local = J(Vector3.Transform(worldTorque, Quaternion.Inverse(rot)));
        var inv = j.InverseInertia;
        var res = JVector.Transform(local, inv);
        return Vector3.Transform(V(res), rot);
    }

    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = to * Quaternion.Inverse(from);
        if (dq.W < 0f) dq = -dq;
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float s = axis.Length();
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, dq.W);
        return axis / s * (angle / dt);
    }

    void FinishBody(BodyProxy b)
    {
        var j = b.J;
        if (b.Kinematic)
        {
            // Kinematic bodies are not snapped to their pose here (moving a Jitter body by hand is costly): the next step's velocity
            // is taken from where the body is to where the bone is, so no error builds up.
            return;
        }
        if (!j.IsActive) return;
        var t = b.R.Transform;
        var q = Quaternion.Normalize(Q(j.Orientation));
        var p = V(j.Position) - Vector3.Transform(b.ComLocal, q);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return;
        t.SetPositionAndRotation(p, q);
    }

    /// <summary>Static colliders looked at per physics step, in turn: a city of 10,000 is gone through in five steps, and
    /// <see cref="SyncTransforms"/> looks at them all.</summary>
    const int StaticPollsPerStep = 2048;
    int pollCursor;

    /// <summary>Static colliders moved or re-layered by code since the last look are rebuilt and kept with the moving shapes until the next scene.</summary>
    void PollStatics(int budget)
    {
        var list = staticProxies;
        int n = System.Math.Min(budget, list.Count);
        for (int k = 0; k < n; k++)
        {
            if (pollCursor >= list.Count) pollCursor = 0;
            var p = list[pollCursor++];
            // Loose ones are with the moving shapes and followed every step in RefreshMoving.
            if (p.Loose || (p.T.Version == p.ShapeVersion && p.Obj.Layer == p.Layer)) continue;
            if (p.ShapeVersion < 0) continue;
            p.ShapeVersion = -2;
            pendingColliders.Add(p.C);
            dirty = true;
        }
    }

    /// <summary>A static collider that moves (a door swung by code): its Jitter body follows in place unless it changed size.</summary>
    void FollowStatic(ColliderProxy p)
    {
        int v = p.T.Version;
        if (v == p.JitterVersion || p.C.Proxy != p) return;
        p.JitterVersion = v;
        if (p.C is MeshCollider || p.T.LossyScale != p.Scale)
        {
            p.ShapeVersion = -2; pendingColliders.Add(p.C); dirty = true;
            return;
        }
        if (p.StaticBody == null) return;
        Placement(p.C, out var offset, out var localRot);
        p.StaticBody.Position = J(p.T.TransformPoint(offset));
        p.StaticBody.Orientation = Q(p.T.Rotation * localRot);
    }

    /// <summary>Re-places the query shapes of moving colliders whose transforms changed and refits their hierarchy.</summary>
    void RefreshMoving()
    {
        if (movingSet.NeedsBuild) { RebuildMoving(); return; }
        bool changed = looseMoved;
        looseMoved = false;
        for (int i = 0; i < movingProxies.Count; i++) changed |= RefreshShapes(movingProxies[i]);
        foreach (var p in looseStatics) { FollowStatic(p); changed |= RefreshShapes(p); }
        if (movingSet.NeedsBuild) RebuildMoving();
        else if (changed) movingSet.Refit();
    }

    bool RefreshShapes(ColliderProxy p)
    {
        if (p.Obj.Layer != p.Layer) { pendingColliders.Add(p.C); dirty = true; }
        int v = p.T.Version;
        if (v == p.ShapeVersion || p.Set == null) return false;
        int n = WriteShapes(p, scratchShapes);
        if (n != p.Count) { movingSet.NeedsBuild = true; return true; }
        Array.Copy(scratchShapes.Items, 0, p.Set.Shapes, p.First, n);
        p.ShapeVersion = v;
        return true;
    }

    readonly List<ColliderProxy> looseStatics = new();
    bool looseMoved;
    StaticGrid staticGrid = new();
    readonly ShapeBuffer scratchShapes = new();

    void RebuildStatic()
    {
        staticRebuild = false;
        looseAdded = 0;
        if (AdoptPrepared()) return;
        staticSet.Clear();
        foreach (var p in staticProxies)
        {
            p.Loose = false;
            AppendShapes(p, staticSet);
        }
        staticSet.Build();
        staticGrid.Build(staticSet.Shapes, staticSet.Count);
        RebuildMoving();
    }

    void RebuildMoving()
    {
        movingSet.Clear();
        looseStatics.Clear();
        foreach (var p in movingProxies) AppendShapes(p, movingSet);
        foreach (var p in staticProxies) if (p.Loose) { AppendShapes(p, movingSet); looseStatics.Add(p); }
        movingSet.Build();
    }

    void AppendShapes(ColliderProxy p, ShapeSet set)
    {
        int n = WriteShapes(p, scratchShapes);
        p.Set = set;
        p.First = set.Count;
        p.Count = n;
        for (int i = 0; i < n; i++) set.Add(scratchShapes.Items[i]);
        p.ShapeVersion = p.C.SceneObject.Transform.Version;
        p.Scale = p.C.SceneObject.Transform.LossyScale;
    }

    /// <summary>The collider's world-space query shapes as its transform stands now.</summary>
    static int WriteShapes(ColliderProxy p, ShapeBuffer buf)
    {
        buf.Count = 0;
        var c = p.C;
        var t = c.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        switch (c)
        {
            case BoxCollider b:
                buf.Add(QueryShape.Box(t.TransformPoint(b.Center), t.Rotation, Vector3.Abs(b.Size) * scale * 0.5f));
                break;
            case SphereCollider s:
                buf.Add(QueryShape.Sphere(t.TransformPoint(s.Center), MathF.Abs(s.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
                break;
            case CapsuleCollider cap:
            {
                CapsuleDims(cap, scale, out float r, out float half);
                var axis = cap.Direction == 0 ? Vector3.UnitX : cap.Direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
                var center = t.TransformPoint(cap.Center);
                var d = Vector3.Transform(axis, t.Rotation) * half;
                buf.Add(QueryShape.Capsule(center - d, center + d, r));
                break;
            }
            case MeshCollider mc when mc.Mesh != null:
            {
                var m = t.LocalToWorld;
                bool flip = m.GetDeterminant() < 0f;
                var v = mc.Mesh.Vertices; var idx = mc.Mesh.Indices;
                for (int i = 0; i + 2 < idx.Length; i += 3)
                {
                    if ((uint)idx[i] >= v.Length || (uint)idx[i + 1] >= v.Length || (uint)idx[i + 2] >= v.Length) continue;
                    var a = Vector3.Transform(v[idx[i]], m); var bb = Vector3.Transform(v[idx[i + 1]], m); var cc = Vector3.Transform(v[idx[i + 2]], m);
                    if (flip) (bb, cc) = (cc, bb);
                    if (Vector3.Cross(bb - a, cc - a).LengthSquared() < 1e-18f) continue;
                    buf.Add(QueryShape.Triangle(a, bb, cc));
                }
                break;
            }
        }
        int bit = p.LayerBit;
        for (int i = 0; i < buf.Count; i++)
        {
            ref var s = ref buf.Items[i];
            s.LayerBit = bit; s.Trigger = p.Trigger; s.Owner = p;
        }
        return buf.Count;
    }

    internal sealed class ShapeBuffer
    {
        public QueryShape[] Items = new QueryShape[16];
        public int Count;
        public void Add(in QueryShape s)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
            Items[Count++] = s;
        }
    }
}
