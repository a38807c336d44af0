using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Models;

/// <summary>How one of the store's bullets looks (tip shape and colours).</summary>
public sealed record BulletDesign(string Id, Color Jacket, Color Tip, float TipLength, bool Hollow, float CaseLength = 0.051f)
{
    /// <summary>The bullet's one name, from the catalogue.</summary>
    public string Name => Sniper.Content.Data.Catalogue.Shipped.Bullet(Id).Name;
}

/// <summary>The six cartridges of the store: a brass "Case" (the renderer whose material the flag choice swaps) and a
/// "Tip". The cartridge stands on its base at the origin, pointing +y.</summary>
public static class BulletBuilder
{
    public const int Count = 6;
    /// <summary>Flag decals per bullet: the sixteen flags, then the plain case.</summary>
    public const int FlagMaterialCount = FlagTextures.Count + 1;
    public const int PlainCase = FlagTextures.Count;

    static readonly Color Brass = Color.FromHex("#D6A84A");

    public static readonly IReadOnlyList<BulletDesign> Designs = new BulletDesign[]
    {
        new("ball-150", Color.FromHex("#B87333"), Color.FromHex("#B87333"), 0.0f, false),
        new("match-168", Color.FromHex("#C07A3A"), Color.FromHex("#3A2010"), 0.004f, true),
        new("soft-point-165", Color.FromHex("#B87333"), Color.FromHex("#9A9DA2"), 0.007f, false),
        new("armour-piercing-150", Color.FromHex("#B87333"), Color.FromHex("#151515"), 0.012f, false),
        new("polymer-tip-178", Color.FromHex("#B87333"), Color.FromHex("#D8201A"), 0.01f, false),
        new("solid-copper-190", Color.FromHex("#D8784C"), Color.FromHex("#D8784C"), 0.0f, false, 0.053f),
    };

    public static SceneObject Build(int index, SceneObject? parent = null, int flag = PlainCase)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"bullet index {index} is outside 0 … {Count - 1}");
        var s = Designs[index];
        var root = parent == null ? new SceneObject($"Bullet{index}") : new SceneObject($"Bullet{index}", parent);
        float r = 0.006f, L = s.CaseLength;

        // The case is white in its vertices so that the material (plain brass or a flag decal) gives its colour.
        var cm = new MeshBuilder();
        cm.Lathe(Vector3.Zero, new[]
        {
            new Vector2(0, 0), new Vector2(r * 1.02f, 0), new Vector2(r * 1.02f, 0.0012f), new Vector2(r * 0.82f, 0.0022f), new Vector2(r * 0.84f, 0.0038f),
            new Vector2(r, 0.005f), new Vector2(r * 0.97f, L * 0.78f), new Vector2(r * 0.68f, L * 0.86f), new Vector2(r * 0.66f, L), new Vector2(0, L),
        }, 20, Color.White, true, heightUV: true);
        var caseObj = new SceneObject("Case", root);
        var cr = caseObj.AddComponent<MeshRenderer>();
        cr.Mesh = cm.ToMesh("case");
        cr.Material = FlagMaterials(index)[Math.Clamp(flag, 0, PlainCase)];

        var tm = new MeshBuilder();
        float br = r * 0.64f, ogive = 0.024f;
        var prof = new List<Vector2> { new(0, L - 0.004f), new(br, L - 0.004f), new(br, L + 0.004f) };
        for (int i = 1; i <= 6; i++)
        {
            float t = i / 6f;
            float rad = br * MathF.Sqrt(1 - t * t) * (1 - 0.08f * t);
            prof.Add(new Vector2(MathF.Max(rad, s.Hollow && i == 6 ? br * 0.18f : 0f), L + 0.004f + ogive * t));
        }
        prof.Add(new Vector2(0, L + 0.004f + ogive * (s.Hollow ? 0.98f : 1f)));
        float tipStart = L + 0.004f + ogive - s.TipLength;
        tm.Lathe(Vector3.Zero, prof, 16, s.Jacket, true, default, y => s.TipLength > 0 && y >= tipStart ? s.Tip : s.Hollow && y > L + 0.004f + ogive * 0.95f ? s.Tip : s.Jacket);
        var tipObj = new SceneObject("Tip", root);
        var tr = tipObj.AddComponent<MeshRenderer>();
        tr.Mesh = tm.ToMesh("tip");
        tr.Material = new Material { Name = "copper", Specular = 0.7f };
        return root;
    }

    static readonly Dictionary<int, Material[]> cache = new();

    /// <summary>The seventeen case materials of a bullet (flags 0 … 15, then the plain case); shared, so build them once.</summary>
    public static Material[] FlagMaterials(int bullet)
    {
        lock (cache)
        {
            if (cache.TryGetValue(bullet, out var m)) return m;
            m = new Material[FlagMaterialCount];
            for (int f = 0; f < FlagTextures.Count; f++)
                m[f] = new Material { Name = $"bullet{bullet}_flag{f}", MainTexture = CaseDecal(f), Specular = 0.8f };
            m[PlainCase] = new Material { Name = $"bullet{bullet}_plain", Color = Brass, Specular = 0.8f };
            cache[bullet] = m;
            return m;
        }
    }

    static readonly Dictionary<int, Texture> decals = new();

    /// <summary>Brass with the flag printed on one side of the case (texture u runs around the case, v up it).</summary>
    static Texture CaseDecal(int flag)
    {
        if (decals.TryGetValue(flag, out var t)) return t;
        const int W = 128, Hh = 64;
        t = new Texture(W, Hh, $"case_flag{flag}");
        for (int y = 0; y < Hh; y++)
            for (int x = 0; x < W; x++)
            {
                // Texture rows run top to bottom while v runs up (v = 0 is the bottom row), as for every mesh.
                float u = (x + 0.5f) / W, v = 1f - (y + 0.5f) / Hh;
                // The lathe's v runs from base (0) to mouth (1). The flag lies lengthwise on the straight body, hoist toward
                // the base, so it reads upright when the cartridge lies on its side with the tip ahead (as on the stands).
                float fu = (v - 0.27f) / 0.37f, fv = (u - 0.08f) / 0.33f;
                var c = fu >= 0 && fu <= 1 && fv >= 0 && fv <= 1 ? FlagTextures.Sample(flag, fu, fv) : Brass * (0.95f + 0.05f * MathF.Sin(v * 40f));
                t.SetPixel(x, y, c);
            }
        decals[flag] = t;
        return t;
    }
}
