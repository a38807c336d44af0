using System.Numerics;
using Sniper.Platform.Animation;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Content.Menu;

/// <summary>A passer-by behind the menu: walks by its walk clip's root motion between two points, turning at each end.</summary>
public sealed class MenuStroller : Behaviour
{
    public Vector3 From, To;
    public float TurnDegreesPerSecond = 180f;

    bool outward = true;
    Animator? animator;

    protected override void Start()
    {
        animator = SceneObject.GetComponent<Animator>();
        if (animator != null)
        {
            animator.ApplyRootMotion = true;
            animator.SetBool("walk", true);
        }
    }

    protected override void Update()
    {
        var goal = outward ? To : From;
        var pos = SceneObject.Transform.Position;
        var flat = new Vector3(goal.X - pos.X, 0f, goal.Z - pos.Z);
        if (flat.Length() < 0.8f) { outward = !outward; return; }
        var want = Vec.LookRotation(flat, Vector3.UnitY);
        SceneObject.Transform.Rotation = Vec.RotateTowards(SceneObject.Transform.Rotation, want, TurnDegreesPerSecond * Time.DeltaTime);
        // Root motion walks the flat plane; keep the feet on the pavement.
        SceneObject.Transform.Position = new Vector3(pos.X, From.Y, pos.Z);
    }
}
