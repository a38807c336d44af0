/*
 * Runs the scripted side of the missions: it switches on actors and sounds when the intro ends,
 * resets them on a revive, and holds the cue methods that fire later. AfterActionCam calls
 * IntroExtras last, once the controls are on, while ResumeAfterRevive calls OnRevive before
 * MissionStart, so IntroExtras follows again after the intro's seconds. Actors and sounds are
 * found by name through small helpers that skip a name they can't find. Cue methods are started by
 * name too, some of them from the mission row in StartGroup, so renaming one means changing that
 * data as well.
 */
using Sniper.Game.Characters;
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Game.Foundation;

namespace Sniper.Game.Missions;

/// <summary>The missions' own extras: what starts when the intro ends, what a revive puts back, and the timed cues.</summary>
public sealed partial class missionStart
{
    /// <summary>
    /// Seconds counted from the start of each scream: it is paused at 3 and played again at 6,
    /// which gives 3 s of sound and then 3 s of silence.
    /// </summary>
    public const float ScreamPause = 3f, ScreamRepeat = 6f;

    void IntroExtras()
    {
        // These three calls run whatever the mission number; where the named object is not under
        // the level root they do nothing.
        Anim("L3_Target", true);
        Walkers<Waypoints>("L10_Target", StartScope.Self, true);
        Walkers<Waypoints>("L12_TargetCar", StartScope.Self, true);
        // Object names in these cases run one behind level_no: case 17 drives L16_Target and case
        // 21 drives L20_Target.
        switch (level_no)
        {
            // The practice waits at its zoom step: pause and touch input are locked and only the
            // slider is opened, until PracticeZoomed or OnValueChanged moves it on.
            case 1:
                ShowStep(2, true);
                if (PauseButton?.GetComponent<Sniper.Platform.UI.Button>() is { } pause) pause.Interactable = false;
                if (ZoomSlider != null) ZoomSlider.Interactable = true;
                SetTouchInput(false);
                break;
            case 3:
                Walkers<Waypoints>("L2_Target", StartScope.Self, true);
                Anim("L2_Target", true);
                SetBool("L2_Target", "walk", true);
                break;
            case 7: PlaySound("NoDontSound"); break;
            case 17:
                AnimAll("L16_Target", true);
                Walkers<Waypoints1>("L16_Target", StartScope.All, true);
                PlaySound("WalkSound");
                Invoke(nameof(level17), 19f);
                break;
            case 19: Invoke(nameof(wavetrue), 7f); break;
            case 21:
                // The engine sound rests while the targets walk; the whistle comes at 18.5 s and
                // the boat is heard again at 19 s.
                PauseSound("BoatSound");
                PlaySound("WalkSound");
                SetBoolAll("L20_Target", "walk", true);
                Walkers<Waypoints1>("L20_Target", StartScope.All, true);
                Anim("L20_Car", true);
                Invoke(nameof(BoatSoundPlay), 19f);
                Invoke(nameof(WaveSoundPlay), 18.5f);
                break;
            case 35:
                AnimAll("L34_Target", true);
                Walkers<Waypoints1>("L34_Target", StartScope.All, true);
                PlaySound("WalkSound");
                Invoke(nameof(WalkSoundStop), 5f);
                Invoke(nameof(StopBusSoundPlay), 6f);
                Invoke(nameof(StopBusSoundPlay), 7f);
                Invoke(nameof(StopBusSoundPlay), 9f);
                Invoke(nameof(HelpSoundPlay), 15f);
                break;
            case 5: ScreamSoundPlay(); break;
        }
        // Missions 9 and 12 have no case above, and case 3 leaves this sound out; 17, 21 and 35
        // start it themselves.
        if (level_no is 3 or 9 or 12) PlaySound("WalkSound");
        if (level_no == 19) BoatAnimation = true;
    }

