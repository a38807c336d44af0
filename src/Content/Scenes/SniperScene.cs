using System.Numerics;
using Sniper.Content.Animation;
using Sniper.Content.Data;
using Sniper.Content.Effects;
using Sniper.Content.Models;
using Sniper.Content.Weapon;
using Sniper.Game.Weapon;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Scenes;

/// <summary>The firing range with the rifle in hand: look with the mouse, aim through the scope, zoom, zero and fire at the
/// range's targets; the dummy standing at 220 m is the last target, so the shot that drops it plays in bullet time.</summary>
public sealed class SniperScene : IDemoScene
{
    public const int Rifle = 2;
    public static readonly Vector3 DummyPosition = new(0f, 0f, 220f);

    public string Name => "sniper";
    public string Description => "the range with the rifle in hand: scope, zoom, zero, bolt, reload; 1–6 face a lane, T the dummy at 220 m (bullet time)";

    public void Build(Scene scene)
    {
        new RangeScene().Build(scene);
        // The range's own spotting scope and panel give way to the rifle.
        foreach (var root in scene.Roots)
            if (root.Name is "Main Camera" or "Range Canvas") root.SetActive(false);
        var rangeRifle = scene.Roots.First(r => r.Name == "Rifle");
        rangeRifle.GetComponent<DemoMinimalController>()!.Enabled = false;
        var system = scene.Roots.First(r => r.Name == "Ballistics").GetComponent<SniperAndBallisticsSystem>()!;

        var data = RifleRigData.Load();
        var effects = CameraEffectsData.Load().Effects;
        var ammo = AmmunitionData.Load().Rifles[Rifle].CreateBulletProperties();
        system.m_zeroDistances.Clear();
        system.m_zeroDistances.AddRange(data.ZeroDistances);
        system.m_currentZeroDistanceIndex = 1;
        // Tracers bold enough to follow through the scope at a few hundred metres.
        system.m_tracerPooler = TracerPool(scene);

        var rig = RifleRigBuilder.Build(scene, Rifle, data.Rigs[Rifle], data, ammo, effects, new Vector3(0f, 0f, -0.3f));
        // Shots leave along the line of sight, so they land under the cross-hair.
        system.m_fireTransform = rig.Camera.Transform;
        rig.Weapon.m_missionRulesEnabled = false;

        var dummy = PersonBuilder.Build(12, PersonAccessory.None, Outfit.Casual, null, "Range Dummy");
        scene.Add(dummy);
        dummy.Transform.Position = DummyPosition;
        dummy.Transform.Rotation = Vec.Euler(0f, 180f, 0f);
        PersonAnimation.Attach(dummy);
        var d = RangeDummyBuilder.Attach(dummy);
        d.m_showAfterBulletTime.Add(rig.Controls);

        var spotter = rig.Player.AddComponent<RangeSpotter>();
        spotter.m_look = rig.Player.GetComponentInChildren<PlayerCameraController>();
        spotter.m_dummy = dummy.Transform;
        foreach (var root in scene.Roots)
            if (root.Name.StartsWith("Lane ", StringComparison.Ordinal) && root.Transform.ChildCount > 2)
                spotter.m_lanes.Add(root.Transform.GetChild(2));
    }

    static ObjectPooler TracerPool(Scene scene) =>
        ShotEffectPools.Pool(new SceneObject("Scope Effects", scene), "Scope Tracers", MissionRifle.Tracer(), 6);
}
