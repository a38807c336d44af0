using System.Numerics;
using Sniper.Content.Data;
using Sniper.Content.Effects;
using Sniper.Content.Models;
using Sniper.Content.Sounds;
using Sniper.Content.Weapon;
using Sniper.Content.World;
using Sniper.Game.Weapon.Effects;
using MeshBuilder = Sniper.Content.Models.MeshBuilder;
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Content.Scenes;

/// <summary>The player's rifle in the mission scene: the rig of the stored rifle with the scope and ammunition the player owns,
/// standing at the mission's firing position, with the scene's ballistics, tracers and impact effects.</summary>
public static class MissionRifle
{
    public const string ControlsHelp =
        "CLICK capture mouse   LMB fire   RMB aim   WHEEL zoom   SHIFT hold breath   R reload   B / V zero   ESC pause";

    public sealed record Parts(PlayerRigParts Rig, SniperAndBallisticsSystem System, int Rifle, PlayerCameraController Look);

    /// <summary>Builds the rifle at <paramref name="firing"/>, facing <paramref name="faceToward"/> (the target point when not given).</summary>
    public static Parts Build(Scene scene, FiringPosition firing, int seed, Vector3? faceToward = null)
    {
        int rifle = Math.Clamp(missionStart.ShownRifle(), 0, RifleRigData.RigCount - 1);
        var data = RifleRigData.Load();
        var rig = data.Rigs[rifle];
        rig.Scope = OwnedScope(rig.Scope);
        var catalogue = Catalogue.Shipped;
        var ammo = Ammunition(AmmunitionData.Load(), catalogue, rifle).CreateBulletProperties();

        var systemObject = new SceneObject("Ballistics", scene);
        var system = systemObject.AddComponent<SniperAndBallisticsSystem>();
        system.m_zeroDistances.AddRange(data.ZeroDistances);
        // The rifle's first zero, or the one the player chose last: the range is the player's to read.
        system.m_currentZeroDistanceIndex = StartingZero(data.ZeroDistances, Prefs.GetFloat(PrefKeys.ZeroDistanceChosen, -1f));
        system.m_drawHits = false;
        system.m_enableTracerAfterTime = 0.03f;
        // A light breeze across the city that gusts a little: enough to read on the scope's wind mark. The marksman's
        // city has real winds (5 to 30 km/h) that push bullets as hard as real air does.
        bool marksman = Sniper.Game.Settings.GameSettings.On(Sniper.Game.Settings.GameSettings.Marksman);
        var rng = Sniper.Platform.Engine.RandomSource.Seeded(seed * 31 + 7);
        float windAngle = rng.NextSingle() * MathF.Tau;
        float wind = marksman ? 5f + rng.NextSingle() * 25f : 1f + rng.NextSingle() * 2.5f;
        system.m_environmentProperties = new EnvironmentProperties
        {
            m_windSpeedInMetric = new Vector3(MathF.Cos(windAngle) * wind, 0f, MathF.Sin(windAngle) * wind),
            m_windEffect = marksman ? EnvironmentProperties.RealWindEffect : 1f,
        };
        system.m_random = Sniper.Platform.Engine.RandomSource.Seeded(seed);
        var gusts = systemObject.AddComponent<WindRandomizer>();
        gusts.m_randomization = marksman ? new Vector3(4f, 0f, 4f) : new Vector3(1.2f, 0f, 1.2f);
        systemObject.AddComponent<WorldWind>();
        gusts.m_randomizationSpeed = 0.4f;

        var pools = new SceneObject("Mission Effects", scene);
        system.m_tracerPooler = ShotEffectPools.Pool(pools, "Tracers", Tracer(), 6);
        var listeners = new SceneObject("Hit Listeners", pools);
        var particles = listeners.AddComponent<HitListenerSpawnParticle>();
        ShotEffectPools.Impacts(pools, particles, _ => 4, source =>
        {
            source.PlayOnAwake = true;
            source.SpatialBlend = 1f;
            source.MinDistance = SoundCues.WorldMinDistance;
            source.MaxDistance = SoundCues.WorldMaxDistance;
        });
        listeners.AddComponent<HitListenerApplyForce>();

        var look = LookEulerToward(firing.Position, faceToward ?? firing.Target);
        // The scope the player carries sets the zoom levels.
        var parts = RifleRigBuilder.Build(scene, rifle, rig, data, ammo, CameraEffectsData.Load().Effects,
            firing.Position - Vector3.UnitY * RifleRigBuilder.EyeHeight, look.Y, RifleRigData.ZoomOf(catalogue.Scopes[rig.Scope]));
        // The view starts on the scene: the pitch lives on the look pivot, the turn on the body.
        var pivot = parts.Camera.Transform.Parent!;
        pivot.LocalRotation = Vec.Euler(look.X, 0f, 0f);
        // Shots leave along the line of sight, so they land under the cross-hair.
        system.m_fireTransform = parts.Camera.Transform;
        parts.Weapon.m_missionRulesEnabled = true;
        if (marksman)
        {
            // Read the wind off the flags and hold from the range card: no marks on the glass.
            parts.Scope.m_dropMarksEnabled = false;
            parts.Scope.m_windPointIndicatorEnabled = false;
        }
        // The shooter keeps to the firing position: no walking off the roof, and Shift only holds the breath.
        if (parts.Player.GetComponent<PlayerMovementController>() is { } legs) legs.Enabled = false;
        if (parts.Controls.Transform.FindDeep("Controls Help")?.SceneObject.GetComponent<Text>() is { } help)
        {
            help.Value = ControlsHelp;
            // Along the bottom edge: the countdown has the top.
            help.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(1700f, 40f), new Vector2(0.5f, 1f));
        }
        // The rig's panel is the mission's touch controls: shown when the intro ends, hidden by wins and failures. Its clear image
        // is the input add-on the practice tutorial switches; it never stands between the mouse and the view.
        var addOn = parts.Controls.AddComponent<Image>();
        addOn.Color = Color.Clear;
        addOn.RaycastTarget = false;
        parts.Controls.SetActive(false);
        parts.Player.SetActive(false);
        return new Parts(parts, system, rifle, pivot.SceneObject.GetComponent<PlayerCameraController>()!);
    }

    /// <summary>The chosen scope when the player owns it, else the last one bought; the rig's own when neither is valid.</summary>
    static int OwnedScope(int rigScope)
    {
        int sel = Prefs.GetInt(PrefKeys.ScopeSelection);
        if (sel is >= 0 and < PrefKeys.ScopeCount && Prefs.GetInt(PrefKeys.ScopeBuyed(sel)) == 1) return sel;
        int last = Prefs.GetInt(PrefKeys.ScopeBuyedLast, -1);
        return last is >= 0 and < PrefKeys.ScopeCount ? last : rigScope;
    }

    /// <summary>The rifle's cartridge loaded with the store bullet the player carries (its factors scale the cartridge).</summary>
    public static AmmunitionRecord Ammunition(AmmunitionData data, Catalogue catalogue, int rifle)
    {
        var own = data.Rifles[rifle];
        var (model, _) = missionStart.ShownBullet();
        return model >= 0 && model < catalogue.Bullets.Count ? own.With(catalogue.Bullets[model]) : own;
    }

    /// <summary>Camera Euler angles (pitch, yaw) that look from <paramref name="from"/> at <paramref name="to"/>.</summary>
    public static Vector3 LookEulerToward(Vector3 from, Vector3 to)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-6f) return Vector3.Zero;
        d = Vector3.Normalize(d);
        return new Vector3(-MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * Mathf.Rad2Deg, MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, 0f);
    }

    /// <summary>The zero the rifle starts on: the one nearest the player's last choice, else the first.</summary>
    public static int StartingZero(IReadOnlyList<float> zeros, float chosen)
        => chosen > 0f && zeros.Count > 0 ? NearestZero(zeros, chosen) : 0;

    public static int NearestZero(IReadOnlyList<float> zeros, float distance)
    {
        int best = 0;
        for (int i = 1; i < zeros.Count; i++)
            if (MathF.Abs(zeros[i] - distance) < MathF.Abs(zeros[best] - distance)) best = i;
        return best;
    }

    /// <summary>A tracer bold enough to follow through the scope at a few hundred metres.</summary>
    internal static SceneObject Tracer()
    {
        var t = new SceneObject("Tracer");
        var glow = Color.FromHex("#FF7A1A");
        var m = new MeshBuilder();
        m.Box(Vector3.Zero, new Vector3(0.09f, 0.09f, 5f), glow, 1f);
        var r = t.AddComponent<MeshRenderer>();
        r.Mesh = m.ToMesh("scope tracer");
        // Opaque, so the streak shows against a bright sky as well as the ground.
        r.Material = new Material { Name = "tracer", Color = glow, Emission = glow, Unlit = true };
        r.CastShadows = false;
        var trail = t.AddComponent<TrailRenderer>();
        trail.Time = 0.3f;
        trail.StartWidth = 0.1f;
        trail.EndWidth = 0f;
        trail.StartColor = glow;
        trail.EndColor = glow.WithAlpha(0f);
        trail.MinVertexDistance = 1f;
        t.AddComponent<BulletTracer>();
        t.AddComponent<TrailRendererReset>();
        return t;
    }
}
