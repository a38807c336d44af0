using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Physics;

/// <summary>A shape on its object's layer that rays, sweeps and contacts can find. Static unless a <see cref="Rigidbody"/> sits on it or above it.</summary>
public abstract class Collider : Component
{
    bool isTrigger, enabled = true;
    Vector3 center;

    internal ColliderProxy? Proxy;
    /// <summary>Bumped by every change of the shape's data, so that shapes made ahead of time can tell they are stale.</summary>
    internal int ShapeStamp;

    public bool IsTrigger { get => isTrigger; set { if (isTrigger == value) return; isTrigger = value; Changed(); } }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (HasOwner) PhysicsWorld.CurrentOrNull?.ColliderActiveChanged(this, SceneObject.ActiveInHierarchy);
        }
    }

    /// <summary>Shape offset from the object's origin, in local space.</summary>
    public Vector3 Center { get => center; set { if (center == value) return; center = value; Changed(); } }

    /// <summary>The rigidbody that moves this collider (on this object or an ancestor), if any.</summary>
    public Rigidbody? AttachedRigidbody => HasOwner ? GetComponentInParent<Rigidbody>() : null;
    public int Layer => SceneObject.Layer;

    /// <summary>World-space bounds as the physics world last saw them (empty before the collider is registered).</summary>
    public (Vector3 Min, Vector3 Max) Bounds => Proxy?.Bounds() ?? (Vector3.Zero, Vector3.Zero);

    /// <summary>Shape data changed: the world rebuilds this collider's shapes before its next step or query.</summary>
    protected void Changed()
    {
        ShapeStamp++;
        if (Proxy != null) PhysicsWorld.CurrentOrNull?.ColliderShapeChanged(this);
    }

    protected internal override void OnActiveChanged(bool active) => PhysicsWorld.CurrentOrNull?.ColliderActiveChanged(this, active);
    protected internal override void OnRemoved() => PhysicsWorld.CurrentOrNull?.ColliderActiveChanged(this, false);

    protected internal override Component CloneShallow()
    {
        var c = (Collider)base.CloneShallow();
        c.Proxy = null;
        return c;
    }
}

public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;
    public Vector3 Size { get => size; set { if (size == value) return; size = value; Changed(); } }
}

public sealed class SphereCollider : Collider
{
    float radius = 0.5f;
    public float Radius { get => radius; set { if (radius == value) return; radius = value; Changed(); } }
}

/// <summary>A capsule along local axis <see cref="Direction"/> (0 x, 1 y, 2 z); <see cref="Height"/> includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f, height = 2f;
    int direction = 1;
    public float Radius { get => radius; set { if (radius == value) return; radius = value; Changed(); } }
    public float Height { get => height; set { if (height == value) return; height = value; Changed(); } }
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "capsule direction is 0 (x), 1 (y) or 2 (z)");
            if (direction == value) return;
            direction = value; Changed();
        }
    }
}

/// <summary>A static triangle mesh (terrain, merged city geometry). Rays hit only the front faces of its triangles;
/// on a moving body it collides with other bodies through its bounding box.</summary>
public sealed class MeshCollider : Collider
{
    Rendering.Mesh? mesh;
    public Rendering.Mesh? Mesh { get => mesh; set { if (mesh == value) return; mesh = value; Changed(); } }
}
