using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Models;

/// <summary>How one of the store's scopes looks.</summary>
public sealed record ScopeDesign(string Id, float Length, float TubeRadius, float ObjectiveRadius, float EyeRadius, Color Body, Color Accent,
    bool Sunshade = false, bool Illuminated = false, bool TallTurrets = false)
{
    /// <summary>The scope's one name, from the catalogue.</summary>
    public string Name => Sniper.Content.Data.Catalogue.Shipped.Scope(Id).Name;
}

/// <summary>The ten rifle scopes of the store. Each lies along +z with its rings' feet at y = 0 (it sits on the rifle's
/// "ScopeHolder"); "Lens" is the objective glass and "Eyepiece" the ocular glass.</summary>
public static class ScopeBuilder
{
    /// <summary>
    /// Both the index check in Build and the loop in FillHolder use this constant, so it must match
    /// the number of rows in Designs.
    /// </summary>
    public const int Count = 10;

    public static readonly IReadOnlyList<ScopeDesign> Designs = new ScopeDesign[]
    {
        new("basic-4-16x", 0.28f, 0.0127f, 0.02f, 0.019f, Color.FromHex("#1D1F22"), Color.FromHex("#8A8E94")),
        new("hunter-5-18x", 0.31f, 0.0127f, 0.025f, 0.02f, Color.FromHex("#23262A"), Color.FromHex("#B8962E")),
        new("tactical-6-20x", 0.33f, 0.015f, 0.027f, 0.021f, Color.FromHex("#2E3226"), Color.FromHex("#5A6A3A"), TallTurrets: true),
        new("ranger-6-24x", 0.35f, 0.015f, 0.03f, 0.021f, Color.FromHex("#1D1F22"), Color.FromHex("#C0281E"), Sunshade: true),
        new("desert-8-25x", 0.34f, 0.015f, 0.028f, 0.021f, Color.FromHex("#B59A6A"), Color.FromHex("#2A2D30"), TallTurrets: true),
        new("arctic-8-30x", 0.36f, 0.015f, 0.03f, 0.022f, Color.FromHex("#DADDE0"), Color.FromHex("#2F6FD0"), Sunshade: true),
        new("marksman-10-32x", 0.38f, 0.017f, 0.032f, 0.022f, Color.FromHex("#2A2D30"), Color.FromHex("#E07A24"), Illuminated: true, TallTurrets: true),
        new("eagle-12-36x", 0.4f, 0.017f, 0.034f, 0.022f, Color.FromHex("#16181A"), Color.FromHex("#D9B654"), Sunshade: true, Illuminated: true),
        new("falcon-12-40x", 0.42f, 0.017f, 0.036f, 0.023f, Color.FromHex("#3A4A5A"), Color.FromHex("#C8CCD2"), Sunshade: true, TallTurrets: true),
        new("titan-15-50x", 0.46f, 0.018f, 0.04f, 0.024f, Color.FromHex("#101214"), Color.FromHex("#E03A2A"), Sunshade: true, Illuminated: true, TallTurrets: true),
    };

