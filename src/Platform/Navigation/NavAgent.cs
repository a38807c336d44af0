using System.Numerics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Platform.Navigation;

/// <summary>Walks its object along paths of the baked grid toward <see cref="destination"/>.
/// <para>The agent steers toward the next corner each frame (<see cref="desiredVelocity"/>). With <see cref="updatePosition"/> it moves
/// the object itself; a <see cref="velocity"/> set from outside (root motion) is used for that frame instead of its own steering.
/// With <see cref="updateRotation"/> it also turns the object to face where it walks.</para></summary>
public sealed class NavAgent : Behaviour
{
    public float speed = 3.5f;
    public float angularSpeed = 360f;
    public float acceleration = 20f;
    public float stoppingDistance;
    public float radius = 0.35f;
    public float height = 1.8f;
    public bool updatePosition = true;
    public bool updateRotation = true;
    /// <summary>How far a destination off the grid is pulled onto it.</summary>
    public float sampleDistance = 3f;

    readonly List<Vector3> corners = new();
    int corner;
    Vector3 dest = new(float.PositiveInfinity);
    Vector3 vel;
    bool velocitySet;
    bool pending;

    public Vector3 destination { get => dest; set => SetDestination(value); }
    public bool hasPath => corners.Count > 0;
    /// <summary>Set by a new destination until the next frame works out its path.</summary>
    public bool pathPending => pending;
    /// <summary>False when the last destination could not be reached.</summary>
    public bool pathComplete { get; private set; } = true;
    public IReadOnlyList<Vector3> pathCorners => corners;
    public Vector3 nextPosition => corner < corners.Count ? corners[corner] : Transform.Position;

    public Vector3 velocity { get => vel; set { vel = value; velocitySet = true; } }
    public Vector3 desiredVelocity { get; private set; }

    /// <summary>Length of the rest of the path; 0 with no path.</summary>
    public float remainingDistance
    {
        get
        {
            if (pending || corners.Count == 0) return 0f;
            var p = Transform.Position;
            float sum = 0f;
            for (int i = corner; i < corners.Count; i++) { sum += Flat(corners[i] - p).Length(); p = corners[i]; }
            return sum;
        }
    }

    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        // Patrol and chase code sets the same destination every frame; only a change asks for a new path.
        if (target == dest && (pending || corners.Count > 0)) return true;
        dest = target;
        pending = true;
        return true;
    }

    public void ResetPath() { corners.Clear(); corner = 0; pending = false; desiredVelocity = Vector3.Zero; }

    /// <summary>Places the agent at once (snapped onto the grid when near it).</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = NavMesh.SamplePosition(position, out var h, sampleDistance) ? h.position : position;
        if (float.IsFinite(dest.X)) pending = true;
    }

    void Plan()
    {
        pending = false;
        corners.Clear();
        corner = 0;
        var grid = NavMesh.Current;
        if (grid == null) { pathComplete = false; return; }
        var from = Transform.Position;
        if (grid.Sample(from, sampleDistance, out var f)) from = f;
        var to = dest;
        if (grid.Sample(to, sampleDistance, out var t)) to = t;
        pathComplete = grid.FindPath(from, to, corners);
        if (corners.Count > 0) corner = 1;
    }

    protected override void Update()
    {
        if (pending) Plan();
        float dt = Time.DeltaTime;
        var pos = Transform.Position;
        while (corner < corners.Count - 1 && Flat(corners[corner] - pos).Length() < MathF.Max(0.1f, radius * 0.5f)) corner++;

        var desired = Vector3.Zero;
        if (corner < corners.Count)
        {
            var to = Flat(corners[corner] - pos);
            float left = remainingDistance;
            float dist = to.Length();
            if (left > stoppingDistance && dist > 1e-4f)
            {
                // Ease into the last stretch so that the agent stops rather than overshoots.
                float s = MathF.Min(speed, left <= stoppingDistance + 1f ? MathF.Max(0.5f, left - stoppingDistance) * speed : speed);
                desired = to / dist * MathF.Max(0f, s);
            }
        }
        desiredVelocity = desired;

        if (!velocitySet) vel = Vec3MoveTowards(vel, desired, acceleration * dt);
        velocitySet = false;
        if (dt <= 0f) return;

        if (updatePosition && vel.LengthSquared() > 0f)
        {
            var next = pos + vel * dt;
            var grid = NavMesh.Current;
            if (grid != null)
            {
                var (ax, az) = grid.CellOf(pos);
                var (bx, bz) = grid.CellOf(next);
                if ((ax != bx || az != bz) && grid.IsWalkable(ax, az) && !grid.Connected(ax, az, bx, bz)) next = pos; // never walk off the grid
                else if (grid.IsWalkable(bx, bz)) next.Y = grid.HeightAt(bx, bz);
            }
            Transform.Position = next;
        }
        if (updateRotation && desired.LengthSquared() > 1e-4f)
        {
            var want = Sniper.Platform.Math.Vec.LookRotation(Vector3.Normalize(desired));
            Transform.Rotation = Sniper.Platform.Math.Vec.RotateTowards(Transform.Rotation, want, angularSpeed * dt);
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static Vector3 Vec3MoveTowards(Vector3 a, Vector3 b, float max)
    {
        var d = b - a;
        float l = d.Length();
        return l <= max || l < 1e-9f ? b : a + d / l * max;
    }
}
