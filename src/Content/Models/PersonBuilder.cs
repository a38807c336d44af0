/*
 * Turns a look and a set of carried items into a posable person: a tree of bone objects, drawn
 * shapes, ragdoll bodies and attached props. Build first lets the items change the look, then
 * places the bones, and runs one table of shape functions through four Body instances, one per
 * level of detail. The full version gives the bones their own renderers, while the three coarser
 * ones are merged into single meshes for the skinned renderer. Ragdoll parts follow, then the
 * bones are registered in the rig, which must happen before the items are hung on it. Sizes are
 * written for height 1 and multiplied by the look's height.
 */
using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Models;

/// <summary>Builds people: a jointed rig of rigid, rounded body parts (no skinning), dressed by a <see cref="PersonLook"/>,
/// each bone a kinematic ragdoll body. The person stands on y = 0 facing +z.</summary>
public static class PersonBuilder
{
    /// <summary>Heights on screen, in pixels, below which the far, the least detailed and the blocky bodies are drawn. The
    /// blocky one is for figures too small to cast a shadow (see <see cref="SkinnedMeshRenderer.ShadowPixels"/>): a crowd
    /// across a plaza seen without the scope is dozens of figures a few pixels tall.</summary>
    public const float FarPixels = 120f, LeastPixels = 40f, SpeckPixels = 14f;

    /// <summary>
    /// Used for both the cap and the handbag, so the two show the same red.
    /// </summary>
    static readonly Color TargetRed = Color.FromHex("#E3141B");
    static readonly Color TargetYellow = Color.FromHex("#FFD21A");

    /// <summary>A passer-by varied by <paramref name="seed"/>, with the given items and clothes.</summary>
    public static SceneObject Build(int seed, PersonAccessory items = PersonAccessory.None, Outfit outfit = Outfit.Casual, SceneObject? parent = null, string name = "Person")
        => Build(PersonLook.FromSeed(seed, outfit), items, parent, name);

