using Sniper.Platform.Scene;

namespace Sniper.Content.World;

/// <summary>The one place where a city collider gets its ballistic surface and hit tag.</summary>
public static class CitySurfaces
{
    public static void Assign(SceneObject obj, SurfaceKind kind)
    {
        obj.AddComponent<CitySurface>().Kind = kind;
    }
}
