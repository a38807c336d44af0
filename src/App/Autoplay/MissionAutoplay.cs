using System.Globalization;
using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Engine;
using Sniper.Platform.Input;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;
using TimeNow = Sniper.Platform.Timing.Time;

namespace Sniper.App.Autoplay;

/// <summary>How one mission went: <see cref="Seconds"/> of mission time from the hand-over, shots fired, shots that struck a
/// target, and the real time each frame of the mission took (median and worst, in milliseconds).</summary>
public sealed record MissionOutcome(int Mission, bool Won, float Seconds, int Shots, string Detail)
{
    public int Hits { get; init; }
    public double FrameMedianMs { get; init; }
    public double FrameMaxMs { get; init; }

    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"mission {Mission,2} ({(Mission == 1 ? "practice" : "shown " + (Mission - 1))}): {(Won ? "won" : "failed")} in {Seconds:0.0} s, {Shots} shot{(Shots == 1 ? "" : "s")}{(Detail.Length > 0 ? " - " + Detail : "")}");
}

/// <summary>
/// Plays missions as a player would, one after the other, driven once per frame: stores the mission number, loads the mission
/// scene through the scene manager, presses START on the briefing, lets the intro run, then with the real rifle aims at each
/// living target (the aim worked out from the ballistics, leading a moving target), holds its breath, fires with the fire control
/// and waits for the win or failure panel.
/// </summary>
public sealed class MissionAutoplay
{
    public const int MissionScene = 2;
    /// <summary>Aim error (degrees) below which the shot is taken.</summary>
    public const float AimTolerance = 0.012f;
    /// <summary>Aim error (degrees) accepted once the rifle has been held on the mark for a while: a few centimetres at 200 m.</summary>
    public const float LooseTolerance = 0.03f;
    /// <summary>Speed (m/s) above which a target counts as running.</summary>
    public const float RunningSpeed = 1.8f;
    /// <summary>Longest a mission may take, beyond its countdown, before the run gives up on it (game seconds).</summary>
    public const float Overtime = 40f;
    /// <summary>How many frames the look's smoothing leaves the view behind a target moving across it.</summary>
    public const float TrackingFrames = 2f;

    enum Phase { Load, Briefing, Intro, Play, Ending, Done }

    readonly GameEngine engine;
    readonly ScriptedInput input;
    readonly Queue<int> missions;
    readonly List<MissionOutcome> outcomes = new();
    readonly Dictionary<SceneObject, Vector3> lastSeen = new();

    Phase phase = Phase.Load;
    int mission;
    float phaseTime, playTime;
    int shots;
    readonly HashSet<int> shotsThatHit = new();
    readonly List<double> frameMs = new();
    Scene? loadedScene;
    bool loadRequested;
    bool aiming, breathHeld;
    /// <summary>Real seconds spent aiming at the current target since the last shot.</summary>
    float settle;
    SceneObject? target;

    public MissionAutoplay(GameEngine engine, ScriptedInput input, IEnumerable<int> missions)
    {
        this.engine = engine;
        this.input = input;
        this.missions = new Queue<int>(missions);
        NextMission();
    }

    /// <summary>The real time the last frame took, told by the run that drives the engine; kept while a mission is played.</summary>
    public void FrameTook(double milliseconds)
    {
        if (phase is Phase.Play or Phase.Ending) frameMs.Add(milliseconds);
    }

    /// <summary>A bullet met something: a shot counts as a hit once it strikes a target (a person or a vehicle tagged as one).</summary>
    public void BulletHit(BulletPoint point)
    {
        if (shots == 0 || phase is not (Phase.Play or Phase.Ending)) return;
        for (var t = point.m_hitTransform; t != null; t = t.Parent)
            if (t.SceneObject.Tag == CharacterRoles.TargetTag) { shotsThatHit.Add(shots); return; }
    }