    /// <summary>
    /// Does the whole assembly; the seed overload only makes a look and calls this one. The rig
    /// keeps the look as changed by the items, not the one passed in. With no parent the root is
    /// created on its own.
    /// </summary>
    public static SceneObject Build(PersonLook look, PersonAccessory items = PersonAccessory.None, SceneObject? parent = null, string name = "Person")
    {
        // Has to come before the Body instances are made, since they keep the look they are given
        // and would otherwise draw the clothes without the cap, T-shirt or hood.
        look = ApplyItemsToLook(look, items);
        var root = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        var rig = root.AddComponent<HumanRig>();
        rig.Look = look;
        rig.Accessories = items;
        // Four bodies with the same look and different detail. They hold no mesh data, so one
        // instance can draw all seventeen parts.
        var b = new Body(look);
        var farBody = new Body(look, Detail.Far);
        var leastBody = new Body(look, Detail.Least);
        var speckBody = new Body(look, Detail.Speck);

        // A multiplier, not a length in metres. At 1 the head joint is at 0.96 + 0.09 + 0.17 +
        // 0.245 + 0.085 = 1.55 and the skull reaches 0.222 above it, about 1.77 in all.
        float s = look.Height;
        SceneObject Bone(HumanBone bone, SceneObject par, Vector3 at)
        {
            // The object is named after the enum value, and the rig is later filled by searching
            // for exactly that name, so renaming a bone here breaks the lookup at the end of
            // Build.
            var o = new SceneObject(bone.ToString(), par);
            // Height goes into the offsets and not into the bone's scale, so bones keep their
            // scale and hung items are not resized by it.
            o.Transform.LocalPosition = at * s;
            return o;
        }

        // The hips must be as high as the legs are long: 0.96 - 0.05 - 0.43 - 0.42 leaves the
        // ankle 0.06 above the root. Change a leg length and this value has to follow.
        var hips = Bone(HumanBone.Hips, root, new(0, 0.96f, 0));
        var spine = Bone(HumanBone.Spine, hips, new(0, 0.09f, 0));
        var chest = Bone(HumanBone.Chest, spine, new(0, 0.17f, 0));
        var neck = Bone(HumanBone.Neck, chest, new(0, 0.245f, 0));
        var head = Bone(HumanBone.Head, neck, new(0, 0.085f, 0));
        // Distance of the shoulder joint from the middle before build is applied. The chest shape
        // gets the same value times build, so the torso widens together with the arm joints.
        float sh = look.Female ? 0.175f : 0.195f;
        var lua = Bone(HumanBone.LeftUpperArm, chest, new(-sh * look.Build, 0.2f, -0.005f));
        // The limb lengths 0.28, 0.25, 0.43 and 0.42 appear again in the limb shapes and in the
        // ragdoll capsules. All three places must change together or joints, meshes and bodies
        // drift apart.
        var lla = Bone(HumanBone.LeftLowerArm, lua, new(0, -0.28f, 0));
        var lh = Bone(HumanBone.LeftHand, lla, new(0, -0.25f, 0));
        var rua = Bone(HumanBone.RightUpperArm, chest, new(sh * look.Build, 0.2f, -0.005f));
        var rla = Bone(HumanBone.RightLowerArm, rua, new(0, -0.28f, 0));
        var rh = Bone(HumanBone.RightHand, rla, new(0, -0.25f, 0));
        float hipW = (look.Female ? 0.1f : 0.092f) * look.Build;
        var lul = Bone(HumanBone.LeftUpperLeg, hips, new(-hipW, -0.05f, 0));
        var lll = Bone(HumanBone.LeftLowerLeg, lul, new(0, -0.43f, 0));
        var lf = Bone(HumanBone.LeftFoot, lll, new(0, -0.42f, 0));
        var rul = Bone(HumanBone.RightUpperLeg, hips, new(hipW, -0.05f, 0));
        var rll = Bone(HumanBone.RightLowerLeg, rul, new(0, -0.43f, 0));
        var rf = Bone(HumanBone.RightFoot, rll, new(0, -0.42f, 0));

        // Arms hang slightly away from the body.
        lua.Transform.LocalRotation = Vec.Euler(0, 0, -6f);
        // Mirror image of the left arm: the sign flips because both turn about the same z axis.
        rua.Transform.LocalRotation = Vec.Euler(0, 0, 6f);
        // Takes back 4 of the arm's 6 degrees, so the hand ends up only 2 degrees off vertical.
        lh.Transform.LocalRotation = Vec.Euler(0, 0, 4f);
        rh.Transform.LocalRotation = Vec.Euler(0, 0, -4f);

        // Pairs a bone with the function that draws it. The body is a parameter that hides the
        // outer b, so the same table yields all four levels of detail. Left and right limbs share
        // a function, which works because those shapes are symmetric in x.
        var shapes = new (SceneObject Bone, Action<Body, MeshBuilder> Shape)[]
        {
            (hips, (b, m) => b.Hips(m)), (spine, (b, m) => b.Spine(m)), (chest, (b, m) => b.Chest(m, sh * look.Build)),
            (neck, (b, m) => b.Neck(m)), (head, (b, m) => b.Head(m)),
            (lua, (b, m) => b.UpperArm(m)), (rua, (b, m) => b.UpperArm(m)), (lla, (b, m) => b.LowerArm(m)), (rla, (b, m) => b.LowerArm(m)),
            (lh, (b, m) => b.Hand(m)), (rh, (b, m) => b.Hand(m)),
            (lul, (b, m) => b.UpperLeg(m)), (rul, (b, m) => b.UpperLeg(m)), (lll, (b, m) => b.LowerLeg(m)), (rll, (b, m) => b.LowerLeg(m)),
            (lf, (b, m) => b.Foot(m)), (rf, (b, m) => b.Foot(m)),
        };
        // ToArray matters here: Draw adds a renderer to the bone, so the query has to run exactly
        // once and not again whenever the sequence is read.
        var parts = shapes.Select(p => Draw(p.Bone, s, m => p.Shape(b, m))).ToArray();
        // One draw for the whole body; the parts keep their renderers for the game to hide or restyle.
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        // Binds the full-detail parts first; the coarser levels are then added from high to low
        // pixel height, 120, 40 and 14.
        skin.Bind(parts, name);
        // Shape only makes a mesh and adds no renderer, unlike Draw. The pieces carry their bone's
        // name and come in the same order as the bound parts, because they come from the same
        // table.
        skin.AddLevel(SkinnedMesh.Merge(shapes.Select(p => Shape(s, m => p.Shape(farBody, m), p.Bone.Name)).ToArray(), name + " far"), FarPixels);
        skin.AddLevel(SkinnedMesh.Merge(shapes.Select(p => Shape(s, m => p.Shape(leastBody, m), p.Bone.Name)).ToArray(), name + " least"), LeastPixels);
        skin.AddLevel(SkinnedMesh.Merge(shapes.Select(p => Shape(s, m => p.Shape(speckBody, m), p.Bone.Name)).ToArray(), name + " speck"), SpeckPixels);

        // Build widens and deepens the ragdoll boxes but leaves their heights alone, as it does in
        // the drawn torso. The last number given to Make is fixed and follows neither height nor
        // build.
        float g = look.Build;
        RagdollParts.Make(hips, RagdollParts.Box(new Vector3(0, -0.02f, 0) * s, new Vector3(0.32f * g, 0.2f, 0.2f * g) * s), 11f);
        RagdollParts.Make(spine, RagdollParts.Box(new Vector3(0, 0.085f, 0) * s, new Vector3(0.3f * g, 0.17f, 0.19f * g) * s), 8f);
        RagdollParts.Make(chest, RagdollParts.Box(new Vector3(0, 0.125f, 0) * s, new Vector3(0.38f * g, 0.25f, 0.22f * g) * s), 14f);
        RagdollParts.Make(neck, RagdollParts.Capsule(0, 0.08f * s, 0.05f * s), 1f);
        RagdollParts.Make(head, RagdollParts.Sphere(new Vector3(0, 0.11f, 0.01f) * s, 0.115f * s), 5f);
        // A limb bone's origin is its upper joint and the limb hangs down its -y axis, so the
        // capsule runs from -len to 0. At height 1 and build 1 the upper arm spans -0.28 to 0 with
        // radius 0.055.
        foreach (var (o, len, r, m) in new[] { (lua, 0.28f, 0.055f, 2.2f), (rua, 0.28f, 0.055f, 2.2f), (lla, 0.25f, 0.045f, 1.4f), (rla, 0.25f, 0.045f, 1.4f),
                                               (lul, 0.43f, 0.08f, 8f), (rul, 0.43f, 0.08f, 8f), (lll, 0.42f, 0.06f, 4f), (rll, 0.42f, 0.06f, 4f) })
            RagdollParts.Make(o, RagdollParts.Capsule(-len * s, 0, r * s * g), m);
        // Hands and feet leave out build, as do their drawn shapes, so a heavy person has the same
        // hands as a thin one of equal height.
        RagdollParts.Make(lh, RagdollParts.Box(new Vector3(0, -0.08f, 0.005f) * s, new Vector3(0.06f, 0.16f, 0.09f) * s), 0.5f);
        RagdollParts.Make(rh, RagdollParts.Box(new Vector3(0, -0.08f, 0.005f) * s, new Vector3(0.06f, 0.16f, 0.09f) * s), 0.5f);
        RagdollParts.Make(lf, RagdollParts.Box(new Vector3(0, -0.025f, 0.045f) * s, new Vector3(0.1f, 0.08f, 0.26f) * s), 1f);
        RagdollParts.Make(rf, RagdollParts.Box(new Vector3(0, -0.025f, 0.045f) * s, new Vector3(0.1f, 0.08f, 0.26f) * s), 1f);

        // Covers all values of the enum, so a new HumanBone needs a matching Bone call above. It
        // runs before any item is attached, so an object inside an item can't be found in place of
        // a bone.
        foreach (HumanBone bone in Enum.GetValues<HumanBone>())
            rig.SetBone(bone, root.Transform.FindDeep(bone.ToString())!);

        // Comes last because it reads the hands and chest from the rig. Items stay separate
        // objects and are not part of the merged body meshes.
        AttachItems(rig, items, look);
        return root;
    }