    /// <summary>After a revive: the countdown runs again and every mission's scripted actors go back to a playable state.</summary>
    public void OnRevive()
    {
        // Only the running flag is raised here; the seconds left are not touched, as Timer.SetTime
        // is what refills them.
        if (Timer.instance is { } t) t.timerIsRunning = true;
        if (timerStart != null) timerStart.Enabled = true;
        // From here on there is no check of level_no, and inactive objects are found as well, so
        // each line acts on its actor wherever that exists under the level root.
        SetBool("L2_Target", "walk", true);
        SetBoolAll("L20_Target", "walk", true);
        SetBool("L18_Target", "wave", false);
        SetBool("L23_Target", "getinsidehelicopter", false);
        SetBool("L24_TargetGirl", "jumpfromparachute", false);
        SetBool("L29_Target", "flyjump", false);
        SetBool("L29_Target", "running", false);
        Walkers<Waypoints>("L7_Target", StartScope.Self, false);
        Walkers<Waypoints>("L7_Police", StartScope.Self, false);
        if (FindObject("L8_Target")?.GetComponent<Waypoints>() is { } w8) w8.speed = 3f;
        Walkers<Waypoints>("L3_Target", StartScope.Self, false);
        SetBool("L13_Target", "Greet", false);
        SetBool("L13_Target1", "Greet", false);
        PauseSound("WhistleSound");
        Anim("L20_Target", false);
        Walkers<wpRunAfterFire>("L42_Target", StartScope.All, true);
        SetBoolAll("L42_Target", "runafterfire", true);
        if (FindObject("L43_Public")?.GetComponent<Waypoints1>() is { } w43) w43.speed = 2f;
        if (FindObject("L47_Target") is { } l47)
        {
            // Wakes at most the first six children; the Min keeps a group of, say, four from being
            // read past its end.
            for (int i = 0; i < System.Math.Min(6, l47.Transform.ChildCount); i++) l47.Transform.GetChild(i).SceneObject.SetActive(true);
            Walkers<Waypoints>("L47_Target", StartScope.All, false);
        }
        if (FindObject("L29_Target") is { } l29 && L29_Target_initial_position != null)
        {
            // The jump is replayed from its start mark: flight begins after 3 s and the run after
            // 32 s, leaving 29 s in between.
            l29.Transform.Position = L29_Target_initial_position.Transform.Position;
            l29.Transform.Rotation = L29_Target_initial_position.Transform.Rotation;
            Invoke(nameof(jumpFly), 3f);
            Invoke(nameof(runningTrue), 32f);
        }
    }

    /// <summary>
    /// Looked up once in Start and null when the mission has no such object; a null person never
    /// counts as shot, and a null boat skips the check.
    /// </summary>
    SceneObject? boatGirl, boatTarget;
    Animator? boat;

    protected override void Update()
    {
        // The boat stops once a person on it is shot.
        if (boat != null && (boatGirl is { ActiveSelf: false } || boatTarget is { ActiveSelf: false })) boat.Enabled = false;
        // The practice's zoom step also moves on when the player looks through the scope with the mouse (right button
        // or wheel), not only with the touch slider.
        if (level_no == PracticeMission && !GameOver.zoomOkPressed && PlayerParentScript is { Enabled: true }
            && Sniper.Game.Weapon.DynamicScopeSystem.instance is { m_isActive: true })
            PracticeZoomed();
    }

    /// <summary>The tutorial's zoom step done: on to the fire step, with every control of the rifle live again.</summary>
    public void PracticeZoomed()
    {
        // OnValueChanged performs the same steps for the slider. Both paths test zoomOkPressed
        // first, so whichever comes first finishes the step and the other leaves it alone.
        ShowStep(2, false);
        ShowStep(3, true);
        SetTouchInput(true);
        if (ZoomSlider != null) ZoomSlider.Interactable = false;
        GameOver.zoomOkPressed = true;
    }

    // ---- cue operations (scheduled by name and bound to animation events) ----

