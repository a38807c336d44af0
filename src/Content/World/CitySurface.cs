using Sniper.Platform.Scene;

namespace Sniper.Content.World;

/// <summary>Marks a city collider with what it is made of (read by tests and tools; bullets read the ballistic surface).</summary>
public sealed class CitySurface : Component
{
    public SurfaceKind Kind { get; set; }
}
