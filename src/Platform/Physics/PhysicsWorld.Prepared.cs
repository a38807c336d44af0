using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using Sniper.Platform.Scene;
using SceneT = Sniper.Platform.Scene.Scene;

namespace Sniper.Platform.Physics;

/// <summary>The static colliders of a scene built in the background, made ready on its build thread: their query shapes indexed
/// (the set and the grid) and their Jitter shapes made. The world takes them in when the scene switches in, so the first step
/// after a switch does not index a whole city.</summary>
internal sealed class PreparedStatics
{
    internal sealed class Entry
    {
        public required ColliderProxy Proxy;
        public required int Stamp;
        public Vector3 Position;
        public Quaternion Rotation;
        /// <summary>A mesh collider's shapes are in world space; the others are placed by the body.</summary>
        public bool Placed;
        public bool Taken;
        /// <summary>Where its query shapes sit in the prepared set (the proxy forgets it if the collider goes).</summary>
        public int First, Count;
        /// <summary>Its Jitter static body, put in ahead during the loading bar's steps: inert until a collider owns its shapes.</summary>
        public JBody? Body;
    }

    public PreparedStatics(PhysicsWorld world) { World = world; }

    public readonly PhysicsWorld World;
    public readonly Dictionary<Collider, Entry> Entries = new(ReferenceEqualityComparer.Instance);
    public readonly List<Entry> InOrder = new();
    /// <summary>The next entry whose Jitter body goes in ahead.</summary>
    public int NextBody;
    public readonly ShapeSet Set = new();
    public readonly StaticGrid Grid = new();
    public int Taken;
    int claimed;

    /// <summary>Hands the package to one world, once.</summary>
    public bool Claim(PhysicsWorld world) => world == World && Interlocked.Exchange(ref claimed, 1) == 0;
    public bool Claimed => Volatile.Read(ref claimed) != 0;
}

public partial class PhysicsWorld
{
    PreparedStatics? prepared;
    SceneT? preparedFrom;

    /// <summary>Static indexes taken over from a background build (for tests and benches).</summary>
    internal int PreparedIndexesTaken { get; private set; }

    /// <summary>On the pool thread that built <paramref name="scene"/>, before it is live: reads that scene only.</summary>
    void PrepareStatics(SceneT scene)
    {
        var pack = new PreparedStatics(this);
        var buf = new ShapeBuffer();
        var stack = new Stack<(SceneObject Obj, bool UnderBody)>();
        for (int i = scene.Roots.Count - 1; i >= 0; i--) stack.Push((scene.Roots[i], false));
        while (stack.Count > 0)
        {
            var (o, underBody) = stack.Pop();
            // What will be active once the scene is live: the object and all its ancestors active.
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            var cs = o.Components;
            for (int i = 0; i < cs.Count; i++) if (cs[i] is Rigidbody rb && !rb.IsDestroyed) underBody = true;
            if (!underBody)
                for (int i = 0; i < cs.Count; i++)
                    if (cs[i] is Collider c && !c.IsDestroyed && c.Enabled && c.Proxy == null) PrepareOne(pack, c, buf);
            var ch = o.Transform.Children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push((ch[i].SceneObject, underBody));
        }
        pack.Set.Build();
        pack.Grid.Build(pack.Set.Shapes, pack.Set.Count);
        scene.Provide(pack);
    }

    static void PrepareOne(PreparedStatics pack, Collider c, ShapeBuffer buf)
    {
        var t = c.Transform;
        // Its number is given when the world takes it in.
        var p = new ColliderProxy(pack.World, c, -1) { Layer = c.SceneObject.Layer, Trigger = c.IsTrigger };
        var entry = new PreparedStatics.Entry { Proxy = p, Stamp = c.ShapeStamp };
        pack.Entries[c] = entry;
        pack.InOrder.Add(entry);
        int n = WriteShapes(p, buf);
        p.Set = pack.Set;
        p.First = pack.Set.Count;
        p.Count = n;
        for (int i = 0; i < n; i++) pack.Set.Add(buf.Items[i]);
        entry.First = p.First; entry.Count = n;
        p.ShapeVersion = t.Version;
        p.Scale = t.LossyScale;
        if (!p.Trigger)
        {
            if (c is MeshCollider mc)
            {
                var tris = WorldTriangles(mc);
                if (tris.Count > 0)
                    foreach (var s in TriangleShape.CreateAllShapes(new TriangleMesh(tris.ToArray(), ignoreDegenerated: true))) p.JShapes.Add(s);
                entry.Placed = true;
            }
            else if (LocalShape(c, out var offset, out var localRot) is { } shape)
            {
                p.JShapes.Add(shape);
                entry.Position = t.TransformPoint(offset);
                entry.Rotation = t.Rotation * localRot;
            }
        }
    }

