/*
 * Moves an object along its waypoint chain through the inherited MovementStep, which calls
 * OnArrival for each waypoint passed; the end of the chain is handled there. By default the object
 * switches off, while two named characters stand and have L6HostageKilled scheduled. The walker
 * named by RunningTargetName also halts while the static PlayerWeaponController.firstfire flag is
 * up, until firstFire clears it four seconds later.
 */
using Sniper.Game.Weapon;
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>The general walker of bystanders, traffic and most targets; its object is switched off at the end of the chain,
/// except the mission-7 driver and hostage, who stand and wait for the execution.</summary>
public sealed class Waypoints : WaypointWalker
{
    public const string RunningTargetName = "L8 Target";
    public const string HostageName = "L6 Hostage";
    public const string DriverName = "L6 Target";

    public SceneObject? player;
    public Animator? anim;
    public SceneObject? blood;
    public SceneObject? MuzzleFlare;
    public AudioSource? screamAudio;

    protected override void OnEnable()
    {
        if (!Reviving) return;
        // A revive on mission 22 resumes at index 7; with seven waypoints or fewer, PlaceOn
        // ignores that index and MovementStep returns at once, so the walker stays put.
        if (MissionNumber == 22) { current = 7; PlaceOn(7); }
        else current = 0;
    }

    protected override void Start() => anim = SceneObject.GetComponent<Animator>();

    protected override void Update()
    {
        if (PlayerWeaponController.firstfire && ScriptedName == RunningTargetName)
        {
            SetBool(anim, "firstfire", true);
            // MovementStep still runs this frame, so he keeps facing his waypoint without
            // advancing.
            speed = 0f;
            // One call per stop: calls piled up frame after frame would clear a later shot's flag early.
            if (!IsInvoking(nameof(firstFire))) Invoke(nameof(firstFire), 4f);
        }
        MovementStep(turnWhenEnded: true);
    }

    protected override void OnArrival(int index, int count)
    {
        // The index is already advanced: a chain of three reports 1, 2 and 3, and only 3 gets past
        // this check.
        if (index < count) return;
        switch (ScriptedName)
        {
            case HostageName:
                SetBool(anim, "stand", true);
                SceneObject.GetComponent<AudioSource>()?.Play();
                Invoke(nameof(L6HostageKilled), 25f);
                break;
            case DriverName:
                SetBool(anim, "stand", true);
                Invoke(nameof(L6HostageKilled), 24.5f);
                break;
            default:
                SceneObject.SetActive(false);
                break;
        }
    }

    public void firstFire()
    {
        PlayerWeaponController.firstfire = false;
        // Resumes at a fixed 5, whatever the speed was before the halt.
        speed = 5f;
        SetBool(anim, "firstfire", false);
    }

    public void L6HostageKilled()
    {
        // The blood object is the third child, so with fewer than three only the animation flag is
        // set.
        if (Transform.ChildCount > 2)
        {
            blood = Transform.GetChild(2).SceneObject;
            blood.SetActive(true);
        }
        SetBool(anim, "timeOver", true);
    }

    public void fire()
    {
        MuzzleFlare?.SetActive(true);
        SceneObject.GetComponent<AudioSource>()?.Play();
    }

    public void L6scream() => screamAudio?.Play();
    public void Jump1() => screamAudio?.Play();
    public void Jump2() => screamAudio?.Pause();
    public void L7wpEnable() => Enabled = true;
}
