/*
 * Holds an object's place in the scene tree and turns its local position, rotation and scale into
 * cached world values. A setter stores the local value and marks the subtree stale through
 * Invalidate; the next world read calls EnsureWorld, which first brings the parent chain up to
 * date. World setters convert into the parent's space and then use the local setters. SetParent
 * updates both ends of the link and keeps the scene's root list in step.
 */
using System.Numerics;
using Sniper.Platform.Math;

namespace Sniper.Platform.Scene;

/// <summary>Position, rotation and scale of a scene object relative to its parent, with cached world values.</summary>
public sealed class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// Starts true so the first world read fills the cache. A stale transform has only stale
    /// descendants, and Invalidate relies on that to stop early.
    /// </summary>
    bool worldDirty = true;
    Matrix4x4 localToWorld;
    Vector3 worldPosition;
    Quaternion worldRotation;
    /// <summary>
    /// Counts recomputations, not setter calls: two moves with no world read between them raise it
    /// by one.
    /// </summary>
    int version;

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public Transform? Parent => parent;
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// A live view of the list: reparenting a child while looping over it makes the loop throw, so
    /// copy it first.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Bumped on every change to this transform or an ancestor; lets renderers and physics notice motion cheaply.</summary>
    public int Version { get { EnsureWorld(); return version; } }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Invalidate(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Invalidate(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Invalidate(); } }
    public Vector3 LocalEulerAngles { get => Vec.ToEuler(localRotation); set => LocalRotation = Vec.Euler(value); }

    public Vector3 Position
    {
        get { EnsureWorld(); return worldPosition; }
        set
        {
            if (parent == null) LocalPosition = value;
            else
            {
                // The parent's matrix includes its whole chain, so one inverse takes a world point
                // into the space of localPosition.
                Matrix4x4.Invert(parent.LocalToWorld, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Vec.ToEuler(Rotation); set => Rotation = Vec.Euler(value); }

    public Vector3 LossyScale
    {
        // Multiplies axis by axis and leaves rotations out, so under a rotated, unevenly scaled
        // parent the result is only approximate.
        get { var s = localScale; for (var p = parent; p != null; p = p.parent) s *= p.localScale; return s; }
    }

    public Matrix4x4 LocalToWorld { get { EnsureWorld(); return localToWorld; } }
    public Matrix4x4 WorldToLocal { get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; } }

    public Vector3 Forward { get => Vector3.Transform(Vec.Forward, Rotation); set => Rotation = Vec.LookRotation(value); }
    public Vector3 Right => Vector3.Transform(Vec.Right, Rotation);
    public Vector3 Up => Vector3.Transform(Vec.Up, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vec.Up);
    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // Closer than about 1e-6 units (squared, 1e-12) there is no usable direction, so the
        // rotation is left as it is.
        if (dir.LengthSquared() > 1e-12f) Rotation = Vec.LookRotation(dir, up);
    }

    public void Translate(Vector3 delta, bool worldSpace = false) => Position += worldSpace ? delta : TransformDirection(delta);
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Vec.Euler(eulerDegrees);
        // The right-hand factor applies first, so q on the left turns about world axes and q on
        // the right about the object's own.
        if (worldSpace) Rotation = q * Rotation; else LocalRotation = localRotation * q;
    }

    /// <summary>Moves this transform under <paramref name="newParent"/>; with <paramref name="keepWorld"/> it stays where it is in the world.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        // Checked before anything changes, so a refused move leaves the tree intact. Starting at
        // newParent itself also catches parenting to oneself.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"cannot parent \"{SceneObject.Name}\" under its own descendant \"{newParent!.SceneObject.Name}\"");
        Vector3 wp = Position; Quaternion wr = Rotation; Vector3 ws = LossyScale;
        parent?.children.Remove(this);
        // An object is listed either under its parent or among the scene's roots, so leaving one
        // list means joining the other.
        if (parent == null) SceneObject.Scene?.RemoveRoot(SceneObject);
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            SceneObject.AdoptScene(newParent.SceneObject.Scene);
        }
        else SceneObject.Scene?.AddRoot(SceneObject);
        if (keepWorld)
        {
            Position = wp; Rotation = wr;
            var ps = newParent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of world scale 4 gives 0.5. This writes the field
            // directly; the Invalidate below covers it.
            localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        Invalidate();
        SceneObject.RefreshActive();
    }

    /// <summary>
    /// A divisor near zero returns the world value undivided instead of a huge or infinite one.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;
    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        // Count is read after the removal, so it is the append position: of 3 siblings 2 remain,
        // and int.MaxValue becomes 2.
        parent.children.Insert(Mathf.Clamp(index, 0, parent.children.Count), this);
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Child by name; a path "a/b" descends through names.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Looks at direct children only. The first of several equal names wins, and the others
            // are not tried if the path fails further down.
            foreach (var c in current!.children) if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree (this included) by exact name.</summary>
    public Transform? FindDeep(string name)
    {
        if (SceneObject.Name == name) return this;
        foreach (var c in children) { var f = c.FindDeep(name); if (f != null) return f; }
        return null;
    }

    public bool IsChildOf(Transform other) { for (var t = this; t != null; t = t.parent) if (t == other) return true; return false; }

    void Invalidate()
    {
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.Invalidate();
    }

    void EnsureWorld()
    {
        if (!worldDirty) return;
        // Vectors multiply from the left, so scale acts first, then rotation, then translation,
        // and the parent's matrix last.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local; worldRotation = localRotation; worldPosition = localPosition;
        }
        else
        {
            var pm = parent.LocalToWorld;
            localToWorld = local * pm;
            // The parent's field can be read directly because LocalToWorld above has just
            // refreshed it.
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldPosition = Vector3.Transform(localPosition, pm);
        }
        worldDirty = false;
        version++;
    }
}
