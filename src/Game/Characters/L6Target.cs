using Sniper.Platform.Animation;
using Sniper.Platform.Core;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>The kerb trigger of the hostage mission: the arriving car lets the driver and the hostage out.</summary>
public sealed class L6Target : Behaviour
{
    public SceneObject? L6_Target;
    public SceneObject? Hostage;
    /// <summary>The car that brings them. Tagging the car itself as the target would count it among the targets to kill,
    /// so the trigger also knows it by reference.</summary>
    public SceneObject? Vehicle;

    protected override void OnTriggerEnter(Collider other)
    {
        bool vehicle = Vehicle != null && other.SceneObject.Transform.IsChildOf(Vehicle.Transform);
        if (!vehicle && !other.SceneObject.CompareTag(CharacterRoles.TargetTag)) return;
        Log.Info("car collide with enemy");
        Release(L6_Target);
        Release(Hostage);
    }

    static void Release(SceneObject? o)
    {
        if (o == null) return;
        if (o.GetComponent<Animator>() is { } a) a.Enabled = true;
        if (o.GetComponent<Waypoints>() is { } w) w.Enabled = true;
    }
}
