using System.Numerics;
using Sniper.Content.Textures;
using Sniper.Platform.Math;

namespace Sniper.Content.World;

/// <summary>The city's special places (park, harbour, prison, stadium …) and the named points they leave for missions.</summary>
public sealed partial class Places
{
    readonly CityKit k;
    readonly CityPlan plan;
    readonly List<BuildingInfo> buildings;

    public Places(CityKit kit, CityPlan plan, List<BuildingInfo> buildings)
    {
        k = kit; this.plan = plan; this.buildings = buildings;
    }

    /// <summary>Points and areas named while building, for the landmarks.</summary>
    public Dictionary<string, Vector3> Points { get; } = new();
    public Dictionary<string, (Vector3 Center, Vector3 Size)> Areas { get; } = new();

    public bool Build(Block b) => false;

    public void BuildOutside() { }
}