    /// <summary>
    /// Returns a changed copy through with expressions and leaves the caller's look as it was. The
    /// order counts, since later items override earlier ones.
    /// </summary>
    static PersonLook ApplyItemsToLook(PersonLook look, PersonAccessory items)
    {
        // Runs before the hood so that the hood can pick up the yellow.
        if (items.HasFlag(PersonAccessory.YellowTShirt)) look = look with { Top = TopKind.TShirt, TopColor = TargetYellow };
        if (items.HasFlag(PersonAccessory.RedCap)) look = look with { Hat = HatKind.Cap, HatColor = TargetRed };
        // Replaces a red cap if both are set, and takes its colour from the top as it stands by
        // now: with the yellow T-shirt also set, the result is a yellow hood and yellow long
        // sleeves.
        if (items.HasFlag(PersonAccessory.Hood)) look = look with { Hat = HatKind.Hood, Top = TopKind.LongSleeve, HatColor = look.TopColor };
        return look;
    }

    /// <summary>
    /// Adds a visible, full-detail part to the bone and returns its renderer for binding.
    /// </summary>
    static MeshRenderer Draw(SceneObject bone, float scale, Action<MeshBuilder> draw)
    {
        var r = bone.AddComponent<MeshRenderer>();
        r.Mesh = Shape(scale, draw, bone.Name);
        // One material instance serves all parts of all people, so changing it in place would
        // change everyone. Clone it before restyling a single figure.
        r.Material = SharedSkin;
        return r;
    }

    /// <summary>
    /// The height scale sits in the builder's matrix and is baked into the vertices. Shape
    /// functions that set the matrix must therefore multiply onto it and put it back afterwards.
    /// </summary>
    static Mesh Shape(float scale, Action<MeshBuilder> draw, string name)
    {
        var m = new MeshBuilder { Matrix = Matrix4x4.CreateScale(scale) };
        draw(m);
        return m.ToMesh(name);
    }

    // One material for every body part: colour lives in the vertices.
    static readonly Material SharedSkin = new() { Name = "person", Specular = 0.05f };

    /// <summary>
    /// Reads the hands from the rig, so SetBone must have run for them. The flags are tested one by
    /// one and several items can be attached in one call.
    /// </summary>
    static void AttachItems(HumanRig rig, PersonAccessory items, PersonLook look)
    {
        var lh = rig[HumanBone.LeftHand].SceneObject;
        var rh = rig[HumanBone.RightHand].SceneObject;
        if (items.HasFlag(PersonAccessory.RedHandbag)) Hold(ItemModels.Handbag(TargetRed), lh, new Vector3(0, -0.1f, 0.01f), default);
        // Goes to the right hand unless Pistol or Briefcase is set, as those two are put there
        // below.
        if (items.HasFlag(PersonAccessory.CashBag))
        {
            // Held in the free hand when the right one carries a weapon.
            var hand = items.HasFlag(PersonAccessory.Pistol) || items.HasFlag(PersonAccessory.Briefcase) ? lh : rh;
            Hold(ItemModels.CashBag(), hand, new Vector3(0, -0.1f, 0.01f), default);
        }
        if (items.HasFlag(PersonAccessory.Briefcase)) Hold(ItemModels.Briefcase(), rh, new Vector3(0, -0.1f, 0.01f), default);
        // The quarter turn about x lays the item's z axis along the arm instead of pointing it
        // forward.
        if (items.HasFlag(PersonAccessory.Pistol)) Hold(ItemModels.Pistol(), rh, new Vector3(0, -0.1f, 0.02f), new Vector3(90, 0, 0));
        if (items.HasFlag(PersonAccessory.Rifle)) Hold(ItemModels.AssaultRifle(), rh, new Vector3(0, -0.1f, 0.02f), new Vector3(90, 0, 0));
        if (items.HasFlag(PersonAccessory.Laptop))
        {
            // The handbag is held in the left hand, so with it the laptop moves to the right.
            var hand = items.HasFlag(PersonAccessory.RedHandbag) ? rh : lh;
            Hold(ItemModels.Laptop(open: false), hand, new Vector3(0, -0.13f, 0.02f), new Vector3(0, 0, 90));
        }
        if (items.HasFlag(PersonAccessory.BombVest))
        {
            // Build is handed to the model and height is applied as a scale below, because the
            // chest bone itself carries no scale.
            var vest = ItemModels.BombVest(look.Build);
            vest.Transform.SetParent(rig[HumanBone.Chest], keepWorld: false);
            vest.Transform.LocalPosition = Vector3.Zero;
            vest.Transform.LocalScale = new Vector3(look.Height);
        }
    }

