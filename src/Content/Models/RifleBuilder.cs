/*
 * Assembles a complete sniper rifle as a tree of scene objects, each visible part with its own
 * generated mesh. Build takes a row of the design table, fixes the receiver's two ends along z,
 * and measures the barrel, stock, magazine and bipod from them. Each part follows the same path: a
 * MeshBuilder collects shapes, then Put turns them into a mesh and attaches it with a material.
 * BuildStock and BuildBipod supply the larger optional shapes. Creation order matters, because
 * callers find the parts by child index.
 */
using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Models;

/// <summary>
/// Selects a branch in BuildStock, which has no default: a new value without its own case there
/// would leave the stock mesh empty.
/// </summary>
public enum StockKind { Wood, Thumbhole, Chassis, Tactical }
/// <summary>
/// Drives two switches in Build, one for the mesh and one for the position of the Muzzle point. A
/// new value needs an arm in both, since the position switch would otherwise fall to its last arm
/// and use tip + 0.2.
/// </summary>
public enum MuzzleKind { Crown, Brake, HeavyBrake, Suppressor }
/// <summary>
/// Sets how far the magazine hangs below its mount at the receiver: 0.03 for Internal, 0.086 for
/// Box and 0.147 for Long, base plate included.
/// </summary>
public enum MagazineKind { Internal, Box, Long }

/// <summary>How one of the store's rifles is put together.</summary>
public sealed record RifleDesign(
    string Id, float BarrelLength, float BarrelRadius, MuzzleKind Muzzle, StockKind Stock, bool Bipod, MagazineKind Magazine,
    Color StockColor, Color MetalColor, Color Accent, float Scale = 1f)
{
    /// <summary>The rifle's one name, from the catalogue.</summary>
    public string Name => Sniper.Content.Data.Catalogue.Shipped.Rifle(Id).Name;
}

/// <summary>The ten sniper rifles of the store, built from parts. Layout (the rifle rig and the showcase rely on it):
/// root "Rifle" → [0] "Barrel" (with "MuzzleBrake" and the "Muzzle" point), [1] "Body" → [0] "Stock", [1] "Receiver" →
/// [0] "ScopeHolder", [1] "Bolt" (slides back along −z and turns about z), [2] "Magazine", [3] "ShellEject"; then "Bipod".
/// The bore runs along +z at y = 0; the trigger sits at the origin.</summary>
public static class RifleBuilder
{
    /// <summary>
    /// Must equal the number of rows in Designs, because Build checks the index against this
    /// constant and then indexes the list. As a public const it is also copied into calling
    /// assemblies when they are compiled.
    /// </summary>
    public const int Count = 10;

    /// <summary>
    /// These colours must stay above Designs: static initialisers run in textual order, and the
    /// table reads all three. Placed below it, they would still hold their default value when the
    /// rows are created.
    /// </summary>
    static readonly Color Blued = Color.FromHex("#22252A");
    static readonly Color Black = Color.FromHex("#151618");
    /// <summary>
    /// Besides colouring a stock, this value is compared in Build to choose the lacquer material,
    /// so a stock of any kind in exactly this colour gets the glossier finish.
    /// </summary>
    static readonly Color Walnut = Color.FromHex("#6B3A1E");

