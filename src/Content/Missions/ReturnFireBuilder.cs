using System.Numerics;
using Sniper.Content.Sounds;
using Sniper.Game.Missions;
using Sniper.Platform.Animation;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Missions;

/// <summary>How an armed enemy fires at the player's rooftop: what sets him firing, how often, how many rounds a burst, and how
/// much a round that finds the player hurts.</summary>
public sealed record ShootsData(IReadOnlyList<string> When, Vector2 Every, int Burst, float Damage, float HitChance, string Sound);

/// <summary>Arms a mission's enemy with its return fire.</summary>
public static class ReturnFireBuilder
{
    /// <summary>Arms <paramref name="person"/> as the data says: the flash at its weapon's muzzle, the report, the tracer.</summary>
    public static ReturnFire Attach(SceneObject person, ShootsData data, int seed)
    {
        var fire = person.AddComponent<ReturnFire>();
        fire.m_animator = person.GetComponent<Animator>();
        fire.m_when = data.When.ToArray();
        fire.m_every = data.Every;
        fire.m_burst = data.Burst;
        fire.m_damage = data.Damage;
        fire.m_hitChance = data.HitChance;
        fire.m_random = Sniper.Platform.Engine.RandomSource.Seeded(seed);
        var at = person.Transform.FindDeep("Muzzle") ?? person.Transform.FindDeep("RightHand") ?? person.Transform;
        fire.m_muzzle = at;
        var flash = new SceneObject("Return Fire Flash", at.SceneObject);
        var r = flash.AddComponent<MeshRenderer>();
        var m = new Models.MeshBuilder();
        m.Ellipsoid(Vector3.Zero, new Vector3(0.35f), Color.FromHex("#FFD27A"), 8, 5);
        r.Mesh = m.ToMesh("return fire flash");
        r.Material = new Material { Name = "flare", Color = Color.FromHex("#FFE6A8"), Unlit = true, Additive = true, Transparent = true, Emission = Color.FromHex("#FFB040"), NoFog = true };
        r.CastShadows = false;
        flash.SetActive(false);
        fire.m_flash = flash;
        var tracer = new SceneObject("Return Fire Tracer", person);
        var line = tracer.AddComponent<LineRenderer>();
        line.StartWidth = 0.06f;
        line.EndWidth = 0.12f;
        line.StartColor = Color.FromHex("#FFE7A0");
        line.EndColor = Color.FromHex("#FFB040").WithAlpha(0.5f);
        line.Material = new Material { Name = "enemy shot", Unlit = true, Additive = true, NoFog = true };
        tracer.SetActive(false);
        fire.m_tracer = line;
        var report = new SceneObject("Return Fire Report", person);
        report.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        fire.m_report = SoundCues.AddWorldSound(report, data.Sound);
        return fire;
    }
}