    /// <summary>Picks up what was made ready for the live scene, the first time the world looks after it switched in.</summary>
    void TakePrepared()
    {
        var active = engine?.SceneManager.Active;
        if (ReferenceEquals(active, preparedFrom)) return;
        preparedFrom = active;
        prepared = active?.Find<PreparedStatics>() is { } pack && pack.Claim(this) ? pack : null;
    }

    /// <summary>Takes a static collider in from the prepared scene when nothing about it changed since: same place, layer, shape.</summary>
    bool TryAttachPrepared(Collider c)
    {
        if (prepared == null || !prepared.Entries.TryGetValue(c, out var e) || e.Taken) return false;
        var p = e.Proxy;
        if (e.Stamp != c.ShapeStamp || p.Trigger != c.IsTrigger || p.Layer != c.SceneObject.Layer || p.ShapeVersion != c.Transform.Version) return false;
        e.Taken = true;
        prepared.Taken++;
        p.Id = nextProxyId++;
        c.Proxy = p;
        AddTo(staticProxies, p);
        staticRebuild = true;
        if (p.Trigger) { p.TriggerIndex = triggers.Count; triggers.Add(p); return true; }
        if (p.JShapes.Count == 0) return true;
        p.JitterVersion = p.ShapeVersion;
        var sb = e.Body is { IsValid: true } ahead ? ahead : MakeStaticBody(e);
        foreach (var s in p.JShapes)
        {
            shapeOwners[s] = p;
            shapeIds[s.ShapeId] = p;
        }
        p.StaticBody = sb;
        return true;
    }

    JBody MakeStaticBody(PreparedStatics.Entry e)
    {
        var sb = world.CreateRigidBody();
        sb.MotionType = MotionType.Static;
        sb.Tag = e.Proxy.C;
        sb.Friction = 0.6f;
        if (!e.Placed) { sb.Position = J(e.Position); sb.Orientation = Q(e.Rotation); }
        foreach (var s in e.Proxy.JShapes) sb.AddShape(s, MassInertiaUpdateMode.Preserve);
        return sb;
    }

    /// <summary>The package whose Jitter bodies are going in ahead (its scene held behind the loading bar).</summary>
    PreparedStatics? goingIn;
    const double AheadMsPerStep = 2;

    /// <summary>In a step while the next scene waits behind the loading bar: a share of its static Jitter bodies into the world
    /// (putting ~10k into Jitter's tree costs ~25 ms). No collider owns their shapes yet, so the pair filter keeps them out of
    /// every contact; they come alive when the scene switches in and its colliders take them, or go if it never does.</summary>
    void InsertHeldStatics()
    {
        var pack = engine?.SceneManager.Held?.Find<PreparedStatics>();
        if (goingIn != null && goingIn != pack)
        {
            if (!goingIn.Claimed) DropAhead(goingIn);
            goingIn = null;
        }
        if (pack == null || pack.World != this || pack.Claimed) return;
        goingIn = pack;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var list = pack.InOrder;
        while (pack.NextBody < list.Count && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < AheadMsPerStep)
        {
            var e = list[pack.NextBody++];
            if (!e.Proxy.Trigger && e.Proxy.JShapes.Count > 0) e.Body = MakeStaticBody(e);
        }
    }

    /// <summary>Takes out the bodies put in ahead that no collider took (the scene never came, or they changed at its start).</summary>
    void DropAhead(PreparedStatics pack)
    {
        foreach (var e in pack.InOrder)
        {
            if (e.Body is { IsValid: true } b && e.Proxy.StaticBody != b && !retiring.Contains(b)) world.Remove(b);
            e.Body = null;
        }
    }

    /// <summary>Makes the prepared index the static one when most static colliders came from it; the few others (the persistent
    /// scene's, ones changed at start-up) are kept with the moving shapes. False: build the index from scratch.</summary>
    bool AdoptPrepared()
    {
        var pack = prepared;
        prepared = null;
        if (pack == null) return false;
        DropAhead(pack);
        int fromPack = 0;
        foreach (var p in staticProxies) if (p.Set == pack.Set) fromPack++;
        int others = staticProxies.Count - fromPack;
        if (fromPack == 0 || (others > 256 && others > staticProxies.Count / 8)) return false;
        // Colliders never taken in, or taken and gone again since, leave their shapes dead in the index.
        foreach (var e in pack.Entries.Values)
            if (!e.Taken || e.Proxy.Set != pack.Set || e.Proxy.C.Proxy != e.Proxy)
                for (int i = e.First; i < e.First + e.Count; i++) pack.Set.Kill(i);
        staticSet = pack.Set;
        staticGrid = pack.Grid;
        PreparedIndexesTaken++;
        foreach (var p in staticProxies) p.Loose = p.Set != staticSet;
        RebuildMoving();
        return true;
    }
}
