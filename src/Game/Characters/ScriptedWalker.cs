using Sniper.Game.Missions;
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>The target walker with mission scripts at its waypoints; it stands at the end of its chain and calls in its
/// policeman. <see cref="Waypoints1"/> and <see cref="Waypoints2"/> differ only in which scripts they know.</summary>
public abstract class ScriptedWalker : WaypointWalker
{
    public SceneObject? player;
    public Animator? anim;
    public Animator? animpolice;
    public SceneObject? Policeman;
    /// <summary>
    /// The use depends on the character: L11 target has its sound source here, the CutScene2
    /// targets an animator, and others an object to show or hide.
    /// </summary>
    public SceneObject? bag1;
    public SceneObject? bag2;
    public Waypoints? wpScript;

    /// <summary>The full script set (<see cref="Waypoints1"/>) or the shorter one.</summary>
    protected abstract bool FullScripts { get; }

    protected override void Start()
    {
        wpScript = SceneObject.GetComponent<Waypoints>();
        if (ScriptedName == "L11 target") Play(bag1);
    }

    protected override void Update()
    {
        int mission = MissionNumber;
        // Mission 29 restarts the chain instead of standing at its end. With no waypoints, 0 >= 0
        // still holds on the next line, so no step is taken.
        if (mission == 29 && current >= waypoints.Length) current = 0;
        if (current >= waypoints.Length) return;
        if (mission == 26) ArmSpeedOff();
        MovementStep(turnWhenEnded: false);
    }

    protected override void OnArrival(int n, int count)
    {
        string name = ScriptedName;
        // With count 4, an n of 3 is still on the way and 4 is the end.
        bool end = n >= count;
        bool full = FullScripts;
        int mission = MissionNumber;

        if (full && end && name == "Policeman (2) (run and stand)") SetBool(anim, "stand", true);
        if (end && name == "L20Target") SetBool(anim, "wave", true);
        if (n == 2 && name == "L30 Target1") SetBool(anim, "crouch", true);
        // The two script sets crouch at different points: 6 in the full set, 3 and 5 in the
        // shorter one.
        if (name == "L30 Target2" && (full ? n == 6 : n == 3 || n == 5)) SetBool(anim, "crouch", true);
        if (full && n == 4 && name == "L30 Target3") SetBool(anim, "crouch", true);
        if (full && n == 5 && name == "L30 Target4") SetBool(anim, "crouch", true);
        if (n == 5 && name == "L20Target") { bag1?.SetActive(false); Policeman?.SetActive(true); }
        if (n == 2 && name == "L23 Target") SetBool(anim, "hanging", true);
        if (full && ((n == 2 && name == "L34 Target1") || (n == 1 && name == "L34 Target2") || (n == 3 && name == "L34 Target3")))
            SetBool(anim, "fire idle", true);
        if (!end) return;

        if (full && mission == 46) SetBool(anim, "L45startfiring", true);
        if (full && mission == 48)
        {
            SetBool(animpolice, "hide", true);
            SetBool(anim, "L47robbering", true);
            // Passed as a string because this class does not declare the method; a rename has to
            // change this text by hand.
            Invoke("RunAfterRobbering", 3.1f);
            Play(bag1);
        }
        if (name == "L11 target")
        {
            SetBool(anim, "hacking", true);
            var a = bag1?.GetComponent<AudioSource>();
            if (a != null) a.Enabled = false;
            Play(Policeman);
        }
        if (full && name == "L43Girl") { SetBool(anim, "L43die", true); Play(bag1); }
        if (name == "SuicideBomber") { SetBool(anim, "bombblast", true); bag1?.SetActive(true); bag2?.SetActive(true); }
        // The trailing space is part of the name; without it this comparison would not match.
        if (name == "L19 Target ") SetBool(anim, "sniperFire", true);
        // The shorter set greets unconditionally, the full set only while Reviving is false.
        if ((name == "L13 Target" || name == "L13 Target (1)") && (!full || !Reviving)) SetBool(anim, "Greet", true);
        if (full && name is "Target0CutScene2" or "Target1CutScene2" or "Target2CutScene2")
        {
            SetBool(anim, "cutscenelastwp", true);
            SetBool(bag1?.GetComponent<Animator>(), "cutscenestand", true);
        }
        if (name is "L15Target0" or "L15Target1" or "L15Target2") { SetBool(anim, "firing", true); bag1?.SetActive(true); }
        // The driver and the hostage are the exceptions: reaching the end does not bring in their
        // policeman.
        if (name != Waypoints.DriverName && name != Waypoints.HostageName) Policeman?.SetActive(true);
        // Each delay counts from that character's own arrival: 10 s for the hostage here, 9 s for
        // the driver below.
        if (name == Waypoints.HostageName) { SetBool(anim, "stand", true); Invoke(nameof(L6HostageKilled), 10f); }
        if (name == Waypoints.DriverName) { SetBool(anim, "stand", true); Invoke(nameof(L6HostageKilled), 9f); }
        if (name == "L7 Target") { SetBool(anim, "Greet", true); SetBool(animpolice, "Greet", true); }
    }

    /// <summary>The bike speeds off 2 s after the last target died: the call is armed when the count is first seen at 0, and
    /// disarmed if it rises again (a revive) or is not yet counted (the intro), so it neither fires early from a call armed
    /// long before nor piles up calls.</summary>
    void ArmSpeedOff()
    {
        // Before the watcher starts counting (the intro) the count reads 0 though nobody has died.
        if (PlayerParent.enemiesAlivecount != 0 || PlayerParent.instance is not { Enabled: true }) CancelInvoke(nameof(level25));
        else if (!IsInvoking(nameof(level25))) Invoke(nameof(level25), 2f);
    }

    public void level25()
    {
        // The count is tested again because it can rise after the call was armed. While it stays
        // 0, Update arms the call anew after each run, which merely sets 20 again.
        if (PlayerParent.enemiesAlivecount == 0) speed = 20f;
    }

    public void L6HostageKilled() => SetBool(anim, "timeOver", true);

    public virtual void bagExchange()
    {
        bag1?.SetActive(false);
        bag2?.SetActive(true);
        SetBool(anim, "Greet", false);
        // Leaves 1 s after the greeting flag drops before L7walk enables the separate Waypoints
        // component found in Start.
        Invoke(nameof(L7walk), 1f);
    }

    public void L7walk()
    {
        if (wpScript != null) wpScript.Enabled = true;
    }
}
