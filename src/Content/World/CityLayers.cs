namespace Sniper.Content.World;

/// <summary>Physics layers of the city's colliders, so rays and the walkable-grid bake can pick what they need.</summary>
public static class CityLayers
{
    public const int Water = 4;
    /// <summary>Roads, sidewalks, plazas, parks, yards, piers and bridge decks: what people and cars stand on.</summary>
    public const int Ground = 8;
    public const int Building = 9;
    /// <summary>Street furniture, rooftop clutter, stalls, fences, cranes, scaffolding.</summary>
    public const int Prop = 10;
    /// <summary>Parked cars, boats and the moored ship.</summary>
    public const int Vehicle = 11;
    public const int Vegetation = 12;

    public static int Mask(params int[] layers) { int m = 0; foreach (var l in layers) m |= 1 << l; return m; }

    /// <summary>Everything a bullet can meet in the city.</summary>
    public static readonly int Solid = Mask(Water, Ground, Building, Prop, Vehicle, Vegetation);
}