    /// <summary>
    /// A row's position is the index that Build takes, so reordering rows changes which rifle a
    /// stored index yields. Id must match a catalogue entry for Name to resolve. Lengths are given
    /// before Scale, which stays 1 except for the last two rows: titan-50's 0.86 barrel becomes
    /// 0.86 × 1.12 ≈ 0.963 under an unscaled parent.
    /// </summary>
    public static readonly IReadOnlyList<RifleDesign> Designs = new RifleDesign[]
    {
        new("scout-223", 0.46f, 0.011f, MuzzleKind.Crown, StockKind.Wood, false, MagazineKind.Box, Color.FromHex("#8A5A2E"), Blued, Color.FromHex("#C9A45C")),
        new("kestrel-6-5", 0.6f, 0.013f, MuzzleKind.Brake, StockKind.Chassis, true, MagazineKind.Box, Color.FromHex("#B59A6A"), Color.FromHex("#3A3C3F"), Color.FromHex("#B59A6A")),
        new("warden-308", 0.56f, 0.014f, MuzzleKind.Suppressor, StockKind.Tactical, true, MagazineKind.Box, Black, Black, Color.FromHex("#3F4A55")),
        new("taiga-54r", 0.62f, 0.012f, MuzzleKind.Crown, StockKind.Wood, false, MagazineKind.Internal, Walnut, Blued, Color.FromHex("#8A5A2E")),
        new("harrier-7mm", 0.64f, 0.0125f, MuzzleKind.Crown, StockKind.Thumbhole, false, MagazineKind.Internal, Color.FromHex("#7A4A24"), Color.FromHex("#B8BCC2"), Color.FromHex("#4A2A14")),
        new("longbow-300", 0.7f, 0.014f, MuzzleKind.Brake, StockKind.Thumbhole, true, MagazineKind.Box, Color.FromHex("#4E5A3A"), Blued, Color.FromHex("#6E7A52")),
        new("northwind-300n", 0.68f, 0.015f, MuzzleKind.Brake, StockKind.Tactical, true, MagazineKind.Box, Color.FromHex("#D9DCDF"), Color.FromHex("#5A5E64"), Color.FromHex("#2F6FD0")),
        new("sentinel-338", 0.7f, 0.016f, MuzzleKind.Brake, StockKind.Chassis, true, MagazineKind.Box, Color.FromHex("#3E4A34"), Color.FromHex("#2A2D30"), Color.FromHex("#8A9A6A")),
        new("condor-375", 0.76f, 0.018f, MuzzleKind.HeavyBrake, StockKind.Tactical, true, MagazineKind.Long, Color.FromHex("#5A3E2A"), Color.FromHex("#2A2D30"), Color.FromHex("#C9A45C"), 1.05f),
        new("titan-50", 0.86f, 0.022f, MuzzleKind.HeavyBrake, StockKind.Chassis, true, MagazineKind.Long, Color.FromHex("#2A2D30"), Color.FromHex("#1E2124"), Color.FromHex("#E07A24"), 1.12f),
    };

    /// <summary>
    /// Creates a fresh object tree on each call and returns its root; without a parent the root
    /// stands alone and the caller places it. The parts are made in the order the child indices
    /// demand, so a new part belongs after its siblings, not between them.
    /// </summary>
    public static SceneObject Build(int index, SceneObject? parent = null)
    {
        // Checked before any object exists, so a bad index leaves no half-built rifle under the
        // parent.
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"rifle index {index} is outside 0 … {Count - 1}");
        var design = Designs[index];
        var root = parent == null ? new SceneObject("Rifle") : new SceneObject("Rifle", parent);
        // Scaling the root enlarges meshes and attachment points together, which is why the
        // numbers below ignore Scale.
        root.Transform.LocalScale = new Vector3(design.Scale);
        // One material reference serves the barrel, muzzle device, receiver, bolt, magazine and
        // bipod. Their differing colours are passed to the mesh shapes, so changing this material
        // alters all of those parts at once.
        var metal = ModelMaterials.Metal();
        // Only scout-223 and taiga-54r come out as lacquer with the present table; the other eight
        // rifles get polymer.
        var stockMat = design.Stock == StockKind.Wood || design.StockColor == Walnut ? new Material { Name = "lacquer", Specular = 0.45f } : new Material { Name = "polymer", Specular = 0.18f };

        float rl = 0.24f; // receiver length
        // The receiver runs from z = -0.1 to 0.14, with the trigger at 0 between them. Everything
        // behind is written as rz0 minus something, everything ahead as rz1 plus something, so
        // moving these ends shifts the parts with them.
        float rz0 = -0.1f, rz1 = rz0 + rl;
        float br = design.BarrelRadius;

