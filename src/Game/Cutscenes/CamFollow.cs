using System.Collections;
using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;
using Sniper.Platform.UI;

namespace Sniper.Game.Cutscenes;

/// <summary>The menu's background camera: follows the focus object of one of three looping action scenes and types the
/// scene's caption, switching scenes on a fixed schedule for as long as it stays enabled.</summary>
public sealed class CamFollow : Behaviour
{
    public const float CharacterSeconds = 0.125f;

    public const string Scene0Story = "SHOCKING ACT OF VIOLENCE, TERRORIST HAD A RIFFLE AND ATTACKING EVERYONE TO SPREAD CHOAS, MOVE ON & SAVE CITY";
    public const string Scene1Story = "GUNMAN IS GOING TO SHOOT THE INNOCENTS, EVERYONE IS IN DANGER. VICTIMS NEED YOUR HELP TO SURVIVE";
    public const string Scene2Story = "HELICOPTER WAR BEGINS! EYEWITNESS FROM HELICOPTER TO ACCOMPLISH THE BATTLE MISSION TO ATTACK THE ENEMY IN THIS ERA OF TERRORIST ";

    /// <summary>Per scene: focus offset, caption, seconds until the next change.</summary>
    public static readonly (Vector3 Offset, string Story, float Seconds)[] Scenes =
    {
        (new Vector3(-7.88f, 0.18f, 5.66f), Scene0Story, 43.5f),
        (new Vector3(-3.86f, 0.7f, -0.291f), Scene1Story, 38.61f),
        (new Vector3(0.44f, 2.74f, -7.55f), Scene2Story, 42.96f),
    };

    public Transform? Target;
    public Transform[] cube = Array.Empty<Transform>();
    public float SmoothSpeed = 0.125f;
    public Vector3 offset;
    public SceneObject[] ActionCam = Array.Empty<SceneObject>();

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public int s_active; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static int s_active { get => PerEngineState.s_active; set => PerEngineState.s_active = value; }
    /// <summary>The number of the scene the next change starts.</summary>
    public static int active { get => s_active; set => s_active = value; }

    public Text? CutSceneStory;
    public SceneObject? MainMenuBg;
    /// <summary>1 while the camera follows its focus.</summary>
    public int follow;
    public SceneObject? ColorChange;
    public SceneObject? PublicOfActionScenes;
    public List<BoxCollider> publicColliders = new();
    public string story = "";

    Coroutine? typing;

    protected override void Start() => MainMenuBgHide();

    // Hiding the camera (the menu does, behind its wheel) stops the typing, and a scene that began meanwhile typed nothing:
    // shown again, the scene's caption starts over rather than leaving the box half-written or empty until the next change.
    protected override void OnEnable()
    {
        if (follow != 1 || CutSceneStory == null || typing is { IsRunning: true } || CutSceneStory.Value.EndsWith(story, StringComparison.Ordinal)) return;
        CutSceneStory.Value = "";
        typing = StartCoroutine(PlayText());
    }

    /// <summary>Starts the loop on scene 0, typing its caption after whatever the caption already shows.</summary>
    public void MainMenuBgHide()
    {
        follow = 1;
        CutSceneStory?.Transform.Parent?.SceneObject.SetActive(true);
        MainMenuBg?.SetActive(false);
        CancelInvoke(nameof(nextCutScene));
        active = 0;
        Begin(clearCaption: false);
    }

    public void nextCutScene() => Begin(clearCaption: true);

    void Begin(bool clearCaption)
    {
        int scene = active;
        if (scene < 0 || scene >= Scenes.Length) scene = 0;
        if (scene == 0) ResetPosition();
        // Normally only the previous scene's rig is on; a restart of the loop may find any of them on.
        for (int i = 0; i < ActionCam.Length; i++) if (i != scene) ActionCam[i].SetActive(false);
        Rig(scene)?.SetActive(true);
        if (scene < cube.Length) Target = cube[scene];
        var (o, s, seconds) = Scenes[scene];
        offset = o;
        story = s;
        active = (scene + 1) % Scenes.Length;
        if (clearCaption && CutSceneStory != null) CutSceneStory.Value = "";
        // A caption still typing would run into the next one.
        StopCoroutine(typing);
        typing = null;
        // The change is scheduled, so it also comes while the menu has the camera switched off; there is nothing to type for then.
        if (SceneObject.ActiveInHierarchy) typing = StartCoroutine(PlayText());
        Invoke(nameof(nextCutScene), seconds);
    }

    SceneObject? Rig(int i) => i < ActionCam.Length ? ActionCam[i] : null;

    /// <summary>Gives the bystanders that the kill volume took down their colliders back.</summary>
    public void ResetPosition()
    {
        if (PublicOfActionScenes == null) return;
        publicColliders = PublicOfActionScenes.GetComponentsInChildren<BoxCollider>(includeInactive: true);
        foreach (var c in publicColliders) c.Enabled = true;
    }

    public IEnumerator PlayText()
    {
        foreach (char c in story)
        {
            if (CutSceneStory != null) CutSceneStory.Value += c;
            yield return new WaitForSeconds(CharacterSeconds);
        }
    }

    protected override void LateUpdate()
    {
        if (follow != 1 || Target == null) return;
        Follow(Transform, Target, offset, SmoothSpeed, Time.DeltaTime);
    }

    /// <summary>One step of the damped follow, then a look at the target.</summary>
    public static void Follow(Transform self, Transform target, Vector3 offset, float smoothSpeed, float dt)
    {
        float t = Mathf.Clamp01(smoothSpeed * dt);
        var p = self.Position;
        self.Position = p + (target.Position + offset - p) * t;
        if ((target.Position - self.Position).LengthSquared() > 1e-8f) self.LookAt(target.Position);
    }
}
