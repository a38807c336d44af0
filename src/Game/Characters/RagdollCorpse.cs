using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>A death effect that leaves the body behind: when spawned it copies its character as it stood when hit, without
/// any of the character's behaviour, limp, and carries the bullet's push on into the struck part.</summary>
public sealed class RagdollCorpse : Behaviour
{
    /// <summary>The character whose body this effect leaves; designer-set on the template.</summary>
    public RagdollCharacter? m_source;
    /// <summary>Push given to the struck part, newton-seconds per kilojoule of the bullet's energy, within the limits below:
    /// a real bullet's momentum would barely rock a body, and players expect the hit to read.</summary>
    public float m_pushPerKilojoule = 25f;
    public float m_minPush = 45f;
    public float m_maxPush = 140f;
    /// <summary>Speed, m/s along the shot, given to the whole body as well, so a hit on a limb still topples it away from the
    /// rifle rather than only swinging the limb.</summary>
    public float m_bodyShove = 1.6f;
    /// <summary>Seconds before the body is cleared away; 0 keeps it.</summary>
    public float m_lifetime;

    public SceneObject? Body { get; private set; }

    protected override void Awake()
    {
        // The template itself sits under an inactive holder and never wakes; only spawned copies do.
        if (m_source == null || !m_source.m_isDead) return;
        var holder = new SceneObject("Corpse Holder");
        holder.SetActive(false);
        var source = m_source.SceneObject;
        var body = SceneObject.Instantiate(source, holder.Transform);
        body.Name = source.Name + " (body)";
        foreach (var o in Flatten(body))
        {
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour || c is BulletTimeTarget) o.RemoveComponent(c);
        }
        body.Transform.SetParent(Transform, keepWorld: true);
        SceneObject.Destroy(holder);
        Body = body;

        // The copy's bodies join the physics world at its next step, which drops forces queued before then; velocities set
        // now are kept, so the push is given as the change of velocity it makes.
        var bodies = body.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        var sourceBodies = m_source.m_ragdollBodies;
        var shove = Vector3.Zero;
        string struckPath = "";
        float push = 0f;
        var dir = Transform.Forward;
        if (m_source.LastKillingHit is { } hit)
        {
            dir = hit.Direction.LengthSquared() > 0f ? Vector3.Normalize(hit.Direction) : Transform.Forward;
            shove = new Vector3(dir.X, 0f, dir.Z).Normalized() * m_bodyShove;
            struckPath = PathFrom(source.Transform, hit.Body);
            push = Math.Clamp(hit.KineticEnergy / 1000f * m_pushPerKilojoule, m_minPush, m_maxPush);
        }
        foreach (var rb in bodies)
        {
            rb.IsKinematic = false;
            string path = PathFrom(body.Transform, rb.Transform);
            // Carry on the motion the walk gave each part, so a walking figure falls on along its way.
            var from = sourceBodies.FirstOrDefault(b => PathFrom(source.Transform, b.Transform) == path);
            var v = (from?.Velocity ?? Vector3.Zero) + shove;
            if (path == struckPath && push > 0f) v += dir * (push / MathF.Max(rb.Mass, 0.5f));
            rb.Velocity = v;
        }
        if (m_lifetime > 0f) SceneObject.Destroy(SceneObject, m_lifetime);
    }

    static IEnumerable<SceneObject> Flatten(SceneObject o)
    {
        yield return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
            foreach (var c in Flatten(o.Transform.GetChild(i).SceneObject)) yield return c;
    }

    static string PathFrom(Transform root, Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p != null && p != root; p = p.Parent) parts.Add(p.SceneObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