    /// <summary>
    /// Sets the item's place relative to the hand after parenting, with keepWorld false so its old
    /// world position plays no part. Grip and item are not multiplied by the person's height, so
    /// props have the same size for tall and short people.
    /// </summary>
    static void Hold(SceneObject item, SceneObject hand, Vector3 grip, Vector3 euler)
    {
        item.Transform.SetParent(hand.Transform, keepWorld: false);
        item.Transform.LocalPosition = grip;
        item.Transform.LocalRotation = Vec.Euler(euler);
    }

    enum Detail { Full, Far, Least, Speck }

    /// <summary>The shapes of the body parts in bone space (before the height scale). The far version is for a person
    /// around a hundred pixels tall: fewer segments and rings, no fingers, plain shoes, no brows; the least one for
    /// a few dozen pixels and for shadows: the silhouette and the colours of the clothes only; the speck one for a
    /// dozen pixels: one box per part in the colours a player picks out (top, legs, skin, hair or hat).</summary>
    sealed class Body
    {
        /// <summary>
        /// Set once and never changed, so drawing one part can't affect the next. g is the build
        /// and multiplies widths and depths, while heights along the bone stay as written.
        /// </summary>
        readonly PersonLook L;
        readonly float g;
        readonly Detail detail;
        public Body(PersonLook look, Detail detail = Detail.Full) { L = look; g = look.Build; this.detail = detail; }

        /// <summary>
        /// The tests are nested: a speck body is also Least and Far, and a least one is also Far.
        /// Shape methods must therefore test Speck first, then Least, then Far, or a coarse body
        /// gets the shape of a finer level.
        /// </summary>
        bool Far => detail != Detail.Full;
        bool Least => detail is Detail.Least or Detail.Speck;
        bool Speck => detail == Detail.Speck;

        /// <summary>A part of the speck body: a box from <paramref name="top"/> down to <paramref name="bottom"/> (bone space).</summary>
        static void Block(MeshBuilder m, float top, float bottom, float width, float depth, Color c, float z = 0f)
            => m.Box(new Vector3(0, (top + bottom) * 0.5f, z), new Vector3(width, top - bottom, depth), c, 0.85f);

        /// <summary>
        /// Segments around a shape, cut by detail but never below 4 in the reduced levels. Asked
        /// for 12, full gives 12, far 13 / 2 = 6, and the others 4.8 rounded to 5. Asked for 8,
        /// both reductions end at 4.
        /// </summary>
        int S(int segments) => detail switch
        {
            Detail.Full => segments,
            Detail.Far => System.Math.Max(4, (segments + 1) / 2),
            _ => System.Math.Max(4, (int)MathF.Round(segments * 0.4f)),
        };
        /// <summary>
        /// The same idea for rings from top to bottom, with a floor of 2: 8 becomes 4 for the far
        /// body, 5 becomes 3, and the coarser bodies use 2.
        /// </summary>
        int R(int rings) => detail switch { Detail.Full => rings, Detail.Far => System.Math.Max(2, (rings + 1) / 2), _ => 2 };

        /// <summary>
        /// Draws a tapered limb from a, radius ra, to b, radius rb. capA and capB tell how far the
        /// ends reach beyond a and b as a fraction of the radius there: 0.5 on a radius of 0.05
        /// adds 0.025.
        /// </summary>
        void Limb(MeshBuilder m, Vector3 a, Vector3 b, float ra, float rb, Color color, int segments, float capA = 0.5f, float capB = 0.5f)
        {
            if (!Far) { m.Limb(a, b, ra, rb, color, segments, capA: capA, capB: capB); return; }
            var axis = b - a;
            // The length is needed to normalise the axis below. For a limb of no length that would
            // divide by zero, so nothing is drawn.
            float len = axis.Length();
            if (len < 1e-6f) return;
            // Pointed ends instead of rounded ones: under a dozen pixels across nobody sees the difference.
            var prof = new[] { new Vector2(0, -ra * capA), new Vector2(ra, 0), new Vector2(rb, len), new Vector2(0, len + rb * capB) };
            // Saved because the limb's own frame is put in front of the current matrix: points go
            // from limb space to bone space and then through the height scale. Without the
            // restore, later shapes would be drawn in this limb's frame.
            var save = m.Matrix;
            m.Matrix = MeshBuilder.AxisMatrix(a, axis / len) * save;
            // Subtracts instead of halving, as limbs start with few segments: 9 becomes 6 for far
            // and 5 for least, 8 becomes 5 and 4, and 6 stops at the floor of 4.
            m.Lathe(Vector3.Zero, prof, System.Math.Max(4, segments - (Least ? 4 : 3)), color, true);
            m.Matrix = save;
        }

        Color Top => L.TopColor;
        Color Sleeve => L.TopColor;
        /// <summary>
        /// Everything except a T-shirt counts as long-sleeved, jackets included.
        /// </summary>
        bool LongSleeves => L.Top != TopKind.TShirt;

