/*
 * Drives a menu actor around its waypoint loop and resets the scene from lap to lap. Update
 * advances the inherited movement, which reports waypoints to OnArrival; there index 0 schedules
 * ResetPosition, and certain indices raise an animator flag that a timed call lowers again. Actors
 * are recognised by their object names, so renaming one in the scene silently drops its behaviour.
 */
using Sniper.Platform.Animation;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>The endlessly looping walker of the menu's action scenes; a lap ends with a jump back to the start pose, and the
/// lead actors bring the fallen bystanders back with them.</summary>
public sealed class MainMenuWaypoints : WaypointWalker
{
    public SceneObject? player;
    public MainMenuWaypoints? CarWps;
    public SceneObject? initialPosition;
    public Behaviour? PlayerWeaponControllerScript;
    public SceneObject? PublicOfActionScenes;
    public List<MeshRenderer> publicRenderers = new();
    public List<BoxCollider> publicColliders = new();

    static readonly string[] SceneResetters = { "2ndCutsceneL4Target", "nissan_atleon (2)", "HelicopterPolice" };

    Animator? Own => SceneObject.GetComponent<Animator>();

    protected override void Update() => MovementStep(turnWhenEnded: true, wrap: true);

    protected override void OnArrival(int index, int count)
    {
        if (index == 0) Invoke(nameof(ResetPosition), 0f);
        string name = SceneObject.Name;
        // The flag is raised at waypoints 2, 4, 7 and 8 and lowered by abc 2 s later.
        if (name == "2ndCutsceneL4Target" && index is 2 or 4 or 7 or 8)
        {
            SetBool(Own, "fireshot", true);
            Invoke(nameof(abc), 2f);
        }
        if (name == "L4Target (1)" && index is 4 or 6)
        {
            SetBool(Own, "start", true);
            Invoke(nameof(startfalse), 1f);
        }
    }

    public void abc() => SetBool(Own, "fireshot", false);
    public void startfalse() => SetBool(Own, "start", false);

    public void ResetPosition()
    {
        if (initialPosition != null)
            Transform.SetPositionAndRotation(initialPosition.Transform.Position, initialPosition.Transform.Rotation);
        // Every actor with an initialPosition has jumped back by now; only the three listed names
        // go on to restore the bystanders.
        if (Array.IndexOf(SceneResetters, SceneObject.Name) < 0 || PublicOfActionScenes == null) return;
        publicRenderers = PublicOfActionScenes.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        publicColliders = PublicOfActionScenes.GetComponentsInChildren<BoxCollider>(includeInactive: true);
        // Undoes what HitByCube and MainMenuDemoEnemy switched off: the box collider and the mesh
        // renderers. A bystander knocked down by the volume never went limp, so it needs no pose
        // restored.
        foreach (var r in publicRenderers) r.Enabled = true;
        foreach (var c in publicColliders) c.Enabled = true;
        // Death effects carry the bystander tag, so this hides the ones left from the last lap.
        foreach (var effect in SceneObject.FindObjectsWithTag(CharacterRoles.BystanderTag)) effect.SetActive(false);
    }
}