        // [0] Barrel.
        var barrel = new SceneObject("Barrel", root);
        var bm = new MeshBuilder();
        // Starts 0.01 behind the receiver's front face so that the two meshes overlap rather than
        // merely touch.
        bm.Cylinder(new Vector3(0, 0, rz1 - 0.01f), new Vector3(0, 0, rz1 + design.BarrelLength), br * 1.45f, design.MetalColor, 12, true, null, br);
        Put(barrel, bm, metal, "barrel");
        // End of the bare barrel, from which every muzzle device is measured: for scout-223 it is
        // 0.14 + 0.46 = 0.60.
        float tip = rz1 + design.BarrelLength;
        var brake = new SceneObject("MuzzleBrake", barrel);
        var mb = new MeshBuilder();
        switch (design.Muzzle)
        {
            case MuzzleKind.Crown:
                mb.Cylinder(new Vector3(0, 0, tip - 0.01f), new Vector3(0, 0, tip + 0.008f), br * 1.15f, design.MetalColor * 1.2f, 12);
                break;
            case MuzzleKind.Brake:
                mb.Cylinder(new Vector3(0, 0, tip - 0.005f), new Vector3(0, 0, tip + 0.075f), br * 1.6f, design.MetalColor * 0.9f, 10);
                // The bars are 3.4 br wide against a cylinder 3.2 br across, so they show only as
                // dark slots at the sides. The third ends at tip + 0.0635, inside the brake's end
                // at tip + 0.075.
                for (int i = 0; i < 3; i++) mb.Box(new Vector3(0, 0, tip + 0.015f + i * 0.022f), new Vector3(br * 3.4f, br * 1.4f, 0.009f), Black);
                break;
            case MuzzleKind.HeavyBrake:
                // Centred at tip + 0.06 and 0.13 long, the block spans tip - 0.005 to tip + 0.125;
                // the muzzle point below depends on that front face.
                mb.BevelBox(new Vector3(0, 0, tip + 0.06f), new Vector3(br * 4.2f, br * 2.6f, 0.13f), br * 0.7f, design.MetalColor * 1.1f);
                for (int i = 0; i < 3; i++) { mb.Box(new Vector3(br * 2.12f, 0, tip + 0.02f + i * 0.038f), new Vector3(0.004f, br * 1.8f, 0.022f), Black); mb.Box(new Vector3(-br * 2.12f, 0, tip + 0.02f + i * 0.038f), new Vector3(0.004f, br * 1.8f, 0.022f), Black); }
                break;
            case MuzzleKind.Suppressor:
                mb.Cylinder(new Vector3(0, 0, tip - 0.03f), new Vector3(0, 0, tip + 0.2f), br * 2.3f, Color.FromHex("#2E3135"), 14, true, Black);
                break;
        }
        Put(brake, mb, metal, "muzzle_brake");
        // Puts the point at or just ahead of the device's front face: 0.002 beyond a crown, 0.005
        // beyond either brake, and level with the end of a suppressor. Change a device's length
        // above and its arm here must follow.
        float muzzleZ = design.Muzzle switch { MuzzleKind.Crown => tip + 0.01f, MuzzleKind.Brake => tip + 0.08f, MuzzleKind.HeavyBrake => tip + 0.13f, _ => tip + 0.2f };
        new SceneObject("Muzzle", barrel).Transform.LocalPosition = new Vector3(0, 0, muzzleZ);

        // [1] Body → [0] Stock, [1] Receiver.
        var body = new SceneObject("Body", root);
        var stock = new SceneObject("Stock", body);
        var sm = new MeshBuilder();
        BuildStock(sm, design, rz0, rz1);
        Put(stock, sm, stockMat, "stock");