    public IReadOnlyList<MissionOutcome> Outcomes => outcomes;
    /// <summary>While true, the rifle is aimed and held on the target but not fired (the benches time this view).</summary>
    public Func<bool>? HoldFire { get; set; }
    /// <summary>False aims over the rifle without raising the scope (only while fire is held).</summary>
    public bool UseScope { get; set; } = true;
    /// <summary>The scope's zoom step to turn to once it is up (1 is the lowest); null leaves the rifle's own.</summary>
    public int? ZoomStep { get; set; }
    /// <summary>The mission has been handed over and is being played.</summary>
    public bool Playing => phase == Phase.Play;
    /// <summary>Real seconds the rifle has been held on the current target.</summary>
    public float SettledSeconds => settle;
    public bool Finished => phase == Phase.Done;
    /// <summary>Told each mission's outcome as it ends.</summary>
    public event Action<MissionOutcome>? MissionEnded;
    /// <summary>Asked for a picture at the moments a player would remember (briefing, intro, scope, panels), with a name for it.</summary>
    public Action<string>? Snapshot;
    readonly HashSet<string> taken = new();
    float sinceShot = -1f;

    void Snap(string moment)
    {
        if (Snapshot == null || !taken.Add($"{mission}-{moment}")) return;
        Snapshot($"mission{mission}-{moment}");
    }

    void NextMission()
    {
        if (missions.Count == 0) { phase = Phase.Done; return; }
        int next = missions.Dequeue();
        // A won practice mission loads mission 2 by itself; a following mission 2 simply waits for it.
        bool alreadyComing = mission == 1 && next == 2 && outcomes.Count > 0 && outcomes[^1].Won;
        mission = next;
        phase = Phase.Load;
        phaseTime = playTime = 0f;
        shots = 0;
        shotsThatHit.Clear();
        frameMs.Clear();
        // Nothing of the last mission is kept: its objects go with its scene.
        lastSeen.Clear();
        velocities.Clear();
        taken.Clear();
        target = null;
        weapon = null;
        look = null;
        loadRequested = alreadyComing;
        loadedScene = alreadyComing ? null : engine.SceneManager.Active;
    }

    /// <summary>One step, after each engine frame.</summary>
    public void Tick()
    {
        float dt = TimeNow.DeltaTime;
        phaseTime += TimeNow.UnscaledDeltaTime;
        if (sinceShot >= 0f && (sinceShot += TimeNow.UnscaledDeltaTime) > 0.6f) { Snap("shot"); sinceShot = -1f; }
        if (PlayerParent.instance is { } w)
        {
            if (w.levelup_panel is { ActiveInHierarchy: true }) Snap("levelup");
            if (w.Loading_panel is { ActiveInHierarchy: true }) Snap("loading");
        }
        if (OnMissionFailed.instance is { } f)
        {
            if (f.levelFail_panel is { ActiveInHierarchy: true }) Snap("failed");
            if (f.MissionFailedpanel is { ActiveInHierarchy: true }) Snap("failed-final");
        }
        switch (phase)
        {
            case Phase.Load: Load(); break;
            case Phase.Briefing: Briefing(); break;
            case Phase.Intro: Intro(); break;
            case Phase.Play: playTime += dt; Play(); break;
            case Phase.Ending: Ending(); break;
        }
    }

    void Load()
    {
        if (!loadRequested)
        {
            Prefs.SetInt(PrefKeys.Level1, mission);
            // Lives are the menu's gate, not the autoplay's: keep one to spend.
            if (Prefs.HasKey(PrefKeys.PointsUnlocked) && Prefs.GetInt(PrefKeys.PointsUnlocked) < 1) Prefs.SetInt(PrefKeys.PointsUnlocked, 1);
            engine.SceneManager.LoadSceneAsync(MissionScene);
            loadRequested = true;
            phaseTime = 0f;
            return;
        }
        var active = engine.SceneManager.Active;
        if (active == null || active == loadedScene || missionStart.instance is not { } start || start.level_no != mission) return;
        loadedScene = active;
        Enter(Phase.Briefing);
    }

    void Briefing()
    {
        // A moment to read it, then START, pressed as a player presses it.
        engine.Input.CursorLocked = false;
        if (phaseTime < 0.5f) return;
        Snap("briefing");
        if (phaseTime < 0.6f) return;
        if (missionStart.instance?.DataProblem is { } problem) { Finish(false, "its data file is damaged: " + problem); return; }
        if (!Click("StartBtn")) missionStart.instance?.MissionStart();
        Enter(Phase.Intro);
    }

    void Intro()
    {
        if (phaseTime > 2f) Snap("intro");
        if (PlayerParent.instance is { Enabled: true })
        {
            engine.Input.CursorLocked = true;
            Enter(Phase.Play);
            return;
        }
        if (phaseTime > 60f) Finish(false, "the intro never handed over");
    }