        /// <summary>
        /// Draws a skirt or the top of the trousers, then the belt. Profile points are radius and
        /// height, listed from the bottom up, and a radius of 0 closes that end.
        /// </summary>
        public void Hips(MeshBuilder m)
        {
            if (Speck) { if (L.Skirt) Block(m, 0.06f, -0.34f, 0.42f * g, 0.3f * g, L.Bottom); else Block(m, 0.065f, -0.15f, 0.32f * g, 0.2f * g, L.Bottom); return; }
            var pants = L.Bottom;
            if (L.Skirt)
            {
                m.Lathe(Vector3.Zero, new[] { new Vector2(0.0f, -0.36f), new Vector2(0.26f * g, -0.36f), new Vector2(0.22f * g, -0.2f), new Vector2(0.17f * g, 0.0f), new Vector2(0.15f * g, 0.06f) },
                    S(12), pants, true, new Vector2(1f, 0.78f));
            }
            else
            {
                m.Lathe(Vector3.Zero, new[] { new Vector2(0.0f, -0.165f), new Vector2(0.08f * g, -0.16f), new Vector2(0.15f * g, -0.1f), new Vector2(0.168f * g, -0.02f), new Vector2(0.158f * g, 0.06f), new Vector2(0.0f, 0.065f) },
                    S(12), pants, true, new Vector2(1f, 0.68f));
            }
            // Belt.
            m.Lathe(Vector3.Zero, new[] { new Vector2(0.158f * g, 0.035f), new Vector2(0.162f * g, 0.065f) }, S(12), L.Outfit == Outfit.Prisoner ? L.Bottom * 0.85f : Color.FromHex("#1D1A17"), true, new Vector2(1f, 0.72f));
            if (L.Outfit == Outfit.Police || L.Outfit == Outfit.Guard)
                m.Box(new Vector3(0.15f * g, 0.03f, 0.02f), new Vector3(0.05f, 0.09f, 0.06f), Color.FromHex("#15161A")); // holster
        }

        public void Spine(MeshBuilder m)
        {
            if (Speck) return; // the chest's block reaches down over it
            // Under an open jacket the waist shows the inner colour, except for a worker, whose
            // waist keeps the colour of the top.
            var c = L.Top == TopKind.Jacket && L.Outfit != Outfit.Worker ? L.InnerColor : Top;
            m.Lathe(Vector3.Zero, new[] { new Vector2(0.0f, -0.01f), new Vector2(0.155f * g, -0.01f), new Vector2(0.15f * g, 0.09f), new Vector2(0.16f * g, 0.19f) }, S(12), c, true, new Vector2(1f, 0.68f));
            // The shell starts at 0.62 pi and sweeps 1.76 pi, ending at 0.38 pi. That leaves a gap
            // of 0.24 pi, about 43 degrees, centred on +z, the front. The chest uses the same
            // angles so the opening lines up.
            if (L.Top == TopKind.Jacket)
            {
                // The open jacket's two fronts and its back.
                m.Lathe(Vector3.Zero, new[] { new Vector2(0.162f * g, -0.04f), new Vector2(0.158f * g, 0.09f), new Vector2(0.168f * g, 0.19f) }, S(12), Top, true, new Vector2(1f, 0.7f), null, MathF.PI * 0.62f, MathF.Tau - MathF.PI * 0.24f);
            }
        }

        /// <summary>
        /// shoulder is the joint's distance from the middle with build already applied, as passed
        /// in by the table in Build.
        /// </summary>
        public void Chest(MeshBuilder m, float shoulder)
        {
            // Reaches from 0.27 down to -0.27. The spine joint is 0.17 below the chest and the
            // hips 0.09 below that, so the block ends just under the hip joint and overlaps the
            // hips block.
            if (Speck) { Block(m, 0.27f, -0.27f, shoulder * 1.85f, 0.22f * g, Top); return; }
            bool jacket = L.Top == TopKind.Jacket;
            var inner = jacket ? L.InnerColor : Top;
            // Shoulder width relative to the wider male frame: 1 for a man of build 1, about 0.9
            // for a woman of build 1.
            float w = shoulder / 0.195f;
            // The jacket below is cut from this list by position, so its first and last points
            // must stay on the axis and the second to last must stay the neck edge.
            var prof = new[] { new Vector2(0.0f, -0.01f), new Vector2(0.16f * g, -0.01f), new Vector2(0.175f * g * w, 0.1f), new Vector2(0.19f * g * w, 0.18f), new Vector2(0.175f * g * w, 0.235f), new Vector2(0.09f, 0.27f), new Vector2(0.0f, 0.275f) };
            m.Lathe(Vector3.Zero, prof, S(12), inner, true, new Vector2(1f, 0.6f));
            if (jacket)
            {
                // Pushes the jacket 0.008 outside the shirt so the surfaces don't coincide. Points
                // on the axis stay at 0, or the closed ends would get a hole.
                var jp = prof.Select(p => new Vector2(p.X == 0 ? 0 : p.X + 0.008f, p.Y)).ToArray();
                // Leaves a wedge open at the front (angles measured from +x toward +z).
                m.Lathe(Vector3.Zero, jp[1..^1], S(12), Top, true, new Vector2(1f, 0.62f), null, MathF.PI * 0.62f, MathF.Tau - MathF.PI * 0.24f);
                // The open shell leaves out the axis points, so this ring closes the shoulders
                // from the neck edge, radius 0.098 at height 0.27, to the middle, all the way
                // round.
                m.Lathe(Vector3.Zero, new[] { jp[^2], new Vector2(0, 0.275f) }, S(12), Top, true, new Vector2(1f, 0.62f));
            }
            if (L.Female && !Least)
            {
                m.Ellipsoid(new Vector3(-0.058f, 0.12f, 0.07f * g), new Vector3(0.05f, 0.045f, 0.032f), inner, S(8), R(5));
                m.Ellipsoid(new Vector3(0.058f, 0.12f, 0.07f * g), new Vector3(0.05f, 0.045f, 0.032f), inner, S(8), R(5));
            }
            // Casual has no case here, so using it for the coarse bodies skips the small badges
            // and bands.
            switch (Least ? Outfit.Casual : L.Outfit)
            {
                case Outfit.Suit:
                    m.Box(new Vector3(0, 0.14f, 0.1f * g), new Vector3(0.035f, 0.2f, 0.012f), L.Detail);
                    break;
                case Outfit.Police:
                    m.Box(new Vector3(-0.08f, 0.17f, 0.105f * g), new Vector3(0.04f, 0.05f, 0.01f), L.Detail); // badge
                    m.Box(new Vector3(0.08f, 0.2f, 0.1f * g), new Vector3(0.03f, 0.06f, 0.03f), Color.FromHex("#111111")); // radio
                    break;
                case Outfit.Prisoner:
                    m.Box(new Vector3(0.07f, 0.16f, 0.105f * g), new Vector3(0.07f, 0.04f, 0.01f), Color.FromHex("#F4F4F4"));
                    break;
                case Outfit.Worker:
                    // Reflective bands of the high-visibility jacket.
                    m.Lathe(Vector3.Zero, new[] { new Vector2(0.177f * g * w, 0.1f), new Vector2(0.183f * g * w, 0.135f) }, S(12), Color.FromHex("#E8E8E8"), true, new Vector2(1f, 0.64f));
                    break;
            }
            // Belongs to the chest, so it stays on the shoulders when the head turns; the part
            // over the hair is drawn by Head.
            if (L.Hat == HatKind.Hood)
            {
                // The hood lies on the shoulders behind the neck.
                m.Ellipsoid(new Vector3(0, 0.26f, -0.05f), new Vector3(0.12f, 0.05f, 0.08f), Top * 0.9f, S(8), R(5));
            }
        }

