using System.Numerics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Game.Enemies;

/// <summary>The streak of one enemy shot: a line from the muzzle to where the shot ended, gone after a moment.</summary>
public sealed class EnemyShotEffect : Behaviour
{
    public float lifeTime = 0.06f;

    public void Fire(Vector3 from, Vector3 to)
    {
        var line = GetComponent<LineRenderer>() ?? SceneObject.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.SetPositions(new[] { from, to });
        Transform.SetParent(null, keepWorld: true);
        SceneObject.Destroy(SceneObject, lifeTime);
    }
}
