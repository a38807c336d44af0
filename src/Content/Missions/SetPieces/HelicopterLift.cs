using System.Numerics;
using Sniper.Content.Effects;
using Sniper.Content.Sounds;
using Sniper.Game.Characters;
using Sniper.Game.Missions.SetPieces;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Missions.SetPieces;

/// <summary>The helicopter that lifts off from the tower with the pilot at the controls, and comes down when he is shot.
/// Wired when a mission's content has a helicopter vehicle "L10_Target" with a person riding in it: the helicopter is
/// tagged "helicopter" and gets, as its first three children, the smoke and the crash (switched on by the pilot's death)
/// and the crash camera (switched on 0.2 s later). Its plain walker is the go: the mission switches it on after the intro.</summary>
public static class HelicopterLift
{
    public const string Name = "L10_Target";

    public static void Wire(IReadOnlyDictionary<string, SceneObject> objects, IReadOnlyList<SceneObject> targets, Sniper.Content.World.CityLandmarks l)
    {
        if (!objects.TryGetValue(Name, out var heli) || heli.Transform.FindDeep("MainRotor") == null) return;
        heli.Tag = CharacterRoles.HelicopterTag;
        // The cabin's box would stop every bullet at the glass: only the tail boom and the engine keep a body.
        foreach (var c in heli.GetComponents<BoxCollider>().ToList()) heli.RemoveComponent(c);
        heli.AddComponent(new BoxCollider { Center = new Vector3(0f, 1.9f, -3f), Size = new Vector3(0.5f, 0.5f, 4.6f) });

        var smoke = new SceneObject("Smoke", heli);
        var fire = EffectBuilder.Fire(0.8f);
        fire.Transform.SetParent(smoke.Transform, keepWorld: false);
        fire.Transform.LocalPosition = new Vector3(0f, 2.4f, -0.8f);
        var plume = EffectBuilder.Smoke(1.2f);
        plume.Transform.SetParent(smoke.Transform, keepWorld: false);
        plume.Transform.LocalPosition = new Vector3(0f, 2.6f, -1f);
        smoke.SetActive(false);
        smoke.Transform.SetSiblingIndex(0);

        var crashObj = new SceneObject("Crash", heli);
        crashObj.SetActive(false);
        var crash = crashObj.AddComponent<LiftOffCrash>();
        var boom = EffectBuilder.Explosion(3f);
        boom.SetActive(false);
        boom.Transform.SetParent(crashObj.Transform, keepWorld: false);
        crash.m_explosion = boom;
        crash.m_groundMask = Sniper.Content.World.CityLayers.Mask(Sniper.Content.World.CityLayers.Ground, Sniper.Content.World.CityLayers.Building, Sniper.Content.World.CityLayers.Prop);
        var sound = new SceneObject("Crash Sound", crashObj);
        crash.m_sound = sound.AddComponent<AudioSource>();
        crash.m_sound.Clip = SoundLibrary.Shared.Get(SoundNames.Explosion);
        crash.m_sound.PlayOnAwake = false;
        crash.m_sound.SpatialBlend = 0f;
        crashObj.Transform.SetSiblingIndex(1);

        var camObj = new SceneObject("Crash Camera", heli);
        camObj.SetActive(false);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.NearClip = 0.3f;
        cam.FarClip = 2500f;
        cam.Depth = 20f;
        camObj.AddComponent<CrashCamera>().m_helicopter = heli;
        camObj.Transform.SetSiblingIndex(2);

        // The pilot sits crouched in the left seat behind the canopy, his feet on the cabin floor, his head under the glass.
        var seat = heli.Transform.FindDeep("PilotSeat");
        foreach (var t in targets)
            if (t.Transform.IsChildOf(heli.Transform) && seat != null)
            {
                t.Transform.LocalPosition = new Vector3(seat.LocalPosition.X, 0.72f, seat.LocalPosition.Z - 0.2f);
                t.Transform.LocalRotation = Quaternion.Identity;
            }

        var go = heli.AddComponent<Waypoints>();
        go.Enabled = false;
        var flight = heli.AddComponent<HelicopterFlight>();
        flight.m_go = go;
        flight.m_crash = crash;
        crash.m_flight = flight;
        var pad = heli.Transform.Position;
        var sky = l.Point("HelipadTower.Sky");
        var heading = sky - pad;
        heading.Y = 0f;
        flight.m_path.AddRange(new[]
        {
            (0f, pad), (0.8f, pad), (3.6f, pad + Vector3.UnitY * 6f), (8f, pad + Vector3.UnitY * 17.7f),
            (17f, pad + Vector3.UnitY * 30f + Vector3.Normalize(heading) * 35f), (25f, sky + Vector3.Normalize(heading) * 30f + Vector3.UnitY * 10f),
        });
        flight.m_heading = MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg;
        flight.m_startYaw = heli.Transform.EulerAngles.Y;
    }
}