    /// <summary>
    /// Returns the new root, named after its index. Throws for an index outside the table before
    /// any object is created.
    /// </summary>
    public static SceneObject Build(int index, SceneObject? parent = null)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"scope index {index} is outside 0 … {Count - 1}");
        var s = Designs[index];
        var root = parent == null ? new SceneObject($"Scope{index}") : new SceneObject($"Scope{index}", parent);
        // The height must exceed the largest objective radius, or the bell would reach below the
        // feet; the last design leaves 0.045 - 0.04 = 0.005. On a rifle's holder at 0.037 the
        // sight line is 0.082 above the bore, before scaling.
        float h = 0.045f; // bore of the scope above the rings' feet
        float L = s.Length, z0 = -L * 0.5f, z1 = L * 0.5f;
        var m = new MeshBuilder();
        var b = s.Body;
        // Body profile along z (radius, z) turned into a lathe about the scope's axis.
        var prof = new List<Vector2>
        {
            new(0, z0), new(s.EyeRadius, z0), new(s.EyeRadius, z0 + 0.07f), new(s.TubeRadius * 1.05f, z0 + 0.1f),
            new(s.TubeRadius, z0 + 0.12f), new(s.TubeRadius, z1 - 0.1f), new(s.ObjectiveRadius, z1 - 0.04f), new(s.ObjectiveRadius, z1), new(0, z1),
        };
        // The builder's matrix is kept so that it can be put back after the round parts. Otherwise
        // the turrets, which already include h in their coordinates, would be turned over and
        // lifted a second time.
        var save = m.Matrix;
        // Lathe runs along y: turn y onto +z and lift to the bore height.
        m.Matrix = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, h, 0) * save;
        // With row vectors the left matrix acts first: the turn sends the profile's y to z, then
        // the shift lifts the axis to h. The profile begins and ends at radius 0, which closes
        // both ends of the body.
        m.Lathe(Vector3.Zero, prof, 16, b, true);
        // Accent bands behind the objective bell and on the eyepiece.
        m.Lathe(Vector3.Zero, new[] { new Vector2(s.ObjectiveRadius * 1.02f, z1 - 0.03f), new Vector2(s.ObjectiveRadius * 1.02f, z1 - 0.018f) }, 16, s.Accent, true);
        // The bands are bare shells a few per cent wider than the body beneath, so they stay
        // visible. They have to lie on its straight stretches; here the eyepiece keeps its radius
        // up to z0 + 0.07.
        m.Lathe(Vector3.Zero, new[] { new Vector2(s.EyeRadius * 1.03f, z0 + 0.05f), new Vector2(s.EyeRadius * 1.03f, z0 + 0.06f) }, 16, s.Accent, true);
        // Power ring and the accent band.
        m.Lathe(Vector3.Zero, new[] { new Vector2(s.TubeRadius * 1.12f, z0 + 0.115f), new Vector2(s.TubeRadius * 1.12f, z0 + 0.135f) }, 16, s.Accent, true);
        // The shade adds 0.07 in front of z1, so the model is longer than the design's Length.
        if (s.Sunshade) m.Lathe(Vector3.Zero, new[] { new Vector2(s.ObjectiveRadius * 0.98f, z1), new Vector2(s.ObjectiveRadius * 0.98f, z1 + 0.07f) }, 16, b * 0.9f, true);
        m.Matrix = save;
        // Turrets: elevation on top, windage on the right, parallax (or illumination) on the left.
        float tz = 0.01f;
        float tallness = s.TallTurrets ? 0.03f : 0.018f;
        // Turrets start at 0.6 of the tube's radius, inside the tube, so their round feet leave no
        // gap on the curved surface. TallTurrets lengthens the top and right ones only.
        m.Cylinder(new Vector3(0, h + s.TubeRadius * 0.6f, tz), new Vector3(0, h + s.TubeRadius + tallness, tz), 0.014f, b, 12, true, s.Accent);
        m.Cylinder(new Vector3(s.TubeRadius * 0.6f, h, tz), new Vector3(s.TubeRadius + tallness, h, tz), 0.013f, b, 12, true, s.Accent);
        m.Cylinder(new Vector3(-s.TubeRadius * 0.6f, h, tz), new Vector3(-s.TubeRadius - 0.014f, h, tz), 0.016f, b, 12, true, s.Illuminated ? Color.FromHex("#C02020") : b * 1.3f);
        m.BevelBox(new Vector3(0, h + s.TubeRadius * 0.4f, tz), new Vector3(s.TubeRadius * 2.2f, s.TubeRadius * 1.2f, 0.05f), 0.008f, b);
        // Rings and their bases.
        foreach (var rz in new[] { z0 + 0.14f, z1 - 0.12f })
        {
            var sv = m.Matrix;
            m.Matrix = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, h, 0) * sv;
            m.Lathe(Vector3.Zero, new[] { new Vector2(s.TubeRadius * 1.18f, rz - 0.011f), new Vector2(s.TubeRadius * 1.18f, rz + 0.011f) }, 14, Color.FromHex("#151618"), true);
            m.Matrix = sv;
            // The base reaches 0.002 below y = 0 and 0.002 into the tube, so it joins both the
            // rail and the scope without a visible slit.
            m.Box(new Vector3(0, (h - s.TubeRadius) * 0.5f, rz), new Vector3(0.024f, h - s.TubeRadius + 0.004f, 0.022f), Color.FromHex("#151618"));
        }
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = m.ToMesh($"scope{index}");
        r.Material = new Material { Name = "scope", Specular = 0.5f };

        var lens = new MeshBuilder();
        float lensZ = s.Sunshade ? z1 + 0.002f : z1 + 0.001f;
        lens.Matrix = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, h, 0);
        // Coordinates here are still those of the turned frame, so y runs along the scope and
        // 0.006 is the glass's half-thickness. Only the front of the ellipsoid shows, because the
        // body's closed end hides the rest.
        lens.Ellipsoid(new Vector3(0, lensZ - 0.004f, 0), new Vector3(s.ObjectiveRadius * 0.88f, 0.006f, s.ObjectiveRadius * 0.88f), Color.FromHex("#2A4A6A"), 14, 4);
        var lo = new SceneObject("Lens", root);
        var lr = lo.AddComponent<MeshRenderer>();
        lr.Mesh = lens.ToMesh("lens");
        lr.Material = new Material { Name = "lens", Specular = 1f, Emission = Color.FromHex("#0A1420") };
        var eye = new MeshBuilder { Matrix = lens.Matrix };
        eye.Ellipsoid(new Vector3(0, z0 + 0.003f, 0), new Vector3(s.EyeRadius * 0.85f, 0.005f, s.EyeRadius * 0.85f), Color.FromHex("#1A2A3A"), 12, 4);
        var eo = new SceneObject("Eyepiece", root);
        var er = eo.AddComponent<MeshRenderer>();
        er.Mesh = eye.ToMesh("eyepiece");
        er.Material = lr.Material;
        return root;
    }

    /// <summary>All ten scopes under a rifle's "ScopeHolder", only <paramref name="active"/> shown (the mission and store switch them).</summary>
    public static void FillHolder(Transform holder, int active)
    {
        // An index outside the range, such as -1, hides all scopes. The existing children are not
        // removed, so a second call on the same holder adds another ten; to change scope, switch
        // the active flags instead.
        for (int i = 0; i < Count; i++) Build(i, holder.SceneObject).SetActive(i == active);
    }
}
