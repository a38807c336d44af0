/*
 * Turns one surface kind into the components a city collider carries: the kind itself, its
 * ballistic numbers and its hit tag. Assign adds the first two, then its switch either applies a
 * preset or calls Custom with explicit numbers, and adds the tag in the same case. The object's
 * layer has to be set before the call, because the metal case reads it.
 */
using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Scene;

namespace Sniper.Content.World;

/// <summary>The one place where a city collider gets its ballistic surface and hit tag.</summary>
public static class CitySurfaces
{
    public static void Assign(SceneObject obj, SurfaceKind kind)
    {
        obj.AddComponent<CitySurface>().Kind = kind;
        var s = obj.AddComponent<BallisticSurface>();
        switch (kind)
        {
            // Masonry stops a rifle bullet; only a fresh, fast one glances off, losing most of its energy.
            case SurfaceKind.Concrete:
            case SurfaceKind.Brick:
                Custom(s, penetrate: false, 0f, 0f, ricochet: true, 0.7f, 3000f, new Vector2(2f, 12f));
                obj.AddComponent<HitTagConcrete>();
                break;
            case SurfaceKind.Asphalt:
                Custom(s, penetrate: false, 0f, 0f, ricochet: true, 0.75f, 2500f, new Vector2(1f, 8f));
                obj.AddComponent<HitTagConcrete>();
                break;
            // A pane barely slows a bullet; the rooms behind a curtain wall soon stop it.
            case SurfaceKind.Glass:
                Custom(s, penetrate: true, 0.25f, 30f, ricochet: false, 0f, 0f, Vector2.Zero);
                // Set after Custom, which has no parameter for these angles and would leave them
                // as the preset call left them.
                s.m_penetrationDeflectionAngles = new Vector2(0f, 2f);
                obj.AddComponent<HitTagConcrete>();
                break;
            case SurfaceKind.Metal:
                // The layer decides how strong metal is: a collider on the vehicle layer gets
                // LightSteel, metal on another layer gets Metal.
                s.ApplyPreset(obj.Layer == CityLayers.Vehicle ? SurfacePreset.LightSteel : SurfacePreset.Metal);
                obj.AddComponent<HitTagMetal>();
                break;
            case SurfaceKind.Wood:
                s.ApplyPreset(SurfacePreset.Wood);
                obj.AddComponent<HitTagWood>();
                break;
            case SurfaceKind.Plastic:
                s.ApplyPreset(SurfacePreset.Plastic);
                // Plastic, like cloth below, shares the wood tag; its own ballistic preset is what
                // sets it apart from wood.
                obj.AddComponent<HitTagWood>();
                break;
            case SurfaceKind.Cloth:
                s.ApplyPreset(SurfacePreset.Cloth);
                obj.AddComponent<HitTagWood>();
                break;
            // Soft ground and water swallow the bullet.
            case SurfaceKind.Dirt:
            case SurfaceKind.Grass:
            case SurfaceKind.Water:
                Custom(s, penetrate: false, 0f, 0f, ricochet: false, 0f, 0f, Vector2.Zero);
                obj.AddComponent<HitTagDirt>();
                break;
            default:
                // A kind without a case stops here, by which time the object already holds its
                // CitySurface and BallisticSurface.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "every city surface needs ballistic values here");
        }
    }

    static void Custom(BallisticSurface s, bool penetrate, float penetrationLoss, float penetrationEnergy, bool ricochet, float ricochetLoss, float ricochetEnergy, Vector2 ricochetAngles)
    {
        // The preset goes first, so that the numbers written below it are the last ones set.
        s.ApplyPreset(SurfacePreset.Custom);
        s.m_penetrationEnabled = penetrate;
        s.m_penetrationEnergyConsumptionPercent = penetrationLoss;
        s.m_minEnergyToPenetrateInMetrics = penetrationEnergy;
        s.m_ricochetEnabled = ricochet;
        s.m_ricochetEnergyConsumptionPercent = ricochetLoss;
        s.m_minEnergyToRicochetInMetrics = ricochetEnergy;
        s.m_ricochetDeflectionAngles = ricochetAngles;
    }
}
