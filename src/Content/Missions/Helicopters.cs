using System.Numerics;
using Sniper.Content.Effects;
using Sniper.Content.Sounds;
using Sniper.Content.World;
using Sniper.Game.Characters;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Content.Missions;

/// <summary>How a helicopter flies its circuit: round a place at a radius, a lap in so many seconds, rising and sinking a
/// little; an attacking one swings in toward the player's rooftop every other lap.</summary>
public sealed record FlightData(PlaceRef Around, float Radius, float Lap, bool Clockwise, float Start, float Attack, bool Broadside);

/// <summary>A helicopter ready for a mission: its first three children are the smoke trail, the fire and the crash the
/// mission switches on when it is brought down (the pilot's or the sniper's death, or a hit on the airframe), the model
/// after them.</summary>
public static class HelicopterRig
{
    public static SceneObject Wrap(SceneObject model, SceneObject parent, string name)
    {
        var root = new SceneObject(name, parent) { Tag = CharacterRoles.HelicopterTag };
        root.Transform.Position = model.Transform.Position;
        root.Transform.Rotation = model.Transform.Rotation;
        var smoke = EffectBuilder.Smoke(1.6f);
        smoke.Name = "Smoke Trail";
        smoke.Transform.SetParent(root.Transform, keepWorld: false);
        smoke.Transform.LocalPosition = new Vector3(0f, 2.2f, -1f);
        smoke.SetActive(false);
        var fire = EffectBuilder.Fire(0.9f);
        fire.Name = "Engine Fire";
        fire.Transform.SetParent(root.Transform, keepWorld: false);
        fire.Transform.LocalPosition = new Vector3(0f, 2.3f, -0.4f);
        fire.SetActive(false);
        var crash = new SceneObject("Crash", root);
        crash.AddComponent<HelicopterCrash>();
        crash.SetActive(false);
        model.Transform.SetParent(root.Transform, keepWorld: false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        root.AddComponent<RotorSpin>();
        return root;
    }
}

/// <summary>Flies a helicopter round its circuit, nose along the way, banked into the turn; an attacking one swings its
/// circle toward the player's rooftop on alternate laps, so its gunner has him in range.</summary>
public sealed class CircleFlight : Behaviour
{
    public Vector3 m_centre;
    public float m_radius = 50f;
    public float m_lap = 30f;
    public bool m_clockwise;
    /// <summary>Where on the circle it starts, in laps.</summary>
    public float m_phase;
    /// <summary>How far (0 … 1) toward the player the circle swings on its attack laps.</summary>
    public float m_attack;
    public Vector3 m_target;
    /// <summary>Holds its right-hand door toward the player's rooftop as it goes round, as a sniper's pilot flies.</summary>
    public bool m_broadside;
    float time;

    public Vector3 PositionAt(float t)
    {
        float turns = m_phase + t / MathF.Max(1f, m_lap);
        float a = turns * MathF.Tau * (m_clockwise ? -1f : 1f);
        var centre = m_centre;
        if (m_attack > 0f)
        {
            // Half a lap toward the rooftop, half a lap back, on every other lap.
            float swing = MathF.Max(0f, MathF.Sin(turns * MathF.PI));
            var toward = m_target - m_centre;
            toward.Y = MathF.Max(toward.Y, -20f);
            centre += toward * (m_attack * swing * swing);
        }
        return centre + new Vector3(MathF.Cos(a) * m_radius, MathF.Sin(turns * MathF.Tau * 0.5f) * 4f, MathF.Sin(a) * m_radius);
    }

    protected override void Update()
    {
        time += Time.DeltaTime;
        var p = PositionAt(time);
        var ahead = PositionAt(time + 0.5f);
        var d = ahead - p;
        var flat = new Vector3(d.X, 0f, d.Z);
        if (m_broadside)
        {
            var toPlayer = m_target - p;
            toPlayer.Y = 0f;
            // Nose a quarter turn left of the rooftop: the right side faces it.
            var nose = new Vector3(-toPlayer.Z, 0f, toPlayer.X);
            if (nose.LengthSquared() > 1e-4f)
                Transform.Rotation = Vec.LookRotation(nose, Vector3.UnitY);
        }
        else if (flat.LengthSquared() > 1e-4f)
        {
            // Banked into the turn, nose a little down as it flies.
            var look = Vec.LookRotation(flat, Vector3.UnitY);
            float bank = (m_clockwise ? 1f : -1f) * 16f;
            Transform.Rotation = look * Quaternion.CreateFromYawPitchRoll(0f, 6f * Mathf.Deg2Rad, bank * Mathf.Deg2Rad);
        }
        Transform.Position = p;
    }
}

/// <summary>The helicopter brought down: it stops its circuit, trails smoke and fire, spins round its mast as it falls,
/// and blows up where it hits the ground or the water, leaving a burning wreck.</summary>
public sealed class HelicopterCrash : Behaviour
{
    public float m_fall;
    public float m_spin;
    public bool m_down;
    SceneObject? heli;

