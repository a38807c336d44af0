using System.Numerics;
using Sniper.Content.Models;
using Sniper.Game.Weapon;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.World;

/// <summary>Flags on poles for the mission's view: one on the firing roof beside the rifle and two between it and the
/// target, set off the line of fire, so the wind can be read at the shooter, half-way and near the target.</summary>
public static class WindFlags
{
    const int Strips = 6;

    /// <summary>Places the mission's flags; a spot over water or with no ground under it gets none.</summary>
    public static IReadOnlyList<SceneObject> Place(Scene scene, City city, FiringPosition firing, int flag)
    {
        var root = new SceneObject("Wind Flags", scene);
        var placed = new List<SceneObject>();
        var cloth = new Material { Name = "flag cloth", MainTexture = FlagTextures.Create(Math.Clamp(flag, 0, FlagTextures.Count - 1), 96), DoubleSided = true };
        var ground = new SolidIndex(city.Solids, CityLayers.Mask(CityLayers.Ground, CityLayers.Building, CityLayers.Water));
        var toTarget = firing.Target - firing.Position;
        var flat = Vector3.Normalize(new Vector3(toTarget.X, 0f, toTarget.Z));
        var right = new Vector3(flat.Z, 0f, -flat.X);
        // On the firing roof: the first spot beside the rifle that is still roof (firing positions sit at the edge).
        foreach (var (ahead, side) in new[] { (3f, 2.6f), (1.5f, 2.6f), (3f, -2.6f), (0f, 2.6f), (-1.5f, 2.6f), (-1.5f, -2.6f), (0f, -2.6f), (-3f, 1.5f), (-3f, -1.5f), (-1.5f, 1.2f), (-1.5f, -1.2f) })
        {
            var at = firing.Position + flat * ahead + right * side;
            if (GroundUnder(ground, at) is { } y && y > firing.Position.Y - 4f && y < firing.Position.Y)
            {
                placed.Add(Put(root, cloth, "Wind Flag 1", at with { Y = y }, 3.2f, 1.1f, 0f));
                break;
            }
        }
        // Half-way and near the target, off the line of fire, where the rifle can see the cloth.
        var far = new (float[] Along, float Pole, float Cloth)[]
        {
            (new[] { 0.5f, 0.42f, 0.58f, 0.35f, 0.65f }, 9f, 2.6f),
            (new[] { 0.9f, 0.84f, 0.96f, 1.04f, 0.78f, 0.7f, 0.25f }, 7f, 2.2f),
        };
        for (int i = 0; i < far.Length; i++)
        {
            var (along, pole, size) = far[i];
            Vector3? spot = null;
            foreach (float f in along)
            {
                foreach (float side in new[] { 8f, -8f, 12f, -12f, 5f, -5f, 20f, -20f })
                {
                    var at = Vector3.Lerp(firing.Position, firing.Target, f) + right * side;
                    if (GroundUnder(ground, at) is not { } y) continue;
                    var cloth0 = at with { Y = y + pole - size * 0.3f };
                    if (city.FirstBlocker(firing.Position, cloth0) != null) continue;
                    spot = at with { Y = y };
                    break;
                }
                if (spot != null) break;
            }
            if (spot is { } foot) placed.Add(Put(root, cloth, $"Wind Flag {i + 2}", foot, pole, size, 1.7f * (i + 1)));
        }
        return placed;
    }

    static SceneObject Put(SceneObject root, Material cloth, string name, Vector3 foot, float pole, float size, float phase)
    {
        var o = Build(name, cloth, pole, size, phase, root);
        o.Transform.Position = foot;
        return o;
    }

    /// <summary>The height of the roof or ground under <paramref name="at"/>; none over water or nothing.</summary>
    static float? GroundUnder(SolidIndex ground, Vector3 at)
    {
        var under = ground.FirstHit(at with { Y = at.Y + 2f }, at with { Y = -20f });
        return under is { } s && s.Layer != CityLayers.Water ? s.Max.Y : null;
    }

    /// <summary>A flag of <paramref name="size"/> metres along the fly on a pole <paramref name="poleHeight"/> tall.</summary>
    public static SceneObject Build(string name, Material cloth, float poleHeight, float size, float phase = 0f, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        var pole = new Sniper.Content.Models.MeshBuilder();
        pole.Cylinder(Vector3.Zero, Vector3.UnitY * poleHeight, 0.035f, Color.FromHex("#C8CCD0"), segments: 6, capColor: Color.FromHex("#9AA0A6"));
        pole.Cylinder(Vector3.UnitY * poleHeight, Vector3.UnitY * (poleHeight + 0.08f), 0.06f, Color.FromHex("#D8B040"), segments: 6);
        var poleRenderer = o.AddComponent<MeshRenderer>();
        poleRenderer.Mesh = pole.ToMesh(name + " pole");
        poleRenderer.Material = new Material { Name = "flag pole", Specular = 0.4f };

        var heading = new SceneObject("Heading", o);
        heading.Transform.LocalPosition = Vector3.UnitY * (poleHeight - 0.02f);
        var droop = new SceneObject("Droop", heading);
        var flag = o.AddComponent<WindFlag>();
        flag.m_heading = heading.Transform;
        flag.m_droop = droop.Transform;
        flag.m_phase = phase;
        float width = size / Strips, height = size * 2f / 3f;
        var hinge = droop.Transform;
        for (int i = 0; i < Strips; i++)
        {
            var strip = new SceneObject($"Strip {i + 1}", hinge.SceneObject);
            strip.Transform.LocalPosition = i == 0 ? Vector3.Zero : new Vector3(0f, 0f, width);
            var r = strip.AddComponent<MeshRenderer>();
            r.Mesh = Strip(width, height, i / (float)Strips, (i + 1) / (float)Strips);
            r.Material = cloth;
            r.CastShadows = false;
            flag.m_strips.Add(strip.Transform);
            hinge = strip.Transform;
        }
        return o;
    }

    /// <summary>One strip of cloth from the hinge along +z, hanging down from its top edge, with its slice of the picture.</summary>
    static Mesh Strip(float width, float height, float u0, float u1)
    {
        var n = Vec.Right;
        var m = new Mesh
        {
            Name = "flag strip",
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, width), new Vector3(0, -height, width), new Vector3(0, -height, 0) },
            Normals = new[] { n, n, n, n },
            // v = 1 is the picture's top row.
            UVs = new[] { new Vector2(u0, 1), new Vector2(u1, 1), new Vector2(u1, 0), new Vector2(u0, 0) },
            Colors = new[] { Color.White, Color.White, Color.White, Color.White },
            Indices = new[] { 0, 1, 2, 0, 2, 3 },
        };
        m.MarkChanged();
        return m;
    }
}
