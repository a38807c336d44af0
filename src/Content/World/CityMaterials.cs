using System.Numerics;
using Sniper.Content.Textures;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;

namespace Sniper.Content.World;

/// <summary>The few materials the whole city is drawn with; merged meshes are grouped by these.</summary>
public enum CityMaterial
{
    FacadeGlass, FacadeOffice, FacadeBrick, FacadePlaster, FacadeShop,
    Roof, Road, Paving, Grass, Dirt, Water, Concrete,
    /// <summary>Matte vertex-coloured props (benches, stalls, AC units, tree trunks).</summary>
    Props,
    /// <summary>Glossy paint and metal (cars, boats, cranes, railings).</summary>
    Paint,
    /// <summary>Leaves and hedges.</summary>
    Foliage,
    /// <summary>Lamps and signals that glow.</summary>
    Glow,
}

/// <summary>Creates the city's textures and materials once per generated city.</summary>
public sealed class CityMaterials
{
    readonly Dictionary<CityMaterial, Material> materials = new();

    public CityMaterials(int seed)
    {
        // Each texture depends only on the seed, so painting them side by side stays deterministic.
        var paint = new (CityMaterial Slot, Func<Texture> Make)[]
        {
            (CityMaterial.FacadeGlass, () => CityTextures.Facade(FacadeStyle.Glass, seed)),
            (CityMaterial.FacadeOffice, () => CityTextures.Facade(FacadeStyle.Office, seed)),
            (CityMaterial.FacadeBrick, () => CityTextures.Facade(FacadeStyle.Brick, seed)),
            (CityMaterial.FacadePlaster, () => CityTextures.Facade(FacadeStyle.Plaster, seed)),
            (CityMaterial.FacadeShop, () => CityTextures.Facade(FacadeStyle.Shop, seed)),
            (CityMaterial.Roof, () => CityTextures.Gravel(seed)),
            (CityMaterial.Road, () => CityTextures.RoadAtlas(seed)),
            (CityMaterial.Paving, () => CityTextures.Paving(seed)),
            (CityMaterial.Grass, () => CityTextures.Grass(seed)),
            (CityMaterial.Dirt, () => CityTextures.Dirt(seed)),
            (CityMaterial.Water, () => CityTextures.Water(seed)),
            (CityMaterial.Concrete, () => CityTextures.Concrete(seed)),
            (CityMaterial.Foliage, () => CityTextures.Grass(seed + 7)),
        };
        var textures = new Texture[paint.Length];
        Parallel.For(0, paint.Length, i => textures[i] = paint[i].Make());
        for (int i = 0; i < paint.Length; i++)
        {
            var slot = paint[i].Slot;
            // Builders write UVs already in texture repeats (see TileMetres), so every scale stays one.
            materials[slot] = new Material
            {
                Name = textures[i].Name == "grass" && slot == CityMaterial.Foliage ? "foliage" : textures[i].Name,
                MainTexture = textures[i],
                Specular = slot switch { CityMaterial.FacadeGlass => 0.6f, CityMaterial.Water => 0.8f, CityMaterial.Road => 0.05f, CityMaterial.Roof or CityMaterial.Grass or CityMaterial.Dirt or CityMaterial.Foliage => 0f, _ => 0.1f },
                // Crowns lean downwind: a player can read a strong wind off the trees.
                Sway = slot == CityMaterial.Foliage ? 0.22f : 0f,
            };
        }
        materials[CityMaterial.Props] = materials[CityMaterial.Paint] = new Material { Name = "props", Specular = 0.35f };
        materials[CityMaterial.Glow] = new Material { Name = "glow", Unlit = true };
    }

    public Material this[CityMaterial m] => materials[m];

    /// <summary>Metres of surface one texture repeat covers (x along a wall or across the ground, y up a wall).</summary>
    public static Vector2 TileMetres(CityMaterial m) => m switch
    {
        CityMaterial.FacadeGlass => Tile(FacadeStyle.Glass),
        CityMaterial.FacadeOffice => Tile(FacadeStyle.Office),
        CityMaterial.FacadeBrick => Tile(FacadeStyle.Brick),
        CityMaterial.FacadePlaster => Tile(FacadeStyle.Plaster),
        CityMaterial.FacadeShop => Tile(FacadeStyle.Shop),
        CityMaterial.Roof => new(CityTextures.GravelTileMetres, CityTextures.GravelTileMetres),
        CityMaterial.Road => new(CityTextures.RoadTileMetres, CityTextures.RoadTileMetres),
        CityMaterial.Paving => new(CityTextures.PavingTileMetres, CityTextures.PavingTileMetres),
        CityMaterial.Grass => new(CityTextures.GrassTileMetres, CityTextures.GrassTileMetres),
        CityMaterial.Dirt => new(CityTextures.DirtTileMetres, CityTextures.DirtTileMetres),
        CityMaterial.Water => new(CityTextures.WaterTileMetres, CityTextures.WaterTileMetres),
        CityMaterial.Concrete => new(CityTextures.ConcreteTileMetres, CityTextures.ConcreteTileMetres),
        CityMaterial.Foliage => new(3f, 3f),
        _ => Vector2.One,
    };

    static Vector2 Tile(FacadeStyle s) { var t = CityTextures.TileOf(s); return new(t.Width, t.Height); }

    public static CityMaterial FacadeMaterial(FacadeStyle s) => s switch
    {
        FacadeStyle.Glass => CityMaterial.FacadeGlass,
        FacadeStyle.Office => CityMaterial.FacadeOffice,
        FacadeStyle.Brick => CityMaterial.FacadeBrick,
        FacadeStyle.Plaster => CityMaterial.FacadePlaster,
        _ => CityMaterial.FacadeShop,
    };
}