    PlayerWeaponController? weapon;
    PlayerCameraController? look;

    void Play()
    {

        if (Outcome() is { } result) { Finish(result.Won, result.Detail); return; }
        var watcher = PlayerParent.instance;
        if (watcher is { a: 1 }) { Release(); Enter(Phase.Ending); return; }

        float limit = (MissionCatalogue.Current?[mission].Countdown ?? 60) + Overtime;
        if (playTime > limit) { Finish(false, "gave up: no result in time"); return; }

        // Found once per mission: a search of the whole scene every frame weighed on the frame the benches time.
        if (weapon is not { IsDestroyed: false }) weapon = SceneObject.FindObjectOfType<PlayerWeaponController>();
        if (look is not { IsDestroyed: false }) look = SceneObject.FindObjectOfType<PlayerCameraController>();
        var system = SniperAndBallisticsSystem.instance;
        if (weapon == null || system == null || look == null) return;
        TrackTargets();
        if (system.BulletTimeRunning) { Release(); return; }

        target = ChooseTarget(target);
        if (target == null) return;
        bool holding = HoldFire?.Invoke() == true;
        if (!aiming && (UseScope || !holding)) { input.ButtonDown(PointerButton.Right); aiming = true; settle = 0f; return; }
        if (!breathHeld && aiming) { input.KeyDown(KeyCode.LeftShift); breathHeld = true; }
        if (aiming && ZoomStep is int step && DynamicScopeSystem.m_canvasGroup is { Alpha: >= 0.99f }
            && DynamicScopeSystem.instance is { } scope && scope.m_zoomLevels.Count > 0)
        {
            int want = Math.Clamp(step - 1, 0, scope.m_zoomLevels.Count - 1);
            if (scope.m_currentZoomLevel != want) input.ScrollBy(want > scope.m_currentZoomLevel ? 1 : -1);
        }

        var muzzle = system.FireTransform;
        var aimPoint = AimPoint(target);
        // A shot at the last target is first flown whole against where everyone stands now, and only a path through the target
        // turns into the replay: so it is aimed where the target is. Any other shot flies in game time, and is led by its
        // time of flight.
        // (A machine, a helicopter, has no bullet-time marks of its own: its shot flies like any other.)
        bool replay = system.UseBulletTime && Vector3.Distance(muzzle.Position, aimPoint) >= system.m_btMinDistance
            && target.GetComponent<RagdollCharacter>() != null;
        var velocity = replay ? Vector3.Zero : Velocity(target);
        // The shot leaves on the next frame: aim where the target will stand then.
        if (replay) aimPoint += Velocity(target) * TimeNow.DeltaTime;
        // A running last target with nowhere to escape to and time on the clock: wait for him to stop, as a patient shooter would.
        bool patient = replay && Velocity(target).Length() > RunningSpeed && SceneObject.FindObjectsWithTag(OnMissionFailed.EscapeZoneTag).Count == 0
            && (Sniper.Game.Missions.Timer.instance is not { timerIsRunning: true } clock || clock.timeRemaining > 10f);
        var solution = AimSolver.Solve(weapon.m_bulletProperties, system.GlobalEnvironmentProperties, system.CurrentZeroDistance,
            muzzle.Position, aimPoint, velocity);
        // The view trails a target that crosses it (a helicopter on its circuit) by a few frames of the look's smoothing:
        // steer that far ahead of the mark, and judge the aim against the mark itself. A replayed shot flies in one frame
        // against where the target stands, so it is steered onto the mark.
        var ahead = replay ? Vector3.Zero : Velocity(target) * (TimeNow.DeltaTime * TrackingFrames);
        var steerTo = ahead.LengthSquared() > 0f
            ? AimSolver.Solve(weapon.m_bulletProperties, system.GlobalEnvironmentProperties, system.CurrentZeroDistance, muzzle.Position, aimPoint + ahead, velocity).Direction
            : solution.Direction;
        Steer(look, muzzle, steerTo);
        float error = Vec.Angle(muzzle.Forward, solution.Direction);
        settle += TimeNow.UnscaledDeltaTime;
        // The view through the scope once it is up, before the shot changes it.
        if (shots == 0 && DynamicScopeSystem.m_canvasGroup is { Alpha: >= 0.99f }) Snap("scope");
        bool ready = !weapon.IsReloading && TimeNow.Now >= weapon.m_lastFired + weapon.m_fireRate && weapon.m_availableAmmoNow > 0;
        if (weapon.m_availableAmmoNow <= 0 && !weapon.IsReloading) { input.KeyPress(KeyCode.R); return; }
        if (!ready || settle < 0.25f || patient || holding) return;
        // Steady on the mark; on a slow machine, close enough after a while; never frozen for good.
        if (error > AimTolerance && !(settle > 1.5f && error < LooseTolerance) && settle < 4f) return;
        if (!LineOfFireClear(weapon.m_bulletProperties, system, muzzle.Position, solution.Direction, target))
        {
            // Someone is in the way: wait for them to pass, or try another target.
            if (settle > 6f) { target = ChooseTarget(null, except: target); settle = 0f; }
            return;
        }
        input.KeyPress(KeyCode.C);
        if (shots == 0) sinceShot = 0f;
        shots++;
        settle = 0f;
    }