        public void Neck(MeshBuilder m)
        {
            if (Speck) return;
            // The root makes the neck thicken more slowly than the body: a build of 1.21 widens it
            // by 1.1 at its base.
            Limb(m, new Vector3(0, -0.03f, 0), new Vector3(0, 0.1f, 0.005f), 0.052f * MathF.Sqrt(g), 0.048f, L.Skin, 8);
            // The pattern takes Suit or Police as one test, so the detail condition holds for both
            // collars.
            if (L.Outfit is Outfit.Suit or Outfit.Police && !Least)
                m.Lathe(Vector3.Zero, new[] { new Vector2(0.06f, -0.01f), new Vector2(0.058f, 0.04f) }, S(10), L.Outfit == Outfit.Suit ? L.InnerColor : L.TopColor, true);
        }

        /// <summary>
        /// Shapes are placed around c, the centre of the skull, so hair and hats move with it. The
        /// order is skull, face, hair, hat.
        /// </summary>
        public void Head(MeshBuilder m)
        {
            var skin = L.Skin;
            var c = new Vector3(0, 0.11f, 0.012f);
            if (Speck)
            {
                // A hat or hair on top, the face below: the colour of a cap is what tells a target apart.
                bool capped = L.Hat != HatKind.None;
                // With neither hat nor hair there is nothing to set apart, so a single skin block
                // covers the whole head.
                if (!capped && L.HairStyle == HairStyle.Bald) { Block(m, 0.22f, -0.02f, 0.18f, 0.2f, skin, 0.012f); return; }
                // Face and top meet at 0.13. A hat block is both taller and wider than a hair
                // block, 0.25 against 0.23 high.
                Block(m, 0.13f, -0.02f, 0.18f, 0.2f, skin, 0.012f);
                Block(m, capped ? 0.25f : 0.23f, 0.13f, capped ? 0.22f : 0.19f, capped ? 0.24f : 0.21f, capped ? L.HatColor : L.Hair, 0.005f);
                return;
            }
            m.Ellipsoid(c, new Vector3(0.088f, 0.112f, 0.1f), skin, S(12), R(8));
            // The far body keeps these with fewer segments; only brows and mouth are left to the
            // full one.
            if (!Least)
            {
                // Jaw and chin give the face a front.
                m.Ellipsoid(new Vector3(0, 0.055f, 0.04f), new Vector3(0.07f, 0.05f, 0.07f), skin, S(10), R(6));
                m.Ellipsoid(new Vector3(0, 0.1f, 0.108f), new Vector3(0.014f, 0.024f, 0.018f), skin * 0.95f, S(6), R(4)); // nose
                m.Ellipsoid(new Vector3(-0.087f, 0.105f, 0.0f), new Vector3(0.014f, 0.028f, 0.02f), skin * 0.92f, S(6), R(4));
                m.Ellipsoid(new Vector3(0.087f, 0.105f, 0.0f), new Vector3(0.014f, 0.028f, 0.02f), skin * 0.92f, S(6), R(4));
                var eye = Color.FromHex("#1B1612");
                m.Ellipsoid(new Vector3(-0.033f, 0.128f, 0.094f), new Vector3(0.012f, 0.009f, 0.008f), eye, S(6), R(4));
                m.Ellipsoid(new Vector3(0.033f, 0.128f, 0.094f), new Vector3(0.012f, 0.009f, 0.008f), eye, S(6), R(4));
            }
            if (!Far)
            {
                // Under a pixel high from a little way off.
                var brow = L.HairStyle == HairStyle.Bald ? skin * 0.6f : L.Hair;
                m.Box(new Vector3(-0.034f, 0.148f, 0.095f), new Vector3(0.032f, 0.008f, 0.01f), brow);
                m.Box(new Vector3(0.034f, 0.148f, 0.095f), new Vector3(0.032f, 0.008f, 0.01f), brow);
                m.Box(new Vector3(0, 0.062f, 0.1f), new Vector3(0.036f, 0.008f, 0.01f), Color.Lerp(skin, Color.FromHex("#8A3A36"), 0.55f)); // mouth
            }

            // Only long hair and ponytails are dropped under these hats. The cap of hair on the
            // skull is still drawn and hidden by the larger hat.
            bool hatCoversHair = L.Hat is HatKind.Hood or HatKind.Helmet or HatKind.HardHat or HatKind.Beanie;
            var hair = L.Hair;
            switch (L.HairStyle)
            {
                case HairStyle.Bald: break;
                case HairStyle.Buzz:
                    m.Dome(c + new Vector3(0, 0.004f, -0.006f), new Vector3(0.092f, 0.115f, 0.103f), 5f, hair * 1.05f, S(12), R(4));
                    break;
                // Takes all styles other than bald and buzz; long hair and ponytails add their
                // extra shape to this base.
                default:
                    {
                        // Tilted back so the hairline sits high on the forehead and low on the nape.
                        var saved = m.Matrix;
                        // Turns about the skull's centre, not the neck joint: move c to the
                        // origin, rotate, move back, and only then apply the saved height scale.
                        // The -0.38 is in radians, about 22 degrees.
                        m.Matrix = Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateRotationX(-0.38f) * Matrix4x4.CreateTranslation(c) * saved;
                        m.Dome(c + new Vector3(0, 0.004f, 0.0f), new Vector3(0.097f, 0.118f, 0.108f), -4f, hair, S(12), R(5));
                        m.Matrix = saved;
                    }
                    // Back of the head down to the nape.
                    m.Ellipsoid(c + new Vector3(0, -0.02f, -0.04f), new Vector3(0.092f, 0.09f, 0.075f), hair, S(10), R(6));
                    if (L.HairStyle == HairStyle.Long && !hatCoversHair)
                        m.Lathe(c + new Vector3(0, -0.02f, -0.035f), new[] { new Vector2(0.0f, -0.2f), new Vector2(0.085f, -0.19f), new Vector2(0.1f, -0.08f), new Vector2(0.1f, 0.02f), new Vector2(0.0f, 0.05f) }, S(10), hair, true, new Vector2(1f, 0.65f));
                    if (L.HairStyle == HairStyle.Ponytail && !hatCoversHair)
                        Limb(m, c + new Vector3(0, 0.03f, -0.11f), c + new Vector3(0, -0.12f, -0.15f), 0.035f, 0.02f, hair, 6);
                    break;
            }

            var hat = L.HatColor;
            // Hats must be wider than the hair, whose dome has a half width of 0.097, or it shows
            // through: the cap has 0.102, the beanie 0.104 and the helmet 0.118. HatKind.None
            // matches no case and draws nothing.
            switch (L.Hat)
            {
                case HatKind.Cap:
                    m.Dome(c + new Vector3(0, 0.02f, -0.006f), new Vector3(0.102f, 0.11f, 0.11f), 8f, hat, S(12), R(4), closeBottom: true);
                    m.Prism(c + new Vector3(0, 0.04f, 0.13f), new[] { new Vector2(-0.08f, -0.05f), new Vector2(0.08f, -0.05f), new Vector2(0.06f, 0.05f), new Vector2(-0.06f, 0.05f) }, 0.006f, hat * 0.9f);
                    m.Box(c + new Vector3(0, 0.125f, 0), new Vector3(0.02f, 0.012f, 0.02f), hat * 0.8f);
                    break;
                case HatKind.Beanie:
                    m.Dome(c + new Vector3(0, 0.015f, -0.006f), new Vector3(0.104f, 0.122f, 0.112f), 0f, hat, S(12), R(5), closeBottom: true);
                    m.Lathe(c + new Vector3(0, 0.0f, -0.006f), new[] { new Vector2(0.106f, 0.0f), new Vector2(0.106f, 0.035f) }, S(12), hat * 0.85f, true, new Vector2(1f, 1.06f));
                    break;
                case HatKind.PoliceCap:
                    m.Lathe(c + new Vector3(0, 0.03f, -0.004f), new[] { new Vector2(0.0f, 0.0f), new Vector2(0.1f, 0.0f), new Vector2(0.105f, 0.05f), new Vector2(0.125f, 0.08f), new Vector2(0.0f, 0.09f) }, S(12), hat, true, new Vector2(1f, 1.05f));
                    m.Prism(c + new Vector3(0, 0.035f, 0.115f), new[] { new Vector2(-0.07f, -0.03f), new Vector2(0.07f, -0.03f), new Vector2(0.05f, 0.03f), new Vector2(-0.05f, 0.03f) }, 0.005f, Color.FromHex("#0E0E10"));
                    m.Box(c + new Vector3(0, 0.075f, 0.11f), new Vector3(0.03f, 0.03f, 0.01f), Color.FromHex("#E8C547"));
                    break;
                case HatKind.HardHat:
                    m.Dome(c + new Vector3(0, 0.02f, 0), new Vector3(0.115f, 0.125f, 0.125f), 0f, hat, S(12), R(5), closeBottom: true);
                    m.Lathe(c + new Vector3(0, 0.02f, 0), new[] { new Vector2(0.0f, 0.0f), new Vector2(0.14f, 0.0f), new Vector2(0.14f, 0.012f), new Vector2(0.0f, 0.012f) }, S(14), hat * 0.92f, true, new Vector2(0.95f, 1.05f));
                    break;
                case HatKind.Helmet:
                    m.Dome(c + new Vector3(0, 0.01f, -0.005f), new Vector3(0.118f, 0.13f, 0.125f), -12f, hat, S(12), R(5), closeBottom: true);
                    break;
                case HatKind.Hood:
                    // Left open underneath, unlike the other domes, because it comes down around
                    // the face.
                    m.Dome(c + new Vector3(0, 0.0f, -0.02f), new Vector3(0.112f, 0.13f, 0.125f), -30f, hat, S(12), R(6), closeBottom: false);
                    break;
            }
        }

