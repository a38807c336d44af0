using System.Numerics;
using Sniper.Content.Effects;
using Sniper.Content.Sounds;
using Sniper.Game.Characters;
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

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

/// <summary>Stops a car's walk just short of its last waypoint, so the car stays parked where it pulled in instead of
/// leaving the scene at the end of its chain.</summary>
public sealed class KeepParked : Behaviour
{
    public Waypoints? m_walker;

    protected override void Update()
    {
        var w = m_walker;
        if (w == null || !w.Enabled || w.waypoints.Length == 0 || w.current < w.waypoints.Length - 1) return;
        float reach = w.WPradius + w.speed * MathF.Max(Time.DeltaTime, 1f / 30f) * 2f + 0.2f;
        if (Vector3.Distance(Transform.Position, w.waypoints[^1].Transform.Position) < reach) w.Enabled = false;
    }
}

/// <summary>The driver's end of the execution: when his walker's time runs out (his "timeOver"), he shoots the hostage
/// instead of falling himself: he aims, fires with a flash and a shot, and keeps aiming.</summary>
public sealed class DriverExecutes : Behaviour
{
    public SceneObject? m_hostage;
    public AudioSource? m_shot;
    public SceneObject? m_flash;
    Animator? anim;
    bool fired;
    float flashLeft;

    protected override void Start() => anim = GetComponent<Animator>();

    protected override void Update()
    {
        if (flashLeft > 0f && (flashLeft -= Time.DeltaTime) <= 0f) m_flash?.SetActive(false);
        if (fired || anim == null || !anim.Enabled || !anim.GetBool("timeOver")) return;
        fired = true;
        anim.SetBool("timeOver", false);
        anim.SetBool("firing", true);
        if (m_hostage != null)
        {
            var d = m_hostage.Transform.Position - Transform.Position;
            d.Y = 0f;
            if (d.LengthSquared() > 1e-4f) Transform.Rotation = Vec.LookRotation(d, Vector3.UnitY);
            // The hostage falls at the shot if his own time has not run out yet.
            m_hostage.SendMessage("L6HostageKilled");
        }
        m_shot?.Play();
        m_flash?.SetActive(true);
        flashLeft = 0.12f;
    }
}

/// <summary>The camera that shows the hostage's execution when the countdown runs out with the driver alive: close by the
/// pair, a little above them, looking at both; the driver's shot follows within a second, and after the fall the mission
/// failed bar comes up.</summary>
public sealed class HostageTimeOverCamera : Behaviour
{
    public SceneObject? m_driver;
    public SceneObject? m_hostage;
    public float m_shotAfter = 0.8f;
    public float m_barAfter = 3.5f;
    float age;
    bool shot, barShown;

    protected override void OnEnable()
    {
        age = 0f;
        if (m_driver == null || m_hostage == null) return;
        var mid = (m_driver.Transform.Position + m_hostage.Transform.Position) * 0.5f + Vector3.UnitY * 1.2f;
        var across = m_hostage.Transform.Position - m_driver.Transform.Position;
        across.Y = 0f;
        var side = across.LengthSquared() > 1e-4f ? Vector3.Normalize(new Vector3(across.Z, 0f, -across.X)) : Vector3.UnitX;
        // From the side the pair faces the street, so both are in the picture.
        var at = mid + side * 6.5f + Vector3.UnitY * 1.2f;
        Transform.Position = at;
        Transform.Rotation = Vec.LookRotation(mid - at, Vector3.UnitY);
    }

    protected override void Update()
    {
        age += Time.UnscaledDeltaTime;
        if (!shot && age >= m_shotAfter)
        {
            shot = true;
            // Whoever's clock has not run out yet: the driver shoots now.
            if (m_driver != null && m_driver.GetComponent<Animator>() is { Enabled: true } a && !a.GetBool("firing")) a.SetBool("timeOver", true);
            m_hostage?.SendMessage("L6HostageKilled");
        }
        if (!barShown && age >= m_barAfter)
        {
            barShown = true;
            Sniper.Game.Missions.Timer.instance?.L6TimeOverCam();
        }
    }
}