        var receiver = new SceneObject("Receiver", body);
        var rm = new MeshBuilder();
        rm.Cylinder(new Vector3(0, 0.004f, rz0), new Vector3(0, 0.004f, rz1), 0.02f, design.MetalColor, 12, true);
        rm.Box(new Vector3(0, 0.028f, (rz0 + rz1) * 0.5f + 0.01f), new Vector3(0.02f, 0.008f, rl * 0.95f), Black); // rail
        // Eight ridges at a pitch of 0.028, their tops at y = 0.0365. ScopeHolder sits at 0.037,
        // just clear of them, so raising the rail means raising the holder too.
        for (int i = 0; i < 8; i++) rm.Box(new Vector3(0, 0.034f, rz0 + 0.02f + i * 0.028f), new Vector3(0.022f, 0.005f, 0.01f), Black);
        // Shares z = rz0 + 0.13 with the magazine and ShellEject; move the three together, or
        // cartridges will appear to leave from the wrong place.
        rm.Box(new Vector3(0.019f, 0.012f, rz0 + 0.13f), new Vector3(0.006f, 0.018f, 0.06f), Black); // ejection port
        // Trigger and guard.
        rm.Box(new Vector3(0, -0.045f, 0.0f), new Vector3(0.006f, 0.03f, 0.008f), Black);
        rm.Box(new Vector3(0, -0.065f, 0.0f), new Vector3(0.012f, 0.006f, 0.075f), design.MetalColor);
        Put(receiver, rm, metal, "receiver");

        var holder = new SceneObject("ScopeHolder", receiver);
        holder.Transform.LocalPosition = new Vector3(0, 0.037f, (rz0 + rz1) * 0.5f + 0.01f);

        // The bolt pivots at its own axis so the cycle can lift the handle and pull it back.
        var bolt = new SceneObject("Bolt", receiver);
        // The bolt's shapes are given relative to this point. Its shaft covers receiver z from
        // -0.13 to -0.03, so the front lies inside the receiver and the rear 0.03 shows behind it.
        bolt.Transform.LocalPosition = new Vector3(0, 0.006f, rz0 + 0.02f);
        var boltMesh = new MeshBuilder();
        boltMesh.Cylinder(new Vector3(0, 0, -0.05f), new Vector3(0, 0, 0.05f), 0.011f, Color.FromHex("#C8CCD2"), 10);
        boltMesh.Cylinder(new Vector3(0, 0, -0.07f), new Vector3(0, 0, -0.05f), 0.016f, design.MetalColor, 10);
        boltMesh.Limb(new Vector3(0.01f, 0, -0.02f), new Vector3(0.06f, -0.03f, -0.03f), 0.004f, 0.004f, design.MetalColor, 6, false);
        // The knob turns black only when accent and stock colours are equal, which in the table
        // holds for kestrel-6-5 alone; otherwise it takes the metal colour.
        boltMesh.Ellipsoid(new Vector3(0.065f, -0.033f, -0.03f), new Vector3(0.011f, 0.011f, 0.011f), design.Accent == design.StockColor ? Black : design.MetalColor, 8, 5);
        Put(bolt, boltMesh, metal, "bolt");

        var magazine = new SceneObject("Magazine", receiver);
        // Each magazine shape has its top at local y = 0 and hangs down from there, so all three
        // kinds share this mount.
        magazine.Transform.LocalPosition = new Vector3(0, -0.03f, rz0 + 0.13f);
        var mm = new MeshBuilder();
        switch (design.Magazine)
        {
            case MagazineKind.Internal:
                mm.Box(new Vector3(0, -0.015f, 0), new Vector3(0.034f, 0.03f, 0.08f), design.MetalColor); // floor plate
                break;
            case MagazineKind.Box:
                mm.BevelBox(new Vector3(0, -0.04f, 0), new Vector3(0.03f, 0.08f, 0.075f), 0.006f, Black);
                mm.Box(new Vector3(0, -0.082f, 0), new Vector3(0.034f, 0.008f, 0.08f), design.Accent);
                break;
            case MagazineKind.Long:
                mm.BevelBox(new Vector3(0, -0.07f, 0.005f), new Vector3(0.04f, 0.14f, 0.11f), 0.008f, Black);
                mm.Box(new Vector3(0, -0.142f, 0.005f), new Vector3(0.044f, 0.01f, 0.114f), design.Accent);
                break;
        }
        Put(magazine, mm, metal, "magazine");
        new SceneObject("ShellEject", receiver).Transform.LocalPosition = new Vector3(0.03f, 0.012f, rz0 + 0.13f);