    protected override void OnEnable()
    {
        heli = Transform.Parent?.SceneObject;
        if (heli == null) return;
        if (heli.GetComponent<CircleFlight>() is { } f) f.Enabled = false;
        foreach (var r in heli.GetComponentsInChildren<ReturnFire>()) r.Enabled = false;
    }

    protected override void Update()
    {
        if (heli == null || m_down) return;
        float dt = Time.DeltaTime;
        m_fall = MathF.Min(m_fall + 9.81f * dt, 45f);
        m_spin = MathF.Min(m_spin + 300f * dt, 540f);
        var t = heli.Transform;
        var step = Vector3.UnitY * (-m_fall * dt) + t.Forward * (6f * dt);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_spin * dt * Mathf.Deg2Rad) * t.Rotation;
        bool hit = Physics.Raycast(t.Position + Vector3.UnitY * 0.5f, Vector3.Normalize(step), out var ground, step.Length() + 0.6f,
            CityLayers.Mask(CityLayers.Ground, CityLayers.Building, CityLayers.Water));
        if (hit || t.Position.Y < CityPlan.WaterLevel)
        {
            m_down = true;
            if (hit) t.Position = ground.Point;
            var blast = EffectBuilder.Explosion(2.2f);
            blast.Transform.SetParent(t, keepWorld: false);
            blast.Transform.LocalPosition = Vector3.UnitY;
            var boom = blast.AddComponent<AudioSource>();
            boom.Clip = SoundLibrary.Shared.Get(SoundNames.Explosion);
            boom.SpatialBlend = 1f;
            boom.MinDistance = SoundCues.WorldMinDistance;
            boom.MaxDistance = SoundCues.WorldMaxDistance;
            boom.Play();
            if (heli.GetComponent<RotorSpin>() is { } r) { r.m_mainDegreesPerSecond = 120f; r.m_tailDegreesPerSecond = 200f; }
            return;
        }
        t.Position += step;
    }
}

/// <summary>A machine that is itself the target (a helicopter, a motorbike): a bullet striking any of its bodies brings it
/// down, counts it off the living targets, and switches on its first three children (smoke, fire, crash).</summary>
public sealed class VehicleTarget : Behaviour
{
    public bool m_down;

    public bool Down => m_down;

    protected override void OnEnable() => SniperAndBallisticsSystem.EAnyHit += OnAnyHit;
    protected override void OnDisable() => SniperAndBallisticsSystem.EAnyHit -= OnAnyHit;

    public void OnAnyHit(BulletPoint point)
    {
        if (m_down || point.m_hitTransform == null || !point.m_hitTransform.IsChildOf(Transform)) return;
        // A rider or gunner aboard is a character of his own.
        if (point.m_hitTransform.SceneObject.GetComponentInParent<RagdollCharacter>() != null) return;
        BringDown();
    }

    public void BringDown()
    {
        if (m_down) return;
        m_down = true;
        PlayerParent.enemiesAlivecount -= 1;
        DemoEnemy.CheckTag = 1;
        for (int i = 0; i < 3 && i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(true);
    }

    /// <summary>Where a shot aims: the middle of the machine's largest body.</summary>
    public Vector3 AimPoint()
    {
        BoxCollider? best = null;
        foreach (var b in SceneObject.GetComponentsInChildren<BoxCollider>())
            if (!b.IsTrigger && (best == null || b.Size.LengthSquared() > best.Size.LengthSquared())) best = b;
        return best != null ? best.Transform.TransformPoint(best.Center) : Transform.Position;
    }
}