    public void ScreamSoundPlay()
    {
        PlaySound("ScreamSound");
        Invoke(nameof(ScreamSoundPause), ScreamPause);
        // Each call books the next one, so a single call keeps the scream repeating.
        Invoke(nameof(ScreamSoundPlay), ScreamRepeat);
    }

    public void ScreamSoundPause() => PauseSound("ScreamSound");

    public void HelpSoundPlay()
    {
        PlaySound("HelpSound");
        PlaySound("ScreamSound");
        PlaySound("dontspeakSound");
        PauseSound("VehicleSound");
    }

    public void StopBusSoundPlay() => PlaySound("stopinmanvoice");
    public void BoatSoundPlay() => PlaySound("BoatSound");
    public void WaveSoundPlay() => PlaySound("WhistleSound");

    public void WhenBoatStop()
    {
        PauseSound("BoatSound");
        PauseSound("WaterSplash");
        PlaySound("WhistleSound");
        PlaySound("SmuglerCelebrateSound");
    }

    public void WalkSoundStop() => PauseSound("WalkSound");
    /// <summary>
    /// The brackets are part of the sound's key in Sounds, not an index into a list.
    /// </summary>
    public void sirenstop() => PauseSound("PoliceChattertSound[4]");
    public void BombExploadSoundPause() => PauseSound("BombExploadSound");

    public void level17()
    {
        PlaySound("BombExploadSound");
        PlaySound("ScreamSound");
    }

    public void level32()
    {
        PlaySound("CatchHimSound");
        AnimAll("L32_TargetP", true);
        Walkers<Waypoints1>("L32_TargetP", StartScope.All, true);
        PlaySound("RunningLoop");
    }

    public void wavetrue() => SetBool("L18_Target", "wave", true);
    public void Level2Animator() => SetBool("L2_Target", "walk", true);
    public void GetInsideHelicopter() => SetBool("L23_Target", "getinsidehelicopter", true);
    public void jumpfromParachute() => SetBool("L24_TargetGirl", "jumpfromparachute", true);

    public void jumpFly()
    {
        SetBool("L29_Target", "flyjump", true);
        PauseSound("RunningLoop");
        PlaySound("jump");
    }

    public void runningTrue()
    {
        // The flight flag is cleared before running is set, so the two are not left on together.
        SetBool("L29_Target", "flyjump", false);
        SetBool("L29_Target", "running", true);
        Anim("L29_TargetP", false);
        Walkers<Waypoints>("L29_Target", StartScope.Self, true);
        PlaySound("RunningLoop");
    }

    /// <summary>The store page of another game; the desktop build has none to open.</summary>
    public void CustomAd18() => Sniper.Platform.Core.Log.Info("CustomAd18: no other game to show");

    // ---- helpers ----

    void Anim(string name, bool on)
    {
        // FindObject returns the first match in depth-first order, so with duplicate names only
        // that object is switched.
        if (FindObject(name)?.GetComponent<Animator>() is { } a) a.Enabled = on;
    }

    void AnimAll(string name, bool on)
    {
        // Inactive children are included, so actors that are woken later already have the right
        // setting.
        if (FindObject(name) is { } o) foreach (var a in o.GetComponentsInChildren<Animator>(includeInactive: true)) a.Enabled = on;
    }

    void SetBool(string name, string parameter, bool value) => FindObject(name)?.GetComponent<Animator>()?.SetBool(parameter, value);

    void SetBoolAll(string name, string parameter, bool value)
    {
        if (FindObject(name) is { } o) foreach (var a in o.GetComponentsInChildren<Animator>(includeInactive: true)) a.SetBool(parameter, value);
    }

    void Walkers<T>(string name, StartScope scope, bool on) where T : Behaviour
    {
        if (FindObject(name) is not { } o) return;
        // Any scope other than Self is treated as All here, whereas EnableAll ignores scopes it
        // does not know.
        if (scope == StartScope.Self) { if (o.GetComponent<T>() is { } b) b.Enabled = on; }
        else foreach (var b in o.GetComponentsInChildren<T>(includeInactive: true)) b.Enabled = on;
    }
}
