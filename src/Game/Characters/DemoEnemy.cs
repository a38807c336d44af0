using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Core;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>A mission character: target, bystander or scenery by the tag of its death effect. One hit on any of its bodies
/// kills it and tells the mission through the class-wide counters and flags.</summary>
public sealed class DemoEnemy : MissionCharacter
{
    public Audio? AudioScript;
    public SceneObject? pauseBtn;
    public SceneObject? CameraToPlayer;
    public Behaviour? OnMissionFailedScript;

    /// <summary>Name of the scene's camera template that follows the shot back to the player.</summary>
    public const string CameraTemplateName = "CameraGotoplayer";

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public DemoEnemy? s_instance; public int s_checkTag; public int s_checkPublic; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static DemoEnemy? s_instance { get => PerEngineState.s_instance; set => PerEngineState.s_instance = value; }
    static int s_checkTag { get => PerEngineState.s_checkTag; set => PerEngineState.s_checkTag = value; }
    static int s_checkPublic { get => PerEngineState.s_checkPublic; set => PerEngineState.s_checkPublic = value; }

    public static DemoEnemy? instance => s_instance;
    /// <summary>1 once a target died.</summary>
    public static int CheckTag { get => s_checkTag; set => s_checkTag = value; }
    /// <summary>1 once a bystander died: the mission is lost.</summary>
    public static int checkPublic { get => s_checkPublic; set => s_checkPublic = value; }

    protected override void Awake()
    {
        base.Awake();
        s_instance = this;
        CharacterLinks.Install();
    }

    protected override void Start()
    {
        CheckTag = 0;
        checkPublic = 0;
        if (Role == CharacterRole.Bystander) BulletTimeTargetsActivation(false);
    }

    protected override void OnDestroy() { if (s_instance == this) s_instance = null; }

    public override void OnAnyHit(BulletPoint point)
    {
        if (!IsOwnBodyHit(point)) return;
        GoLimp();
        var role = Role;
        int mission = MissionNumber;
        if (!(role == CharacterRole.Target && mission == 11))
        {
            SpawnDeathEffect();
            // Looked up by name when it is needed: at wake-up every character of a mission would search the whole scene for it.
            CameraToPlayer ??= SceneObject.Find(CameraTemplateName);
            if (CameraToPlayer != null) SceneObject.Instantiate(CameraToPlayer, Transform.Position, Transform.Rotation);
            SceneObject.SetActive(false);
            Log.Info("DEMO CALLED");
        }
        if (role == CharacterRole.Bystander)
        {
            checkPublic = 1;
            if (OnMissionFailedScript != null) OnMissionFailedScript.Enabled = true;
            pauseBtn?.SetActive(false);
            Log.Info("innocent died");
        }
        if (role == CharacterRole.Target)
        {
            Log.Info("Enemy Died............");
            PlayerParent.enemiesAlivecount -= 1;
            CheckTag = 1;
            if (mission == 11 && Helicopter() is { } heli)
            {
                ActivateChildren(heli, 0, 1);
                Invoke(nameof(L10CameraOn), 0.2f);
            }
            else if (mission == 36 && Helicopter() is { } heli36)
                ActivateChildren(heli36, 0, 1, 2);
        }
        PlayHitSounds(AudioScript);
    }

    static SceneObject? Helicopter()
    {
        var h = SceneObject.FindWithTag(CharacterRoles.HelicopterTag);
        if (h == null) Log.Warn("No object tagged \"helicopter\" in the scene for the pilot's death");
        return h;
    }

    internal static void ActivateChildren(SceneObject o, params int[] indices)
    {
        // Indices past the last child are skipped: with two children, a request for 0, 1, 2
        // activates 0 and 1.
        foreach (int i in indices)
            if (i < o.Transform.ChildCount) o.Transform.GetChild(i).SceneObject.SetActive(true);
    }

    // ---- Handlers called by the character's clips or by name.

    public void flareactive()
    {
        // Tests the tag of the character's own object, not the death effect's tag that decides
        // Role. The walk then pauses for 4 s until flareunactive resumes it.
        if (MissionNumber != 29 || !SceneObject.CompareTag(CharacterRoles.TargetTag)) return;
        var w = SceneObject.GetComponent<Waypoints1>();
        if (w != null) w.Enabled = false;
        Invoke(nameof(flareunactive), 4f);
    }

    public void flareunactive()
    {
        if (MissionNumber != 29) return;
        var w = SceneObject.GetComponent<Waypoints1>();
        if (w != null) w.Enabled = true;
    }

    public void startrunning()
    {
        var w = SceneObject.GetComponent<Waypoints1>();
        if (w != null) w.Enabled = true;
    }

    /// <summary>
    /// Removes the character without touching the counters or flags, unlike a death by bullet.
    /// </summary>
    public void Death() => SceneObject.SetActive(false);

    public void EnemyDeathUnactive() => enemydeath?.SetActive(false);

    public void L10CameraOn()
    {
        if (SceneObject.FindWithTag(CharacterRoles.HelicopterTag) is { } heli) ActivateChildren(heli, 2);
    }
}
