using Sniper.Platform.Scene;

namespace Sniper.Platform.Navigation;

/// <summary>Bakes the scene's walkable grid on the first frame, once the physics world holds the scene's colliders.
/// Add it before the agents so that it runs first.</summary>
public sealed class NavMeshSurface : Behaviour
{
    public NavBakeSettings settings = new();
    public NavGrid? grid;

    protected override void Start() => BakeNow();

    public NavGrid BakeNow() => grid = NavMesh.Bake(settings);
}
