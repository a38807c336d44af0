using System.Numerics;

namespace Sniper.Content.World;

public sealed class CityLandmarks
{
    public static CityLandmarks Create(CityPlan plan, List<BuildingInfo> buildings, IReadOnlyList<Solid> solids, Places places) => new();
}
