using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Physics;

namespace Sniper.Game.Enemies;

/// <summary>A yes/no question a transition asks; one instance is shared by every enemy whose states use it.</summary>
public abstract class Decision
{
    public string name = "";
    public abstract bool Decide(StateController controller);
    public virtual void OnEnableDecision(StateController controller) { }

    public delegate bool TargetsHandler(StateController controller, bool hasTargets, Collider[] targets);

    /// <summary>Hands the targets within <paramref name="radius"/> to <paramref name="handler"/>; false at once when the target is dead.</summary>
    public static bool CheckTargetsInRadius(StateController controller, float radius, TargetsHandler handler)
    {
        if (controller.aimTarget != null && controller.aimTarget.Root.SceneObject.GetComponent<HealthManager>() is { dead: true }) return false;
        var found = PhysicsWorld.CurrentOrNull?.OverlapSphere(controller.Transform.Position, radius, controller.generalStats.targetMask) ?? Array.Empty<Collider>();
        return handler(controller, found.Length > 0, found);
    }

    protected static bool IsPoint(Vector3 v) => !float.IsPositiveInfinity(v.X) || !float.IsPositiveInfinity(v.Y) || !float.IsPositiveInfinity(v.Z);
}
