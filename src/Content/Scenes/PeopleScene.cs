/*
 * Fills a viewing stage with a grid of people, each holding one animation clip, so the motions can
 * be compared side by side. Build lays the environment and pavement, then walks the Cast table,
 * whose index decides a person's place, and switches on the clip by setting an animator bool of
 * the same name. The "hacking" person also gets furniture from Desk, which reads the transform
 * Build has just set. A camera with mouse look is placed last, facing the front row.
 */
using System.Numerics;
using Sniper.Content.Animation;
using Sniper.Content.Meshes;
using Sniper.Content.Models;
using Sniper.Game.Foundation;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Scenes;

/// <summary>Two rows of people, each playing one of the clips, to check that every motion reads at a glance.</summary>
public sealed class PeopleScene : IDemoScene
{
    public string Name => "people";
    public string Description => "people playing every animation clip";

    /// <summary>
    /// Clip does three jobs: animator bool, part of the object name, and the test for the desk. Its
    /// spelling and case therefore matter. Order matters too, since the index picks the grid cell.
    /// </summary>
    static readonly (string Clip, PersonAccessory Items, Outfit Outfit)[] Cast =
    {
        ("walk", PersonAccessory.RedHandbag, Outfit.Casual), ("runafterfire", PersonAccessory.None, Outfit.Casual), ("running", PersonAccessory.CashBag, Outfit.Gang),
        ("wave", PersonAccessory.None, Outfit.Casual), ("firing", PersonAccessory.Pistol, Outfit.Gang), ("crouch", PersonAccessory.None, Outfit.Police),
        ("Greet", PersonAccessory.None, Outfit.Suit), ("hacking", PersonAccessory.None, Outfit.Casual), ("hanging", PersonAccessory.None, Outfit.Casual),
        ("sniperFire", PersonAccessory.Rifle, Outfit.Guard), ("lookbehind", PersonAccessory.RedHandbag, Outfit.Casual), ("hide", PersonAccessory.None, Outfit.Casual),
        ("bombblast", PersonAccessory.BombVest, Outfit.Casual), ("fire idle", PersonAccessory.Pistol, Outfit.Gang), ("getinsidehelicopter", PersonAccessory.None, Outfit.Casual),
        ("jumpfromparachute", PersonAccessory.None, Outfit.Casual),
    };

    public void Build(Scene scene)
    {
        new SceneObject("Environment", scene).AddComponent<SceneEnvironment>();
        var ground = new SceneObject("Ground", scene);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = Shapes.Plane(200f, Color.FromHex("#8C8C86"), 20f, "pavement");
        gr.Material = new Material { Name = "pavement" };
        gr.Static = true;

        for (int i = 0; i < Cast.Length; i++)
        {
            var (clip, items, outfit) = Cast[i];
            // Eight people to a row: index 10 gives row 1, column 2. The 16 entries fill two rows,
            // and a 17th would start a third one behind them.
            int row = i / 8, col = i % 8;
            var person = PersonBuilder.Build(100 + i, items, outfit, name: $"Person {clip}");
            // Subtracting 3.5, the middle of columns 0 to 7, centres the row on x = 0, so people
            // stand from -5.6 to 5.6.
            person.Transform.Position = new Vector3((col - 3.5f) * 1.6f, 0f, row * 2.6f);
            // The half turn faces people back toward the camera at negative z; the column term
            // adds up to 21 degrees either way across the row.
            person.Transform.Rotation = Vec.Euler(0f, 180f + (col - 3.5f) * 6f, 0f);
            var animator = PersonAnimation.Attach(person);
            animator.SetBool(clip, true);
            // Must follow the position and rotation above, because Desk copies them once and does
            // not track the sitter.
            if (clip == "hacking") Desk(scene, person.Transform);
        }

        var cam = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 2.6f, -9.5f);
        cam.Transform.Rotation = Vec.Euler(9f, 0f, 0f);
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.AddComponent<MouseLookCamera>();
    }

    /// <summary>The hacker sits: a chair under him, a café table in front with his laptop open toward him.</summary>
    static void Desk(Scene scene, Transform sitter)
    {
        var chair = ItemModels.CafeChair();
        chair.Transform.SetPositionAndRotation(sitter.Position, sitter.Rotation);
        var ahead = sitter.Position + sitter.Forward * 0.58f;
        var table = new SceneObject("Desk", scene);
        var m = new MeshBuilder();
        // The top is 0.04 thick around 0.74, so it meets the leg at 0.72 and its surface lies at
        // 0.76, the height the laptop is lifted to below.
        m.Box(new Vector3(0, 0.74f, 0), new Vector3(0.9f, 0.04f, 0.9f), Color.FromHex("#EFEDE6"));
        m.Cylinder(Vector3.Zero, new Vector3(0, 0.72f, 0), 0.05f, Color.FromHex("#30343A"), 6, false);
        var r = table.AddComponent<MeshRenderer>();
        r.Mesh = m.ToMesh("desk");
        r.Material = new Material { Name = "desk" };
        table.Transform.SetPositionAndRotation(ahead, sitter.Rotation);
        var laptop = ItemModels.Laptop(open: true);
        // At 0.47 ahead against the table's 0.58, the laptop sits 0.11 nearer the sitter than the
        // table's centre.
        laptop.Transform.SetPositionAndRotation(sitter.Position + sitter.Forward * 0.47f + Vector3.UnitY * 0.76f, sitter.Rotation);
    }
}
