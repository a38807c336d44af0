using Sniper.Platform.Core;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Weapon.Effects;

/// <summary>Turns the cross-hair green while the sight is on a target and red elsewhere.</summary>
public sealed class raycast : Behaviour
{
    public const float Range = 10000f;
    public static readonly Color OnTarget = new(0.353f, 0.662f, 0.308f, 1f);
    public static readonly Color OffTarget = new(0.736f, 0.147f, 0.147f, 1f);

    public SceneObject? CrossHair;

    // The debug lines are written when what the sight is on changes, not at every frame.
    SceneObject? lastSeen;
    /// <summary>
    /// Needed for the first frame: if nothing is hit then, seen equals the initial null of
    /// lastSeen, and the miss would go unlogged.
    /// </summary>
    bool logged;
    SceneObject? paintedCrossHair;
    readonly List<Image> images = new();

    protected override void Update()
    {
        SceneObject? seen = null;
        if (PhysicsWorld.CurrentOrNull != null && Physics.Raycast(Transform.Position, Transform.Forward, out var hit, Range))
            seen = hit.SceneObject;
        bool enemy = seen != null && seen.CompareTag("Enemy");
        // Without the player's colour hint the cross-hair stays the colour it has off target.
        Paint(enemy && Sniper.Game.Settings.GameSettings.On(Sniper.Game.Settings.GameSettings.CrossHairHint) ? OnTarget : OffTarget);

        if (logged && seen == lastSeen) return;
        logged = true;
        lastSeen = seen;
        if (enemy)
        {
            Log.Info("aaaaaaa");
            Log.Info(seen!.Name);
            Log.Info("Hit Enemy");
        }
        else if (seen == null) Log.Info("Did not Hit");
    }

    void Paint(Color c)
    {
        if (CrossHair == null) return;
        // The image list is gathered again only when another cross-hair object is assigned, so
        // images added under the same one later keep their colour.
        if (CrossHair != paintedCrossHair)
        {
            paintedCrossHair = CrossHair;
            images.Clear();
            images.AddRange(CrossHair.GetComponentsInChildren<Image>(includeInactive: true));
        }
        foreach (var image in images) image.Color = c;
    }
}
