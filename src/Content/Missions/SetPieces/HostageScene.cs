using System.Numerics;
using Sniper.Content.Effects;
using Sniper.Content.Sounds;
using Sniper.Game.Characters;
using Sniper.Game.Missions.SetPieces;
using Sniper.Platform.Audio;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Missions.SetPieces;

/// <summary>The hostage scene at the kerb: the car that stops there (and stays), the kerb trigger that lets the driver and
/// his hostage out, the hostage's blood, the driver's shot, and the camera that shows the execution when time runs out.
/// Wired when a mission's content has a car "L6_Car", a driver "L6_Target" and a "Hostage" riding in it.</summary>
public static class HostageScene
{
    public const string CameraName = "L6TimerOverCam";

    public static void Wire(SceneObject group, IReadOnlyDictionary<string, SceneObject> objects)
    {
        if (!objects.TryGetValue("L6_Car", out var car) || !objects.TryGetValue("L6_Target", out var driver) || !objects.TryGetValue("Hostage", out var hostage)) return;
        var drive = car.GetComponent<Waypoints>();
        if (drive == null || drive.waypoints.Length == 0) return;
        var kerb = drive.waypoints[^1].Transform.Position;
        car.AddComponent<KeepParked>().m_walker = drive;

        var trigger = new SceneObject("L6Target", group);
        trigger.Transform.Position = kerb + Vector3.UnitY;
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(5f, 3f, 7f);
        box.IsTrigger = true;
        var rb = trigger.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var l6 = trigger.AddComponent<L6Target>();
        l6.L6_Target = driver;
        l6.Hostage = hostage;
        l6.Vehicle = car;

        // The hostage's walker shows the third child at the execution: his blood on the pavement. The second is where his
        // cry comes from.
        var voice = new SceneObject("Voice", hostage);
        voice.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        voice.Transform.SetSiblingIndex(1);
        var blood = EffectBuilder.BloodPool(7);
        blood.Name = "Blood";
        blood.Transform.SetParent(hostage.Transform, keepWorld: false);
        blood.SetActive(false);
        blood.Transform.SetSiblingIndex(2);
        // The cry at the end of his walk comes from his own object.
        var cry = hostage.AddComponent<AudioSource>();
        cry.Clip = SoundLibrary.Shared.Get(SoundNames.Help);
        cry.PlayOnAwake = false;
        cry.SpatialBlend = 0f;

        var executes = driver.AddComponent<DriverExecutes>();
        executes.m_hostage = hostage;
        var shot = new SceneObject("Execution Shot", driver);
        executes.m_shot = shot.AddComponent<AudioSource>();
        executes.m_shot.Clip = SoundLibrary.Shared.Get(SoundNames.GunshotPistol);
        executes.m_shot.PlayOnAwake = false;
        executes.m_shot.SpatialBlend = 0f;
        var flash = EffectBuilder.MuzzleFlash();
        var hand = driver.Transform.FindDeep("Pistol") ?? driver.Transform.FindDeep("RightHand") ?? driver.Transform;
        flash.Transform.SetParent(hand, keepWorld: false);
        flash.SetActive(false);
        executes.m_flash = flash;

        var camObj = new SceneObject(CameraName, group);
        camObj.SetActive(false);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.NearClip = 0.2f;
        cam.FarClip = 1500f;
        cam.Depth = 20f;
        var look = camObj.AddComponent<HostageTimeOverCamera>();
        look.m_driver = driver;
        look.m_hostage = hostage;
    }
}
