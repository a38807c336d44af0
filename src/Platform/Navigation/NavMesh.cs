using System.Numerics;

namespace Sniper.Platform.Navigation;

/// <summary>Where a sampled position landed on the walkable surface.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public float distance;
    public bool hit;
}

/// <summary>The baked walkable surface of this thread's scene and its queries.</summary>
public static class NavMesh
{
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public NavGrid? current; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static NavGrid? current { get => PerEngineState.current; set => PerEngineState.current = value; }

    /// <summary>The grid agents and queries use; null until something is baked.</summary>
    public static NavGrid? Current { get => current; set => current = value; }

    public static NavGrid Bake(NavBakeSettings settings) => current = NavGrid.Bake(settings);

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="source"/>.</summary>
    public static bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask = -1)
    {
        hit = new NavMeshHit { position = new Vector3(float.PositiveInfinity), distance = float.PositiveInfinity };
        if (current == null || !current.Sample(source, maxDistance, out var p)) return false;
        hit = new NavMeshHit { position = p, distance = Vector3.Distance(p, source), hit = true };
        return true;
    }

    /// <summary>Corners of a walkable path; false (and no corners) when there is none.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        return current != null && current.FindPath(from, to, corners);
    }
}