    void Ending()
    {
        if (Outcome() is { } result) Finish(result.Won, result.Detail);
        else if (phaseTime > 30f) Finish(false, "won, but the win panel never came");
    }

    /// <summary>The panels say how it went: the win panel (the practice mission goes straight on to mission 2 instead), or a
    /// failure panel.</summary>
    (bool Won, string Detail)? Outcome()
    {
        var watcher = PlayerParent.instance;
        if (watcher is { a: 1 })
        {
            if (watcher.WinPanel is { ActiveInHierarchy: true }) { Snap("win"); return (true, ""); }
            if (mission == MissionRecordPractice && watcher.Loading_panel is { ActiveInHierarchy: true }) return (true, "on to mission 2");
        }
        var failed = OnMissionFailed.instance;
        if (failed != null && (failed.levelFail_panel is { ActiveInHierarchy: true } || failed.MissionFailedpanel is { ActiveInHierarchy: true }))
        {
            string why = failed.WhyMissionFailed?.Value is { Length: > 0 } w ? w : "failed";
            return (false, why);
        }
        return null;
    }

    const int MissionRecordPractice = 1;

    static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    void Finish(bool won, string why)
    {
        Release();
        var outcome = new MissionOutcome(mission, won, playTime, shots, why)
        {
            Hits = shotsThatHit.Count,
            FrameMedianMs = Median(frameMs),
            FrameMaxMs = frameMs.Count == 0 ? 0 : frameMs.Max(),
        };
        outcomes.Add(outcome);
        MissionEnded?.Invoke(outcome);
        NextMission();
    }

    void Enter(Phase p)
    {
        phase = p;
        phaseTime = 0f;
    }

    void Release()
    {
        if (aiming) input.ButtonUp(PointerButton.Right);
        if (breathHeld) input.KeyUp(KeyCode.LeftShift);
        aiming = breathHeld = false;
    }

    bool Click(string name)
    {
        var at = engine.GetSystem<UiSystem>()?.FindActiveElement(name)?.Center;
        if (at is not { } p) return false;
        input.MoveTo(p);
        input.Click(PointerButton.Left);
        return true;
    }

    // ---- targets ----

    static IEnumerable<SceneObject> LivingTargets() =>
        SceneObject.FindObjectsWithTag(CharacterRoles.TargetTag).Where(Living);

    /// <summary>A target still up: a character alive, or a machine (a helicopter) not yet brought down.</summary>
    static bool Living(SceneObject t) =>
        t.GetComponent<RagdollCharacter>() is { m_isDead: false } || t.GetComponent<Sniper.Game.Missions.VehicleTarget>() is { Down: false };

    SceneObject? ChooseTarget(SceneObject? current, SceneObject? except = null)
    {
        if (current != null && current.ActiveInHierarchy && current != except && Living(current)) return current;
        var muzzle = SniperAndBallisticsSystem.instance?.FireTransform.Position ?? Vector3.Zero;
        // Nearest first: the shortest flight and the least wind.
        var next = LivingTargets().Where(t => t != except).OrderBy(t => Vector3.DistanceSquared(t.Transform.Position, muzzle)).FirstOrDefault()
            ?? LivingTargets().FirstOrDefault();
        if (next != current) settle = 0f;
        return next;
    }

