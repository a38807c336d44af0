using System.Numerics;
using Sniper.Content.Effects;
using Sniper.Content.Models;
using Sniper.Content.Sounds;
using Sniper.Game.Characters;
using Sniper.Game.Effects;
using Sniper.Game.Missions.SetPieces;
using Sniper.Game.Weapon;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Missions.SetPieces;

/// <summary>The armoured "exclusive" truck that is itself the target: a truck vehicle named "L12_TargetCar" gets a livery of
/// its own (white armour, a gold band, amber beacons flashing on the cab), its cab and cargo box as its hit bodies, and a
/// sensor the escape zone feels. One hit on either part stops it: it brakes, the beacons die and the engine smokes.</summary>
public static class ArmouredTruck
{
    public const string Name = "L12_TargetCar";

    public static void Wire(IReadOnlyDictionary<string, SceneObject> objects, List<SceneObject> targets)
    {
        if (!objects.TryGetValue(Name, out var truck) || truck.Transform.Find("Cargo") is not { } cargo || truck.Transform.Find("Cab") is not { } cab) return;
        truck.Tag = CharacterRoles.TargetTag;
        Livery(truck);
        foreach (var part in new[] { cab.SceneObject, cargo.SceneObject })
        {
            var rb = part.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            part.AddComponent<BulletTimeTarget>();
        }
        var sensor = truck.AddComponent<SphereCollider>();
        sensor.Radius = 1.2f;
        sensor.Center = new Vector3(0f, 1.2f, 0f);
        sensor.IsTrigger = true;
        var hit = truck.AddComponent<TruckTarget>();
        var smoke = EffectBuilder.Smoke(0.9f);
        smoke.Transform.SetParent(truck.Transform, keepWorld: false);
        smoke.Transform.LocalPosition = new Vector3(0f, 2.2f, 2.8f);
        smoke.SetActive(false);
        hit.m_smoke = smoke;
        var sound = new SceneObject("Hit Sound", truck);
        hit.m_hitSound = sound.AddComponent<AudioSource>();
        hit.m_hitSound.Clip = SoundLibrary.Shared.Get(SoundNames.ImpactMetal);
        hit.m_hitSound.PlayOnAwake = false;
        hit.m_hitSound.SpatialBlend = 0f;
        targets.Add(truck);
    }

    static void Livery(SceneObject truck)
    {
        // White armour panels and a broad gold band over the dull plates, so the truck stands out of the traffic.
        var m = new MeshBuilder();
        foreach (var x in new[] { -1.215f, 1.215f })
        {
            m.Box(new Vector3(x, 1.75f, -1.1f), new Vector3(0.02f, 2.2f, 4.5f), Color.FromHex("#EDEDEA"));
            m.Box(new Vector3(x * 1.003f, 1.9f, -1.1f), new Vector3(0.02f, 0.45f, 4.5f), Color.FromHex("#D4A62A"));
        }
        m.Box(new Vector3(0f, 3.01f, -1.1f), new Vector3(2.3f, 0.02f, 4.6f), Color.FromHex("#EDEDEA"));
        m.Box(new Vector3(0f, 1.7f, -3.53f), new Vector3(2.2f, 2.2f, 0.02f), Color.FromHex("#E4E4E0"));
        var livery = new SceneObject("Livery", truck);
        var r = livery.AddComponent<MeshRenderer>();
        r.Mesh = m.ToMesh("exclusive_livery");
        r.Material = ModelMaterials.Gloss();
        var beacons = new SceneObject("Beacons", truck);
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            var b = new SceneObject("Beacon", beacons);
            b.Transform.LocalPosition = new Vector3(x, 2.72f, 2.3f);
            var br = b.AddComponent<MeshRenderer>();
            var bm = new MeshBuilder();
            bm.Ellipsoid(Vector3.Zero, new Vector3(0.14f, 0.12f, 0.14f), Color.White, 8, 5);
            br.Mesh = bm.ToMesh("beacon");
            br.Material = new Material { Name = "beacon", Color = Color.FromHex("#FFB020"), Unlit = true, Emission = Color.FromHex("#FF9A10") };
            var l = b.AddComponent<Light>();
            l.Kind = LightKind.Point; l.Color = Color.FromHex("#FFA020"); l.Range = 9f; l.Intensity = 2f;
            var pulse = b.AddComponent<LightPulse>();
            pulse.Peak = 2.5f; pulse.Flicker = true;
        }
    }
}
