using Sniper.Game.Characters;
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.Rigs;

/// <summary>Someone carried by a machine who lets go (the suspect under her parachute, over the roof): she leaves it and
/// drops to the roof below, and lands on her feet.</summary>
public sealed class LetGo : Behaviour
{
    /// <summary>What she can land on: the roofs and the streets.</summary>
    public int m_floorMask;
    float floor, fall;
    bool falling;

    /// <summary>The handler her cue calls.</summary>
    public void letGo()
    {
        if (falling) return;
        var at = Transform.Position;
        var rotation = Transform.Rotation;
        var group = FindGroup();
        if (group != null) Transform.SetParent(group, keepWorld: true);
        Transform.Position = at;
        Transform.Rotation = rotation;
        floor = CanopyCollapse.FloorBelow(at, at.Y - 1f, m_floorMask);
        fall = 0f;
        falling = true;
        SceneObject.GetComponent<Animator>()?.SetBool("hanging", false);
    }

    /// <summary>The mission group: the first ancestor named like one ("L24").</summary>
    Transform? FindGroup()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.Name.Length > 1 && t.SceneObject.Name[0] == 'L' && char.IsDigit(t.SceneObject.Name[^1]) && t.SceneObject.Name.All(c => c == 'L' || char.IsDigit(c))) return t;
        return null;
    }

    protected override void Update()
    {
        if (!falling) return;
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        if (p.Y <= floor) { falling = false; return; }
        fall += 9.8f * dt;
        p.Y = MathF.Max(floor, p.Y - fall * dt);
        Transform.Position = p;
    }
}