        public void UpperArm(MeshBuilder m)
        {
            // A short sleeve ends at 0.13 of the arm's 0.28, so the single block takes an even mix
            // of sleeve and skin.
            if (Speck) { Block(m, 0.02f, -0.28f, 0.1f * g, 0.1f * g, L.Top == TopKind.TShirt ? Color.Lerp(Sleeve, L.Skin, 0.5f) : Sleeve); return; }
            // A full cap at the shoulder rounds off the joint, so no edge shows when the arm
            // swings.
            if (LongSleeves) Limb(m, Vector3.Zero, new Vector3(0, -0.28f, 0), 0.058f * g, 0.046f * g, Sleeve, 8, capA: 1f);
            else
            {
                // The whole arm is drawn in skin first and a wider sleeve, 0.064 against 0.05, is
                // put over its upper part.
                Limb(m, Vector3.Zero, new Vector3(0, -0.28f, 0), 0.05f * g, 0.042f * g, L.Skin, 8, capA: 1f);
                Limb(m, Vector3.Zero, new Vector3(0, -0.13f, 0), 0.064f * g, 0.056f * g, Sleeve, 8, capA: 1f, capB: 0.3f);
            }
        }

        public void LowerArm(MeshBuilder m)
        {
            // Down over the hand, which has no block of its own.
            if (Speck) { Block(m, 0f, -0.36f, 0.08f * g, 0.08f * g, LongSleeves ? Sleeve : L.Skin); return; }
            if (LongSleeves)
            {
                // The cuff stops at -0.23 while the wrist starts at -0.2, so they overlap and
                // leave no gap.
                Limb(m, Vector3.Zero, new Vector3(0, -0.23f, 0), 0.046f * g, 0.038f * g, Sleeve, 8);
                Limb(m, new Vector3(0, -0.2f, 0), new Vector3(0, -0.25f, 0), 0.034f, 0.03f, L.Skin, 8);
            }
            else Limb(m, Vector3.Zero, new Vector3(0, -0.25f, 0), 0.042f * g, 0.031f * g, L.Skin, 8);
        }

