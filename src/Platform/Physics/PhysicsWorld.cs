using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;
using JBody = Jitter2.Dynamics.RigidBody;
using SceneT = Sniper.Platform.Scene.Scene;

namespace Sniper.Platform.Physics;

/// <summary>The physics world of an engine: bodies from collider components, stepped in the fixed steps, and the scene queries.
/// <para>Collider components register as they become active (or when a scene switches in). A collider under a <see cref="Rigidbody"/>
/// belongs to that body; any other collider is static. Dynamic bodies are simulated by Jitter2 and written back to their transforms after
/// each step; kinematic bodies follow their transforms each step.</para>
/// <para>Queries (rays, sphere casts, overlaps) use the world's own shape sets: an acceleration structure over the static geometry,
/// built once a scene is in, and one over moving bodies, refreshed every physics step and by <see cref="SyncTransforms"/>. Queries see
/// colliders as they stood at the last step or sync; a transform moved since is seen after the next one. Every query sees static,
/// kinematic and dynamic colliders on the layers of its mask; trigger colliders only when asked (<see cref="QueryTriggerInteraction.Collide"/>
/// or <see cref="QueriesHitTriggers"/>).</para></summary>
public partial class PhysicsWorld : EngineSystem, IDisposable
{
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public PhysicsWorld? current; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static PhysicsWorld? current { get => PerEngineState.current; set => PerEngineState.current = value; }
    public static PhysicsWorld? CurrentOrNull => current;

    readonly World world;
    GameEngine? engine;

    ShapeSet staticSet = new();
    readonly ShapeSet movingSet = new();
    readonly List<ColliderProxy> staticProxies = new();
    readonly List<ColliderProxy> movingProxies = new();
    readonly List<BodyProxy> bodies = new();
    readonly List<ColliderProxy> triggers = new();
    readonly Dictionary<RigidBodyShape, ColliderProxy> shapeOwners = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ulong, ColliderProxy> shapeIds = new();
    readonly HashSet<(ulong, ulong)> jointPairs = new();
    readonly List<JointProxy> joints = new();

    readonly HashSet<Collider> pendingColliders = new();
    readonly HashSet<Rigidbody> pendingBodies = new();
    readonly HashSet<CharacterJoint> pendingJoints = new();
    bool dirty;
    bool staticRebuild = true;
    bool bodyOrderDirty;
    int nextProxyId;
    int looseAdded;

    readonly uint[] layerMasks = new uint[32];