        // The mount lies at a fixed 0.14 ahead of the receiver whatever the barrel length. It
        // needs a fore-end reaching that far; the shortest among the bipod rifles, warden-308's,
        // reaches about 0.33. Being added to the root last, it leaves the indices of Barrel and
        // Body unchanged.
        if (design.Bipod) BuildBipod(root, design, rz1 + 0.14f, metal);
        return root;
    }

    /// <summary>
    /// Call it once per object, after all shapes are in the builder, since the mesh is made here.
    /// The name labels the mesh, not the scene object.
    /// </summary>
    static void Put(SceneObject o, MeshBuilder m, Material mat, string name)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = m.ToMesh(name);
        r.Material = mat;
    }

    /// <summary>
    /// Adds shapes in the rifle's own unscaled coordinates, as Stock has no offset. In the Profile
    /// calls a Vector2 holds (z, y): distance along the bore, then height. Fore-ends stretch with
    /// BarrelLength, while butts keep a fixed size behind rz0.
    /// </summary>
    static void BuildStock(MeshBuilder m, RifleDesign s, float rz0, float rz1)
    {
        var c = s.StockColor;
        var dark = c * 0.7f;
        switch (s.Stock)
        {
            case StockKind.Wood:
                // Fore-end under the barrel, the action's bedding, the wrist and the butt: each a convex side profile.
                m.Profile(Vector3.Zero, new[] { new Vector2(rz1 - 0.02f, -0.01f), new Vector2(rz1 + s.BarrelLength * 0.62f, -0.005f), new Vector2(rz1 + s.BarrelLength * 0.64f, -0.025f), new Vector2(rz1 + s.BarrelLength * 0.55f, -0.045f), new Vector2(rz1 - 0.02f, -0.05f) }, 0.024f, c);
                // Spans the whole receiver and overlaps the fore-end by 0.02 and the wrist by
                // 0.005, which joins the separate pieces into one visible stock.
                m.Profile(Vector3.Zero, new[] { new Vector2(rz0 - 0.01f, -0.008f), new Vector2(rz1, -0.01f), new Vector2(rz1, -0.05f), new Vector2(rz0, -0.06f) }, 0.026f, c);
                m.Profile(Vector3.Zero, new[] { new Vector2(rz0 - 0.11f, -0.01f), new Vector2(rz0 + 0.005f, -0.008f), new Vector2(rz0, -0.06f), new Vector2(rz0 - 0.06f, -0.085f), new Vector2(rz0 - 0.12f, -0.06f) }, 0.02f, c);
                m.Profile(Vector3.Zero, new[] { new Vector2(rz0 - 0.45f, 0.0f), new Vector2(rz0 - 0.1f, -0.012f), new Vector2(rz0 - 0.12f, -0.058f), new Vector2(rz0 - 0.44f, -0.13f), new Vector2(rz0 - 0.46f, -0.12f) }, 0.022f, c);
                m.Box(new Vector3(0, -0.06f, rz0 - 0.455f), new Vector3(0.046f, 0.13f, 0.012f), Color.FromHex("#1A1A1A")); // butt pad
                m.Profile(new Vector3(0, 0.0f, 0), new[] { new Vector2(rz0 - 0.35f, 0.012f), new Vector2(rz0 - 0.14f, 0.0f), new Vector2(rz0 - 0.16f, -0.01f), new Vector2(rz0 - 0.35f, 0.0f) }, 0.016f, c * 1.08f); // comb
                break;
            case StockKind.Thumbhole:
                m.Profile(Vector3.Zero, new[] { new Vector2(rz1 - 0.02f, -0.01f), new Vector2(rz1 + s.BarrelLength * 0.5f, -0.006f), new Vector2(rz1 + s.BarrelLength * 0.5f, -0.05f), new Vector2(rz1 - 0.02f, -0.055f) }, 0.028f, c);
                m.Profile(Vector3.Zero, new[] { new Vector2(rz0 - 0.01f, -0.008f), new Vector2(rz1, -0.01f), new Vector2(rz1, -0.055f), new Vector2(rz0, -0.065f) }, 0.028f, c);
                // Grip and the upper bridge around the thumb hole.
                m.Profile(Vector3.Zero, new[] { new Vector2(rz0 - 0.02f, -0.05f), new Vector2(rz0 + 0.02f, -0.06f), new Vector2(rz0 - 0.03f, -0.15f), new Vector2(rz0 - 0.075f, -0.145f) }, 0.022f, c);
                m.Profile(Vector3.Zero, new[] { new Vector2(rz0 - 0.2f, 0.015f), new Vector2(rz0, -0.005f), new Vector2(rz0, -0.03f), new Vector2(rz0 - 0.2f, -0.01f) }, 0.022f, c);
                // The sloping front edge meets the foot of the grip at rz0 - 0.075 and the bridge
                // near rz0 - 0.19. The thumb hole is simply the space left uncovered: at y = -0.05
                // it runs from about rz0 - 0.145 to rz0 - 0.02.
                m.Profile(Vector3.Zero, new[] { new Vector2(rz0 - 0.46f, 0.02f), new Vector2(rz0 - 0.19f, 0.015f), new Vector2(rz0 - 0.075f, -0.15f), new Vector2(rz0 - 0.44f, -0.15f) }, 0.024f, c);
                m.Box(new Vector3(0, -0.065f, rz0 - 0.465f), new Vector3(0.05f, 0.17f, 0.014f), Color.FromHex("#1A1A1A"));
                m.Box(new Vector3(0.025f, -0.03f, rz1 + 0.12f), new Vector3(0.003f, 0.02f, 0.1f), s.Accent); // inlay
                m.Box(new Vector3(-0.025f, -0.03f, rz1 + 0.12f), new Vector3(0.003f, 0.02f, 0.1f), s.Accent);
                break;
            case StockKind.Chassis:
                // Aluminium chassis: a flat fore-end tube, skeleton butt, vertical grip.
                m.BevelBox(new Vector3(0, -0.02f, rz1 + s.BarrelLength * 0.32f), new Vector3(0.05f, 0.05f, s.BarrelLength * 0.7f), 0.012f, c);
                // Spacing grows with the barrel but the 0.06 start does not, so the last vent
                // stays within the tube only for barrels longer than about 0.41. For kestrel-6-5
                // it ends near rz1 + 0.366, and the tube at rz1 + 0.402.
                for (int i = 0; i < 5; i++) m.Box(new Vector3(0, -0.02f, rz1 + 0.06f + i * s.BarrelLength * 0.12f), new Vector3(0.052f, 0.018f, 0.035f), dark); // vents
                m.BevelBox(new Vector3(0, -0.03f, (rz0 + rz1) * 0.5f), new Vector3(0.05f, 0.05f, rz1 - rz0 + 0.02f), 0.01f, c);
                m.Profile(Vector3.Zero, new[] { new Vector2(rz0 - 0.01f, -0.05f), new Vector2(rz0 + 0.03f, -0.055f), new Vector2(rz0 - 0.005f, -0.15f), new Vector2(rz0 - 0.045f, -0.145f) }, 0.017f, Black);
                m.Limb(new Vector3(0, 0.0f, rz0 - 0.01f), new Vector3(0, 0.0f, rz0 - 0.42f), 0.012f, 0.012f, c, 8, false); // upper tube
                m.Limb(new Vector3(0, -0.05f, rz0 - 0.02f), new Vector3(0, -0.11f, rz0 - 0.42f), 0.009f, 0.009f, c, 8, false); // lower strut
                m.BevelBox(new Vector3(0, 0.028f, rz0 - 0.33f), new Vector3(0.028f, 0.025f, 0.12f), 0.008f, dark); // cheek riser
                // Covers the rear ends of both the tube and the strut at rz0 - 0.42, tying the
                // skeleton together; lengthen either one and this plate must move back.
                m.BevelBox(new Vector3(0, -0.055f, rz0 - 0.43f), new Vector3(0.045f, 0.16f, 0.03f), 0.008f, Black); // butt plate
                m.Box(new Vector3(0, -0.03f, rz0 - 0.2f), new Vector3(0.01f, 0.03f, 0.02f), s.Accent);
                break;
            case StockKind.Tactical:
                m.BevelBox(new Vector3(0, -0.025f, rz1 + s.BarrelLength * 0.28f), new Vector3(0.055f, 0.055f, s.BarrelLength * 0.62f), 0.02f, c);
                m.BevelBox(new Vector3(0, -0.03f, (rz0 + rz1) * 0.5f), new Vector3(0.056f, 0.06f, rz1 - rz0 + 0.02f), 0.015f, c);
                m.Profile(Vector3.Zero, new[] { new Vector2(rz0 - 0.01f, -0.05f), new Vector2(rz0 + 0.03f, -0.058f), new Vector2(rz0 - 0.01f, -0.155f), new Vector2(rz0 - 0.05f, -0.15f) }, 0.019f, c);
                m.Profile(Vector3.Zero, new[] { new Vector2(rz0 - 0.44f, 0.03f), new Vector2(rz0 - 0.02f, 0.005f), new Vector2(rz0 - 0.02f, -0.055f), new Vector2(rz0 - 0.2f, -0.07f), new Vector2(rz0 - 0.44f, -0.14f) }, 0.024f, c);
                m.BevelBox(new Vector3(0, 0.04f, rz0 - 0.3f), new Vector3(0.03f, 0.02f, 0.16f), 0.008f, s.Accent); // adjustable cheek piece
                m.Box(new Vector3(0, -0.055f, rz0 - 0.445f), new Vector3(0.05f, 0.18f, 0.014f), Color.FromHex("#1A1A1A"));
                m.Box(new Vector3(0, -0.15f, rz0 - 0.35f), new Vector3(0.015f, 0.05f, 0.015f), Black); // monopod
                break;
        }
    }

    static void BuildBipod(SceneObject root, RifleDesign s, float z, Material metal)
    {
        var bipod = new SceneObject("Bipod", root);
        bipod.Transform.LocalPosition = new Vector3(0, -0.05f, z);
        var m = new MeshBuilder();
        m.Box(new Vector3(0, -0.005f, 0), new Vector3(0.05f, 0.02f, 0.03f), Black);
        // The sign mirrors one leg to the other side. Each foot starts exactly where its leg ends,
        // so both points must change together. The feet end 0.28 below the bore before scaling:
        // 0.05 from the mount and 0.23 from the leg.
        foreach (var x in new[] { -1f, 1f })
        {
            m.Limb(new Vector3(x * 0.018f, -0.01f, 0), new Vector3(x * 0.07f, -0.2f, 0.04f), 0.007f, 0.006f, s.MetalColor * 1.2f, 6, false);
            m.Limb(new Vector3(x * 0.07f, -0.2f, 0.04f), new Vector3(x * 0.078f, -0.23f, 0.045f), 0.009f, 0.009f, Black, 6);
        }
        Put(bipod, m, metal, "bipod");
    }
}