        public void Hand(MeshBuilder m)
        {
            if (Speck) return;
            // Spans about -0.005 to -0.151, the same reach as palm and fingers together in the
            // full hand, so the silhouette keeps its length when the level changes.
            if (Far)
            {
                // Palm and fingers in one.
                m.Ellipsoid(new Vector3(0, -0.078f, 0.007f), new Vector3(0.025f, 0.073f, 0.04f), L.Skin, Least ? 4 : 5, Least ? 2 : 3);
                return;
            }
            m.Ellipsoid(new Vector3(0, -0.055f, 0.005f), new Vector3(0.026f, 0.05f, 0.042f), L.Skin, S(8), R(5));
            m.Ellipsoid(new Vector3(0, -0.115f, 0.01f), new Vector3(0.022f, 0.035f, 0.036f), L.Skin, S(8), R(5)); // fingers
            // Lies in the x = 0 plane, which lets the left and right hand share this shape.
            Limb(m, new Vector3(0, -0.04f, 0.03f), new Vector3(0, -0.085f, 0.055f), 0.013f, 0.011f, L.Skin, 6); // thumb, toward the front
        }

        public void UpperLeg(MeshBuilder m)
        {
            if (Speck) { Block(m, 0f, -0.43f, 0.15f * g, 0.15f * g, L.Skirt ? L.Skin : L.Bottom); return; }
            // A skirt means bare legs, here and in LowerLeg, so the two must test the same thing
            // or the colour would change at the knee.
            if (L.Skirt) Limb(m, Vector3.Zero, new Vector3(0, -0.43f, 0), 0.07f * g, 0.05f * g, L.Skin, 8);
            else Limb(m, Vector3.Zero, new Vector3(0, -0.43f, 0), 0.085f * g, 0.062f * g, L.Bottom, 9);
        }

        /// <summary>
        /// The speck block ends at -0.49, which is the ankle at -0.42 plus the 0.07 that the shoe
        /// reaches below it.
        /// </summary>
        public void LowerLeg(MeshBuilder m)
        {
            // Down to the sole, over the foot.
            if (Speck) { Block(m, 0f, -0.49f, 0.11f * g, 0.12f, L.Skirt ? L.Skin : L.Bottom); return; }
            if (L.Skirt) Limb(m, Vector3.Zero, new Vector3(0, -0.42f, 0), 0.052f * g, 0.036f, L.Skin, 8);
            else Limb(m, Vector3.Zero, new Vector3(0, -0.42f, 0), 0.062f * g, 0.048f, L.Bottom, 9);
        }

        public void Foot(MeshBuilder m)
        {
            var shoe = L.Shoes;
            if (Speck) return;
            // One box stands for shoe and sole. It runs from -0.006 to -0.07, the same lowest
            // point as the separate sole below, so the person doesn't sink or float between
            // levels.
            if (Least) { m.Box(new Vector3(0, -0.038f, 0.045f), new Vector3(0.1f, 0.064f, 0.27f), shoe, 0.8f); return; }
            if (Far) m.Box(new Vector3(0, -0.03f, 0.04f), new Vector3(0.095f, 0.07f, 0.24f), shoe, 0.8f);
            else m.BevelBox(new Vector3(0, -0.03f, 0.04f), new Vector3(0.095f, 0.07f, 0.24f), 0.03f, shoe, 0.8f);
            // Rounds the toe and carries the shoe forward to 0.19, past the box, which ends at
            // 0.16.
            m.Ellipsoid(new Vector3(0, -0.035f, 0.14f), new Vector3(0.047f, 0.035f, 0.05f), shoe, S(8), R(4));
            m.Box(new Vector3(0, -0.062f, 0.045f), new Vector3(0.1f, 0.016f, 0.27f), Color.Lerp(shoe, Color.FromHex("#EDEDED"), 0.25f) * 0.7f); // sole
        }
    }
}
