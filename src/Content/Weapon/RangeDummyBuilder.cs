using System.Numerics;
using Sniper.Content.Models;
using Sniper.Game.Weapon;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Content.Weapon;

/// <summary>Makes a person a practice dummy for the range.</summary>
public static class RangeDummyBuilder
{
    /// <summary>Joins each body part to the part above it, so the fall keeps the figure in one piece.</summary>
    public static void AddJoints(SceneObject person)
    {
        foreach (var body in person.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            var parent = body.Transform.Parent?.SceneObject.GetComponentInParent<Rigidbody>();
            if (parent == null || body.SceneObject.GetComponent<CharacterJoint>() != null) continue;
            var j = body.SceneObject.AddComponent<CharacterJoint>();
            j.ConnectedBody = parent;
            j.Axis = Vector3.UnitY;
            j.SwingLimit = 40f;
        }
    }

    /// <summary>Joins <paramref name="person"/>'s body parts and gives it the dummy's fall and stand-up.</summary>
    public static RangeDummy Attach(SceneObject person)
    {
        AddJoints(person);
        var dummy = person.AddComponent<RangeDummy>();
        dummy.m_resetPose = () => person.GetComponent<HumanRig>()?.ResetPose();
        return dummy;
    }
}
