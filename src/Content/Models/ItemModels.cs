using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Models;

/// <summary>Things people carry. Each is one object (with its parts as children where they need another material),
/// origin at the grip, hanging along −y; weapons point along +z.</summary>
public static class ItemModels
{
    static readonly Color Steel = Color.FromHex("#2B2E33");
    static readonly Color DarkSteel = Color.FromHex("#17191C");

    static SceneObject Make(string name, MeshBuilder m, Material mat, SceneObject? parent = null)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = m.ToMesh(name);
        r.Material = mat;
        return o;
    }

    static void Handle(MeshBuilder m, Vector3 a, Vector3 b, float rise, float r, Color c)
    {
        var mid = (a + b) * 0.5f + new Vector3(0, rise, 0);
        m.Limb(a, Vector3.Lerp(a, mid, 0.6f) + new Vector3(0, rise * 0.3f, 0), r, r, c, 5);
        m.Limb(Vector3.Lerp(a, mid, 0.6f) + new Vector3(0, rise * 0.3f, 0), Vector3.Lerp(b, mid, 0.6f) + new Vector3(0, rise * 0.3f, 0), r, r, c, 5);
        m.Limb(Vector3.Lerp(b, mid, 0.6f) + new Vector3(0, rise * 0.3f, 0), b, r, r, c, 5);
    }

    /// <summary>A ladies' handbag in a vivid colour (the snatch mission's tell).</summary>
    public static SceneObject Handbag(Color color)
    {
        var m = new MeshBuilder();
        // Trapezoid body, wider at the bottom, viewed from the side of the carrier.
        m.Profile(new Vector3(0, -0.22f, 0), new[] { new Vector2(-0.05f, -0.09f), new Vector2(0.05f, -0.09f), new Vector2(0.035f, 0.08f), new Vector2(-0.035f, 0.08f) }, 0.14f, color);
        m.Box(new Vector3(0, -0.16f, 0.042f), new Vector3(0.2f, 0.05f, 0.01f), color * 0.8f); // flap
        m.Box(new Vector3(0, -0.16f, 0.048f), new Vector3(0.03f, 0.02f, 0.01f), Color.FromHex("#E8C547")); // clasp
        Handle(m, new Vector3(-0.09f, -0.14f, 0), new Vector3(0.09f, -0.14f, 0), 0.12f, 0.008f, color * 0.7f);
        var o = Make("RedBag", m, new Material { Name = "leather", Specular = 0.35f });
        o.AddComponent(new BoxCollider { Center = new Vector3(0, -0.22f, 0), Size = new Vector3(0.28f, 0.18f, 0.11f) });
        return o;
    }

    /// <summary>A canvas money sack with a green band, tied at the neck.</summary>
    public static SceneObject CashBag()
    {
        var m = new MeshBuilder();
        var canvas = Color.FromHex("#C9A45C");
        m.Lathe(new Vector3(0, -0.42f, 0), new[] { new Vector2(0, 0), new Vector2(0.12f, 0.01f), new Vector2(0.16f, 0.08f), new Vector2(0.15f, 0.2f), new Vector2(0.08f, 0.27f), new Vector2(0.035f, 0.29f), new Vector2(0.05f, 0.33f), new Vector2(0, 0.34f) },
            10, canvas, true, new Vector2(1f, 0.8f));
        // A green band around the belly, drawn just proud of the canvas so its edges stay sharp.
        m.Lathe(new Vector3(0, -0.42f, 0), new[] { new Vector2(0.163f, 0.075f), new Vector2(0.161f, 0.135f) }, 10, Color.FromHex("#2E8A3A"), true, new Vector2(1f, 0.8f));
        m.Lathe(new Vector3(0, -0.42f, 0), new[] { new Vector2(0.04f, 0.285f), new Vector2(0.042f, 0.305f) }, 8, Color.FromHex("#6B4A2A"), true);
        // The mark on the front.
        m.Box(new Vector3(0, -0.26f, 0.125f), new Vector3(0.06f, 0.09f, 0.01f), Color.FromHex("#2E8A3A"));
        var o = Make("CashBag", m, ModelMaterials.Matte());
        o.AddComponent(new BoxCollider { Center = new Vector3(0, -0.28f, 0), Size = new Vector3(0.3f, 0.3f, 0.24f) });
        return o;
    }

    /// <summary>A leather briefcase with metal clasps (its own collider: the courier mission shoots the case, not the man).</summary>
    public static SceneObject Briefcase()
    {
        var m = new MeshBuilder();
        var leather = Color.FromHex("#4A2C18");
        m.BevelBox(new Vector3(0, -0.23f, 0), new Vector3(0.44f, 0.32f, 0.1f), 0.015f, leather, 0.8f);
        m.Box(new Vector3(0, -0.1f, 0), new Vector3(0.45f, 0.015f, 0.105f), leather * 0.7f); // lid seam
        var brass = Color.FromHex("#D9B654");
        m.Box(new Vector3(-0.12f, -0.095f, 0.053f), new Vector3(0.035f, 0.03f, 0.008f), brass);
        m.Box(new Vector3(0.12f, -0.095f, 0.053f), new Vector3(0.035f, 0.03f, 0.008f), brass);
        Handle(m, new Vector3(-0.06f, -0.07f, 0), new Vector3(0.06f, -0.07f, 0), 0.05f, 0.012f, Color.FromHex("#241309"));
        var o = Make("Briefcase", m, new Material { Name = "leather", Specular = 0.3f });
        o.AddComponent(new BoxCollider { Center = new Vector3(0, -0.23f, 0), Size = new Vector3(0.44f, 0.32f, 0.1f) });
        return o;
    }

    /// <summary>A semi-automatic pistol; "Muzzle" marks where its flash goes.</summary>
    public static SceneObject Pistol()
    {
        var m = new MeshBuilder();
        m.BevelBox(new Vector3(0, 0.055f, 0.06f), new Vector3(0.03f, 0.034f, 0.19f), 0.006f, Steel, 0.8f);  // slide
        m.Box(new Vector3(0, 0.03f, 0.05f), new Vector3(0.028f, 0.02f, 0.16f), DarkSteel);                  // frame
        m.Profile(new Vector3(0, 0, -0.005f), new[] { new Vector2(-0.02f, 0.03f), new Vector2(0.025f, 0.03f), new Vector2(0.01f, -0.07f), new Vector2(-0.035f, -0.065f) }, 0.016f, Color.FromHex("#1E1B18")); // grip
        m.Ring(new Vector3(0, 0.01f, 0.04f), 0.018f, 0.004f, DarkSteel, 8, 4); // guard (lies flat; reads as a loop from the side)
        var o = Make("Pistol", m, ModelMaterials.Metal());
        var muzzle = new SceneObject("Muzzle", o);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.055f, 0.16f);
        return o;
    }

    /// <summary>An assault rifle for gunmen and guards; "Muzzle" marks where its flash goes.</summary>
    public static SceneObject AssaultRifle()
    {
        var m = new MeshBuilder();
        var body = Color.FromHex("#23262A");
        m.BevelBox(new Vector3(0, 0.04f, 0.08f), new Vector3(0.05f, 0.07f, 0.32f), 0.01f, body, 0.8f);     // receiver
        m.Cylinder(new Vector3(0, 0.05f, 0.24f), new Vector3(0, 0.05f, 0.6f), 0.012f, DarkSteel, 8);        // barrel
        m.BevelBox(new Vector3(0, 0.045f, 0.32f), new Vector3(0.046f, 0.05f, 0.18f), 0.012f, Color.FromHex("#3A3F45"), 0.85f); // handguard
        m.Profile(new Vector3(0, 0, 0), new[] { new Vector2(0.03f, 0.0f), new Vector2(0.07f, 0.0f), new Vector2(0.1f, -0.17f), new Vector2(0.05f, -0.18f) }, 0.016f, Color.FromHex("#1B1C1F")); // curved magazine
        m.Profile(new Vector3(0, 0, 0), new[] { new Vector2(-0.035f, 0.01f), new Vector2(0.0f, 0.01f), new Vector2(-0.02f, -0.09f), new Vector2(-0.055f, -0.085f) }, 0.015f, body); // grip
        m.Profile(new Vector3(0, 0, 0), new[] { new Vector2(-0.08f, 0.07f), new Vector2(-0.08f, 0.0f), new Vector2(-0.33f, -0.05f), new Vector2(-0.34f, 0.06f) }, 0.02f, body); // stock
        m.Box(new Vector3(0, 0.09f, 0.1f), new Vector3(0.02f, 0.02f, 0.12f), DarkSteel); // rail and sight
        var o = Make("Rifle", m, ModelMaterials.Metal());
        var muzzle = new SceneObject("Muzzle", o);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.05f, 0.61f);
        return o;
    }

    /// <summary>A silver laptop, closed (carried) or open with a lit screen (on the hacker's table).</summary>
    public static SceneObject Laptop(bool open)
    {
        var m = new MeshBuilder();
        var silver = Color.FromHex("#B8BCC2");
        m.BevelBox(new Vector3(0, 0.009f, 0), new Vector3(0.33f, 0.018f, 0.23f), 0.01f, silver, 0.8f);
        if (!open)
        {
            m.BevelBox(new Vector3(0, 0.025f, 0), new Vector3(0.33f, 0.012f, 0.23f), 0.01f, silver * 1.05f, 0.9f);
            return Make("Laptop", m, ModelMaterials.Metal());
        }
        m.Box(new Vector3(0, 0.019f, 0.025f), new Vector3(0.29f, 0.003f, 0.11f), Color.FromHex("#2A2C30")); // keys
        m.Box(new Vector3(0, 0.019f, -0.07f), new Vector3(0.09f, 0.003f, 0.05f), silver * 0.85f);           // pad
        // Hinged at the back edge, opened a little past upright.
        var lid = new MeshBuilder { Matrix = Matrix4x4.CreateRotationX(1.85f) * Matrix4x4.CreateTranslation(0, 0.018f, 0.115f) };
        lid.Box(new Vector3(0, 0.005f, -0.115f), new Vector3(0.33f, 0.01f, 0.23f), silver);
        var o = Make("Laptop", m, ModelMaterials.Metal());
        Make("LaptopLid", lid, ModelMaterials.Metal(), o);
        var screen = new MeshBuilder { Matrix = lid.Matrix };
        screen.Box(new Vector3(0, -0.001f, -0.115f), new Vector3(0.3f, 0.002f, 0.2f), Color.FromHex("#1A3A2A"));
        Make("Screen", screen, ModelMaterials.Lamp(Color.FromHex("#2F9F5A")), o);
        return o;
    }

    /// <summary>The seat's height above the floor: a person sits with his hips just above it.</summary>
    public const float ChairSeatHeight = 0.46f;

    /// <summary>A café's metal chair, origin on the floor under the seat's middle, its back toward −z (the sitter faces +z).</summary>
    public static SceneObject CafeChair()
    {
        var m = new MeshBuilder();
        var frame = Color.FromHex("#30343A");
        var seat = Color.FromHex("#A8452E");
        const float h = ChairSeatHeight, half = 0.19f;
        m.Box(new Vector3(0, h - 0.02f, 0), new Vector3(0.42f, 0.04f, 0.42f), seat);
        foreach (var (x, z) in new[] { (-half, -half), (half, -half), (-half, half), (half, half) })
            m.Cylinder(new Vector3(x, 0f, z), new Vector3(x, h - 0.04f, z), 0.014f, frame, 5, false);
        // The back: two posts and a band at shoulder-blade height.
        m.Cylinder(new Vector3(-half, h, -half), new Vector3(-half, h + 0.42f, -half - 0.03f), 0.014f, frame, 5, false);
        m.Cylinder(new Vector3(half, h, -half), new Vector3(half, h + 0.42f, -half - 0.03f), 0.014f, frame, 5, false);
        m.Box(new Vector3(0, h + 0.34f, -half - 0.025f), new Vector3(0.42f, 0.12f, 0.025f), seat);
        return Make("CafeChair", m, ModelMaterials.Matte());
    }

    /// <summary>A vest of explosive sticks over the chest, with wires and a lit detonator (in chest space).</summary>
    public static SceneObject BombVest(float girth = 1f)
    {
        var m = new MeshBuilder();
        var canvas = Color.FromHex("#6E6A4C");
        m.Lathe(Vector3.Zero, new[] { new Vector2(0.185f * girth, -0.05f), new Vector2(0.19f * girth, 0.1f), new Vector2(0.2f * girth, 0.2f), new Vector2(0.185f * girth, 0.235f) }, 12, canvas, true, new Vector2(1f, 0.66f));
        var red = Color.FromHex("#C8261E");
        for (int i = 0; i < 5; i++)
        {
            float x = (i - 2) * 0.052f;
            float z = 0.13f * girth - MathF.Abs(x) * 0.35f;
            m.Cylinder(new Vector3(x, -0.03f, z), new Vector3(x, 0.13f, z), 0.021f, red, 8, true, Color.FromHex("#D9C9A0"));
        }
        m.Box(new Vector3(0, 0.06f, 0.165f * girth), new Vector3(0.26f, 0.025f, 0.02f), Color.FromHex("#1A1A1A")); // tape
        m.Box(new Vector3(0, 0.17f, 0.14f * girth), new Vector3(0.08f, 0.05f, 0.03f), Color.FromHex("#202020"));
        m.Limb(new Vector3(-0.03f, 0.17f, 0.155f * girth), new Vector3(-0.1f, 0.1f, 0.16f * girth), 0.004f, 0.004f, Color.FromHex("#2050D0"), 4);
        m.Limb(new Vector3(0.03f, 0.17f, 0.155f * girth), new Vector3(0.1f, 0.1f, 0.16f * girth), 0.004f, 0.004f, Color.FromHex("#E03030"), 4);
        var o = Make("BombVest", m, ModelMaterials.Matte());
        var led = new MeshBuilder();
        led.Box(new Vector3(0.02f, 0.18f, 0.157f * girth), new Vector3(0.015f, 0.012f, 0.006f), Color.FromHex("#FF3020"));
        Make("Detonator", led, ModelMaterials.Lamp(Color.FromHex("#FF2A10")), o);
        return o;
    }
}