    public PhysicsWorld()
    {
        current = this;
        world = new World { AllowDeactivation = true };
        world.BroadPhaseFilter = new PairFilter(this);
        Array.Fill(layerMasks, uint.MaxValue);
        Bind(GameEngine.Current);
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> report trigger colliders (off: triggers only sense bodies).</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Physics steps with no rigidbody in the world skip the solver entirely.</summary>
    public int BodyCount => bodies.Count;
    public int ColliderCount => staticProxies.Count + movingProxies.Count;

    /// <summary>Makes this world the one the static <see cref="Physics"/> calls and the components use on this thread.</summary>
    public void MakeCurrent() => current = this;

    void Bind(GameEngine? e)
    {
        if (e == null || engine != null) return;
        engine = e;
        e.SceneManager.SceneLoaded += OnSceneLoaded;
        e.SceneManager.BuiltInBackground += PrepareStatics;
        if (e.SceneManager.Active != null) Scan(e.SceneManager.Active);
        Scan(e.SceneManager.Persistent);
    }

    void OnSceneLoaded(SceneT scene)
    {
        // Components of a scene built elsewhere (a background thread) report in as it switches in; the scan catches any that could not.
        current ??= this;
        Scan(scene);
        staticRebuild = true;
        dirty = true;
    }

    void Scan(SceneT scene)
    {
        foreach (var o in scene.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case Collider col when col.Proxy == null: ColliderActiveChanged(col, true); break;
                    case Rigidbody rb when rb.Proxy == null: RigidbodyActiveChanged(rb, true); break;
                    case CharacterJoint j when j.Proxy == null: JointActiveChanged(j, true); break;
                }
            }
        }
    }

    // ---------------- layers ----------------

    /// <summary>Stops (or restores) contacts and trigger calls between two layers. Queries are filtered by their own masks instead.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA); CheckLayer(layerB);
        if (ignore) { layerMasks[layerA] &= ~(1u << layerB); layerMasks[layerB] &= ~(1u << layerA); }
        else { layerMasks[layerA] |= 1u << layerB; layerMasks[layerB] |= 1u << layerA; }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA); CheckLayer(layerB);
        return (layerMasks[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) { CheckLayer(layer); return (int)layerMasks[layer]; }

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are numbered 0 to 31");
    }

    internal bool LayersCollide(int a, int b) => (layerMasks[a & 31] & (1u << (b & 31))) != 0;

    // ---------------- registration (deferred to the next step or query) ----------------

    internal virtual void ColliderActiveChanged(Collider c, bool active) { pendingColliders.Add(c); dirty = true; }

    internal void ColliderShapeChanged(Collider c)
    {
        pendingColliders.Add(c);
        if (c.Proxy != null) c.Proxy.ShapeVersion = -2;
        dirty = true;
    }

    internal virtual void RigidbodyActiveChanged(Rigidbody r, bool active)
    {
        pendingBodies.Add(r);
        dirty = true;
        // Colliders under a body that comes or goes change owner.
        if (r.Proxy != null) foreach (var cp in r.Proxy.Colliders) pendingColliders.Add(cp.C);
        if (active && r.HasOwner) foreach (var c in r.SceneObject.GetComponentsInChildren<Collider>()) pendingColliders.Add(c);
    }

    internal void JointActiveChanged(CharacterJoint j, bool active) { pendingJoints.Add(j); dirty = true; }

    internal void BodySettingsChanged(Rigidbody r)
    {
        var p = r.Proxy;
        if (p == null) return;
        p.J.AffectedByGravity = r.UseGravity;
        p.MassDirty = true;
        dirty = true;
    }

    internal void BodyKinematicChanged(Rigidbody r)
    {
        var p = r.Proxy;
        if (p == null) return;
        p.Kinematic = r.IsKinematic;
        if (p.Kinematic)
        {
            p.J.MotionType = MotionType.Kinematic;
            p.J.Velocity = JVector.Zero; p.J.AngularVelocity = JVector.Zero;
        }
        else
        {
            // Going limp keeps the velocity the animation gave the body, so a running figure falls forward.
            var v = p.J.Velocity; var w = p.J.AngularVelocity;
            p.J.MotionType = MotionType.Dynamic;
            p.MassDirty = true;
            p.J.Velocity = v; p.J.AngularVelocity = w;
            p.J.SetActivationState(true);
        }
        r.Pending.Clear();
        dirty = true;
    }

    static bool Wanted(Component c) => c.HasOwner && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy;

    /// <summary>Applies pending registrations: bodies first, then the colliders that changed owner or shape, then joints and shape sets.</summary>
    void Flush()
    {
        if (!dirty) return;
        dirty = false;

        if (pendingBodies.Count > 0)
        {
            var list = pendingBodies.ToArray();
            pendingBodies.Clear();
            foreach (var r in list)
            {
                bool want = Wanted(r);
                if (!want && r.Proxy != null) RemoveBody(r.Proxy);
                else if (want && r.Proxy == null) AddBody(r);
            }
        }

        TakePrepared();
        if (pendingColliders.Count > 0)
        {
            var list = pendingColliders.ToArray();
            pendingColliders.Clear();
            foreach (var c in list) ResolveCollider(c);
        }

        foreach (var b in bodies) if (b.MassDirty) UpdateMass(b);

        if (pendingJoints.Count > 0)
        {
            var list = pendingJoints.ToArray();
            pendingJoints.Clear();
            foreach (var j in list) ResolveJoint(j);
        }
        // Joints wait for both bodies; retry those still missing one.
        foreach (var jp in joints) if (!jp.Built) TryBuildJoint(jp);

        if (bodyOrderDirty)
        {
            bodyOrderDirty = false;
            foreach (var b in bodies) { int d = 0; for (var t = b.R.Transform.Parent; t != null; t = t.Parent) d++; b.Depth = d; }
            bodies.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        }

        if (staticRebuild) RebuildStatic();
        if (movingSet.NeedsBuild) RebuildMoving();
    }

    void AddBody(Rigidbody r)
    {
        var startVelocity = r.Velocity;
        var startSpin = r.AngularVelocity;
        var j = world.CreateRigidBody();
        j.Tag = r;
        var p = new BodyProxy(this, r, j);
        r.Proxy = p;
        // Forces queued since activation (a shell kicked in its OnEnable) are kept for the first step.
        p.Kinematic = r.IsKinematic;
        j.MotionType = p.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        j.AffectedByGravity = r.UseGravity;
        j.Friction = 0.6f;
        p.TargetPose(out var pos, out var rot);
        j.Position = J(pos); j.Orientation = Q(rot);
        if (!p.Kinematic) { j.Velocity = J(startVelocity); j.AngularVelocity = J(startSpin); }
        j.BeginCollide += OnBeginCollide;
        j.EndCollide += OnEndCollide;
        bodies.Add(p);
        bodyOrderDirty = true;
    }

    void RemoveBody(BodyProxy p)
    {
        foreach (var cp in p.Colliders.ToArray()) { DetachCollider(cp); pendingColliders.Add(cp.C); }
        foreach (var jp in joints.ToArray()) if (jp.A == p || jp.B == p) { UnbuildJoint(jp); }
        p.J.BeginCollide -= OnBeginCollide;
        p.J.EndCollide -= OnEndCollide;
        world.Remove(p.J);
        bodies.Remove(p);
        p.R.Proxy = null;
        p.R.Pending.Clear();
        dirty = true;
    }

    void ResolveCollider(Collider c)
    {
        bool want = Wanted(c) && c.Enabled;
        var body = want ? c.AttachedRigidbody?.Proxy : null;
        var p = c.Proxy;
        if (p != null && (!want || p.Body != body || p.ShapeVersion == -2 || p.Layer != c.SceneObject.Layer))
        {
            DetachCollider(p);
            c.Proxy = p = null;
        }
        if (want && p == null) AttachCollider(c, body);
    }

    void AttachCollider(Collider c, BodyProxy? body)
    {
        if (body == null && TryAttachPrepared(c)) return;
        var p = new ColliderProxy(this, c, nextProxyId++) { Body = body, Layer = c.SceneObject.Layer, Trigger = c.IsTrigger };
        c.Proxy = p;
        if (body != null)
        {
            body.Colliders.Add(p);
            body.MassDirty = true;
            AddTo(movingProxies, p);
        }
        else if (staticRebuild) AddTo(staticProxies, p);
        else
        {
            p.Loose = true; AddTo(staticProxies, p);
            // Many statics arriving after the scene came in (a level section switched on): worth a rebuild.
            if (++looseAdded > 256 && looseAdded > staticProxies.Count / 8) staticRebuild = true;
        }
        if (body != null || p.Loose) movingSet.NeedsBuild = true;
        else staticRebuild = true;
        if (p.Trigger) { p.TriggerIndex = triggers.Count; triggers.Add(p); }
        else BuildJitterShapes(p);
    }

    void DetachCollider(ColliderProxy p)
    {
        if (p.Set != null)
        {
            if (p.Set == staticSet) for (int i = p.First; i < p.First + p.Count; i++) staticSet.Kill(i);
            else movingSet.NeedsBuild = true;
        }
        p.Set = null; p.Count = 0;
        if (p.Body != null) { RemoveFrom(movingProxies, p); p.Body.Colliders.Remove(p); p.Body.MassDirty = true; dirty = true; }
        else RemoveFrom(staticProxies, p);
        if (p.Loose) movingSet.NeedsBuild = true;
        if (p.TriggerIndex >= 0)
        {
            var last = triggers[^1];
            triggers[p.TriggerIndex] = last; last.TriggerIndex = p.TriggerIndex;
            triggers.RemoveAt(triggers.Count - 1);
            p.TriggerIndex = -1;
        }
        RemoveJitterShapes(p);
        if (p.C.Proxy == p) p.C.Proxy = null;
    }

    static void AddTo(List<ColliderProxy> list, ColliderProxy p) { p.ListIndex = list.Count; list.Add(p); }

    static void RemoveFrom(List<ColliderProxy> list, ColliderProxy p)
    {
        int i = p.ListIndex;
        if (i < 0 || i >= list.Count || list[i] != p) return;
        var last = list[^1];
        list[i] = last; last.ListIndex = i;
        list.RemoveAt(list.Count - 1);
        p.ListIndex = -1;
    }

    // ---------------- Jitter shapes ----------------

    void BuildJitterShapes(ColliderProxy p)
    {
        var c = p.C;
        var t = c.Transform;
        if (p.Body == null)
        {
            p.JitterVersion = t.Version;
            p.Scale = t.LossyScale;
            var sb = world.CreateRigidBody();
            sb.MotionType = MotionType.Static;
            sb.Tag = c;
            sb.Friction = 0.6f;
            if (c is MeshCollider mc)
            {
                var tris = WorldTriangles(mc);
                if (tris.Count == 0) { world.Remove(sb); return; }
                var mesh = new TriangleMesh(tris.ToArray(), ignoreDegenerated: true);
                foreach (var s in TriangleShape.CreateAllShapes(mesh)) AddJShape(p, sb, s);
            }
            else
            {
                var shape = LocalShape(c, out var offset, out var localRot);
                if (shape == null) { world.Remove(sb); return; }
                var rot = t.Rotation * localRot;
                sb.Position = J(t.TransformPoint(offset));
                sb.Orientation = Q(rot);
                AddJShape(p, sb, shape);
            }
            p.StaticBody = sb;
        }
        else
        {
            var b = p.Body;
            var shape = c is MeshCollider mc ? MeshBoundsShape(mc, out var offset, out var localRot) : LocalShape(c, out offset, out localRot);
            if (shape == null) return;
            // Relative to the body frame; the centre-of-mass shift is applied when the mass is recomputed.
            var bt = b.R.Transform;
            var inv = Quaternion.Inverse(bt.Rotation);
            var rel = Vector3.Transform(t.TransformPoint(offset) - bt.Position, inv) - b.ComLocal;
            var relRot = inv * t.Rotation * localRot;
            var ts = new TransformedShape(shape, J(rel), M(relRot));
            AddJShape(p, b.J, ts);
        }
    }

    void AddJShape(ColliderProxy p, JBody body, RigidBodyShape s)
    {
        body.AddShape(s, MassInertiaUpdateMode.Preserve);
        p.JShapes.Add(s);
        shapeOwners[s] = p;
        shapeIds[s.ShapeId] = p;
    }

    readonly List<JBody> retiring = new();
    const int RetiredPerStep = 512;
    int leftToRetire;

    void RetireStatics()
    {
        if (retiring.Count == 0) return;
        int budget = RetiredPerStep;
        if (retiring.Count > leftToRetire)
        {
            // A few go at once, as they always did; with many, whatever slept wakes now (taking a body out of Jitter wakes
            // what rested on it; its contacts are gone already).
            if (leftToRetire == 0 && retiring.Count < 64) budget = int.MaxValue;
            else foreach (var b in bodies) if (!b.Kinematic) b.J.SetActivationState(true);
        }
        for (int n = System.Math.Min(budget, retiring.Count); n > 0; n--)
        {
            world.Remove(retiring[^1]);
            retiring.RemoveAt(retiring.Count - 1);
        }
        leftToRetire = retiring.Count;
    }

    /// <summary>Static bodies of colliders that went, not yet out of Jitter's tree (for tests).</summary>
    internal int RetiringCount => retiring.Count;

    void RemoveJitterShapes(ColliderProxy p)
    {
        if (p.StaticBody != null)
        {
            // Its contacts end now and its shapes, owned by no collider from here on, pair with nothing: only taking it out of
            // Jitter's tree is left, done a share per step (a scene switch drops thousands at once).
            var sb = p.StaticBody;
            if (sb.Contacts.Count > 0) foreach (var a in sb.Contacts.ToArray()) world.Remove(a);
            retiring.Add(sb);
            p.StaticBody = null;
        }
        else if (p.Body != null && p.Body.J.IsValid)
            foreach (var s in p.JShapes) p.Body.J.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        foreach (var s in p.JShapes) { shapeOwners.Remove(s); shapeIds.Remove(s.ShapeId); }
        p.JShapes.Clear();
    }

    /// <summary>The collider's Jitter shape in its own frame, with the offset (object-local, before scale) and rotation that place it.</summary>
    static RigidBodyShape? LocalShape(Collider c, out Vector3 offset, out Quaternion localRot)
    {
        var scale = Vector3.Abs(c.Transform.LossyScale);
        offset = c.Center; localRot = Quaternion.Identity;
        switch (c)
        {
            case BoxCollider b:
            {
                var size = Vector3.Abs(b.Size) * scale;
                size = Vector3.Max(size, new Vector3(1e-3f));
                return new BoxShape(J(size));
            }
            case SphereCollider s:
                return new SphereShape(MathF.Max(1e-3f, MathF.Abs(s.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
            case CapsuleCollider cap:
            {
                CapsuleDims(cap, scale, out float r, out float half);
                localRot = CapsuleTurn(cap.Direction);
                return new CapsuleShape(MathF.Max(1e-3f, r), 2f * half);
            }
            default:
                return null;
        }
    }

    /// <summary>Where a collider's Jitter shape sits in its object's frame (see <see cref="LocalShape"/>), without making the shape.</summary>
    static void Placement(Collider c, out Vector3 offset, out Quaternion localRot)
    {
        offset = c.Center;
        localRot = c is CapsuleCollider cap ? CapsuleTurn(cap.Direction) : Quaternion.Identity;
    }

    /// <summary>Turns Jitter's capsule (along y) onto the collider's axis.</summary>
    static Quaternion CapsuleTurn(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    static void CapsuleDims(CapsuleCollider cap, Vector3 scale, out float radius, out float halfSegment)
    {
        float along = cap.Direction == 0 ? scale.X : cap.Direction == 1 ? scale.Y : scale.Z;
        float across = cap.Direction == 0 ? MathF.Max(scale.Y, scale.Z) : cap.Direction == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        radius = MathF.Abs(cap.Radius) * across;
        halfSegment = MathF.Max(0f, MathF.Abs(cap.Height) * along * 0.5f - radius);
    }

    static RigidBodyShape? MeshBoundsShape(MeshCollider mc, out Vector3 offset, out Quaternion localRot)
    {
        offset = Vector3.Zero; localRot = Quaternion.Identity;
        var mesh = mc.Mesh;
        if (mesh == null || mesh.VertexCount == 0) return null;
        mesh.RecalculateBounds();
        offset = mesh.BoundsCenter;
        var size = Vector3.Max(mesh.BoundsSize * Vector3.Abs(mc.Transform.LossyScale), new Vector3(1e-3f));
        return new BoxShape(J(size));
    }

    static List<JTriangle> WorldTriangles(MeshCollider mc)
    {
        var list = new List<JTriangle>();
        var mesh = mc.Mesh;
        if (mesh == null) return list;
        var m = mc.Transform.LocalToWorld;
        bool flip = m.GetDeterminant() < 0f;
        var v = mesh.Vertices; var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            if ((uint)idx[i] >= v.Length || (uint)idx[i + 1] >= v.Length || (uint)idx[i + 2] >= v.Length)
                throw new InvalidOperationException($"mesh \"{mesh.Name}\" on \"{mc.Name}\" has index out of range at triangle {i / 3}");
            var a = Vector3.Transform(v[idx[i]], m); var b = Vector3.Transform(v[idx[i + 1]], m); var c = Vector3.Transform(v[idx[i + 2]], m);
            if (flip) (b, c) = (c, b);
            list.Add(new JTriangle(J(a), J(b), J(c)));
        }
        return list;
    }

    /// <summary>Mass from the rigidbody, inertia from its solid shapes, and the body origin moved to their centre of mass.</summary>
    void UpdateMass(BodyProxy b)
    {
        b.MassDirty = false;
        var j = b.J;
        // Undo the previous centre-of-mass shift, find the new one from the shapes' volumes, shift again.
        Vector3 sum = Vector3.Zero; float vol = 0f;
        foreach (var s in j.Shapes)
        {
            if (s is not TransformedShape ts) continue;
            ts.OriginalShape.CalculateMassInertia(out _, out _, out float m);
            sum += (V(ts.Translation) + b.ComLocal) * m; vol += m;
        }
        var com = vol > 0f ? sum / vol : Vector3.Zero;
        var shift = com - b.ComLocal;
        if (shift != Vector3.Zero)
        {
            foreach (var s in j.Shapes) if (s is TransformedShape ts) ts.Translation = J(V(ts.Translation) - shift);
            b.ComLocal = com;
            b.TargetPose(out var pos, out _);
            j.Position = J(pos);
        }
        if (j.MotionType == MotionType.Dynamic || j.MotionType == MotionType.Kinematic)
        {
            j.SetMassInertia(b.R.Mass);
        }
    }

    // ---------------- joints ----------------

    void ResolveJoint(CharacterJoint j)
    {
        var existing = j.Proxy;
        if (existing != null) { UnbuildJoint(existing); joints.Remove(existing); j.Proxy = null; }
        if (!Wanted(j)) return;
        var jp = new JointProxy(j);
        j.Proxy = jp;
        joints.Add(jp);
        TryBuildJoint(jp);
    }

    void TryBuildJoint(JointProxy jp)
    {
        var j = jp.Joint;
        var a = j.GetComponent<Rigidbody>()?.Proxy;
        if (a == null) return;
        BodyProxy? b = null;
        if (j.ConnectedBody != null)
        {
            b = j.ConnectedBody.Proxy;
            if (b == null) return;
            if (b == a) throw new InvalidOperationException($"joint on \"{j.Name}\" connects its body to itself; set ConnectedBody to the parent limb's rigidbody");
        }
        var other = b?.J ?? world.NullBody;
        var anchor = j.Transform.TransformPoint(j.Anchor);
        var axisLocal = j.Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(j.Axis) : Vector3.UnitX;
        var axis = Vector3.Normalize(j.Transform.TransformDirection(axisLocal));
        jp.A = a; jp.B = b;
        jp.Socket = world.CreateConstraint<BallSocket>(other, a.J);
        jp.Socket.Initialize(J(anchor));
        jp.Cone = world.CreateConstraint<ConeLimit>(other, a.J);
        jp.Cone.Initialize(J(axis), AngularLimit.FromDegree(0f, System.Math.Clamp(j.SwingLimit, 0f, 179f)));
        jp.Twist = world.CreateConstraint<TwistAngle>(other, a.J);
        float lo = MathF.Min(j.LowTwistLimit, j.HighTwistLimit), hi = MathF.Max(j.LowTwistLimit, j.HighTwistLimit);
        jp.Twist.Initialize(J(axis), J(axis), AngularLimit.FromDegree(System.Math.Clamp(lo, -179f, 179f), System.Math.Clamp(hi, -179f, 179f)));
        if (b != null && !j.EnableCollision) jointPairs.Add(PairKey(a.J, b.J));
    }

    void UnbuildJoint(JointProxy jp)
    {
        if (jp.Socket != null && jp.Socket.IsValid) world.Remove(jp.Socket);
        if (jp.Cone != null && jp.Cone.IsValid) world.Remove(jp.Cone);
        if (jp.Twist != null && jp.Twist.IsValid) world.Remove(jp.Twist);
        if (jp.A != null && jp.B != null) jointPairs.Remove(PairKey(jp.A.J, jp.B.J));
        jp.Socket = null; jp.Cone = null; jp.Twist = null; jp.A = null; jp.B = null;
    }

    static (ulong, ulong) PairKey(JBody a, JBody b) => a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>Drops contact pairs between layers that ignore each other, bodies that do not detect collisions, and limbs joined without collision.</summary>
    sealed class PairFilter : IBroadPhaseFilter
    {
        readonly PhysicsWorld w;
        public PairFilter(PhysicsWorld w) { this.w = w; }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            // Pairs with no dynamic side (animated limbs against walls and each other) have nothing to solve; this runs every step, so a
            // limb that goes limp is paired again at once.
            if (sa.RigidBody.MotionType != MotionType.Dynamic && sb.RigidBody.MotionType != MotionType.Dynamic) return false;
            // A shape no collider owns belongs to a static body put in ahead for a scene not yet in, or to one on its way out:
            // it touches nothing.
            if (!w.shapeOwners.TryGetValue(sa, out var pa) || !w.shapeOwners.TryGetValue(sb, out var pb)) return false;
            if (!w.LayersCollide(pa.Layer, pb.Layer)) return false;
            if (pa.Body != null && !pa.Body.R.DetectCollisions) return false;
            if (pb.Body != null && !pb.Body.R.DetectCollisions) return false;
            if (pa.Body != null && pb.Body != null && w.jointPairs.Count > 0 && w.jointPairs.Contains(PairKey(pa.Body.J, pb.Body.J))) return false;
            return true;
        }
    }

    // ---------------- conversions ----------------

    internal static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    static JMatrix M(Quaternion q) => JMatrix.CreateFromQuaternion(Q(q));

    public void Dispose()
    {
        if (engine != null) { engine.SceneManager.SceneLoaded -= OnSceneLoaded; engine.SceneManager.BuiltInBackground -= PrepareStatics; }
        world.Dispose();
        if (current == this) current = null;
        GC.SuppressFinalize(this);
    }
}