    /// <summary>The middle of the chest, where a hit always kills.</summary>
    public static Vector3 AimPoint(SceneObject t)
    {
        if (t.GetComponent<Sniper.Game.Missions.VehicleTarget>() is { } machine) return machine.AimPoint();
        // A thing that is the target (a tyre, a briefcase, a canopy): the middle of its own body.
        if (t.GetComponent<HitBodyTarget>() != null && t.GetComponent<Collider>() is { } own) return t.Transform.TransformPoint(own.Center);
        var chest = t.Transform.FindDeep("Chest") ?? t.Transform.FindDeep("Spine");
        if (chest?.SceneObject.GetComponent<Collider>() is { } c) return chest.TransformPoint(c.Center);
        if (chest != null) return chest.Position;
        return t.Transform.Position + Vector3.UnitY * 1.2f;
    }

    void TrackTargets()
    {
        foreach (var t in LivingTargets())
        {
            var p = t.Transform.Position;
            if (lastSeen.TryGetValue(t, out var before)) velocities[t] = TimeNow.DeltaTime > 0f ? (p - before) / TimeNow.DeltaTime : Vector3.Zero;
            lastSeen[t] = p;
        }
    }

    readonly Dictionary<SceneObject, Vector3> velocities = new();

    Vector3 Velocity(SceneObject t) => velocities.TryGetValue(t, out var v) ? v : Vector3.Zero;

    // ---- the rifle ----

    /// <summary>Turns the look toward <paramref name="direction"/>; returns the angle still between the line of fire and it.</summary>
    public static float Steer(PlayerCameraController look, Sniper.Platform.Scene.Transform muzzle, Vector3 direction)
    {
        var now = muzzle.Forward;
        float error = Vec.Angle(now, direction);
        // Yaw and pitch differences in the look controller's own terms: yaw to the right and pitch downward are positive.
        float yawNow = MathF.Atan2(now.X, now.Z) * Mathf.Rad2Deg, yawWant = MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;
        float pitchNow = -MathF.Asin(Math.Clamp(now.Y, -1f, 1f)) * Mathf.Rad2Deg, pitchWant = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * Mathf.Rad2Deg;
        float dYaw = Mathf.DeltaAngle(yawNow, yawWant), dPitch = pitchWant - pitchNow;
        // Half the remaining error a frame: the controller's own smoothing does the rest without overshoot.
        look.m_inputs.X += dYaw * 0.5f;
        look.m_inputs.Y += dPitch * 0.5f;
        return error;
    }

    /// <summary>The first thing the shot would meet is the target (not a bystander, a wall or a car).</summary>
    public static bool LineOfFireClear(BulletProperties bullet, SniperAndBallisticsSystem system, Vector3 muzzle, Vector3 direction, SceneObject target)
    {
        var flight = new BallisticFlight();
        float zeroAngle = system.CurrentZeroDistance != 0f ? bullet.GetZeroAngleAtDistance(system.CurrentZeroDistance) : 0f;
        flight.Begin(bullet, system.GlobalEnvironmentProperties, muzzle, Vec.LookRotation(direction, Vector3.UnitY), zeroAngle, system.m_rayMask,
            rng: new Random(2));
        float range = Vector3.Distance(muzzle, target.Transform.Position) + 10f;
        while (flight.Step())
        {
            if (flight.HasContact && flight.Contact.Collider != null)
            {
                var hit = flight.Contact.Collider.SceneObject;
                var who = hit.GetComponentInParent<RagdollCharacter>();
                if (who != null) return who.SceneObject == target;
                if (hit.GetComponentInParent<Sniper.Game.Missions.VehicleTarget>() is { } machine) return machine.SceneObject == target;
                // A wall or a car in front of the target; a surface the bullet passes through does not count, nor one behind
                // the target (the steps he walks on): the flight here stands the target still, so a shot led ahead of a walker
                // passes him by and would find the wall behind him.
                if (!flight.Inside && Vector3.Distance(muzzle, flight.StepEnd) < Vector3.Distance(muzzle, AimPoint(target)) - 0.5f) return false;
            }
            if (flight.Ended || Vector3.Distance(muzzle, flight.StepEnd) > range) break;
        }
        return true;
    }
}
