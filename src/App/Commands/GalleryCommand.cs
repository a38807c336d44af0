/*
 * Draws the gallery pictures. Create checks the options, and Run writes the flags straight from
 * their pixels, then draws the other shots one by one with a single engine, host and window.
 * AllShots only describes the pictures: each Shot holds a delegate that builds its subject when
 * scene 0 is loaded. For every shot Run sets the shared current variable and reloads that scene;
 * its callback calls Stage, which builds the subject and adds light, floor and camera. The host
 * then runs the shot's frames and saves the image, so current must be set before the load.
 */
using System.CommandLine;
using System.Numerics;
using Sniper.Content.Effects;
using Sniper.Content.Meshes;
using Sniper.Content.Models;
using Sniper.Content.World;
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;
using Sniper.Platform.Math;
using Sniper.Platform.RaylibBackend;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.App;

/// <summary>`sniper gallery --out DIR`: a PNG of every generated model (people in several poses, vehicles, rifles, scopes,
/// bullets, flags), the effects, and views of the city, drawn by the game's own renderer.</summary>
internal static class GalleryCommand
{
    /// <summary>
    /// Run filters by comparing these names with each Shot's Group, so a new group needs the same
    /// spelling in both places. No Shot carries "flags"; WriteFlags serves that one.
    /// </summary>
    static readonly string[] Groups = { "people", "vehicles", "rifles", "scopes", "bullets", "flags", "effects", "city" };

    public static Command Create()
    {
        var outDir = new Option<string>("--out") { Description = "Folder to write the PNG files into (made if missing)", Required = true };
        var only = new Option<string[]>("--only") { Description = "Only these groups: " + string.Join(", ", Groups), AllowMultipleArgumentsPerToken = true };
        var width = new Option<int>("--width") { Description = "Image width in pixels", DefaultValueFactory = _ => 960 };
        var height = new Option<int>("--height") { Description = "Image height in pixels", DefaultValueFactory = _ => 640 };
        var seed = new Option<int>("--seed") { Description = "Seed of the city views", DefaultValueFactory = _ => CityGenerator.DefaultSeed };
        var cmd = new Command("gallery", "Draw every generated model, effect and six city views to PNG files");
        foreach (var o in new Option[] { outDir, only, width, height, seed }) cmd.Options.Add(o);
        cmd.SetAction(r =>
        {
            int w = r.GetValue(width), h = r.GetValue(height);
            // Both limits are inclusive. This check and the next one run before Run is called, so
            // a bad option creates no folder and opens no window.
            if (w is < 160 or > 4096 || h is < 120 or > 4096) return Cli.CommandLine.UsageError("--width must lie in 160 … 4096 and --height in 120 … 4096");
            // The comparison is case-sensitive: People is reported as unknown, people is accepted.
            var unknown = (r.GetValue(only) ?? Array.Empty<string>()).Where(g => !Groups.Contains(g)).ToArray();
            if (unknown.Length > 0) return Cli.CommandLine.UsageError($"unknown group {string.Join(", ", unknown.Select(g => $"\"{g}\""))}; the groups are {string.Join(", ", Groups)}");
            return Run(r.GetValue(outDir)!, r.GetValue(only), w, h, r.GetValue(seed));
        });
        return cmd;
    }

    /// <summary>Where the camera stands: framed around the subject's bounds, or placed by hand (effects, city).</summary>
    sealed record View(Vector3 Direction, float Distance = 1f, Vector3? Eye = null, Vector3? Target = null, float Fov = 30f);

    /// <summary>One picture: what to build, how to look at it, how many frames to run before taking it.</summary>
    sealed record Shot(string Group, string Name, Func<Scene, SceneObject?> Build, View View, int Frames = 3, Action<SceneObject, int>? Animate = null, bool Floor = true);

    /// <summary>
    /// Returns 0 when the pictures are done and 1 when the folder cannot be made or no display is
    /// found.
    /// </summary>
    static int Run(string dir, string[]? only, int width, int height, int seed)
    {
        // A missing or empty --only selects all the groups.
        var groups = only is { Length: > 0 } ? only.ToHashSet() : Groups.ToHashSet();
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"cannot write to \"{dir}\": {e.Message}");
            return 1;
        }

        int written = 0;
        // Flags need no window, so they are written ahead of the display check. With --only flags
        // the shot list below is empty and the command succeeds without a display.
        if (groups.Contains("flags")) written += WriteFlags(dir);

        // ToList runs the whole iterator here, before the engine exists. The filter alone would
        // not spare the work of generating a city to find the camera points, which is why AllShots
        // is also told whether city shots are wanted.
        var shots = AllShots(seed, groups.Contains("city")).Where(s => groups.Contains(s.Group)).ToList();
        if (shots.Count == 0) { Console.WriteLine($"{written} images written to {Path.GetFullPath(dir)}"); return 0; }
        if (!RaylibBackend.DisplayAvailable)
        {
            Console.Error.WriteLine("the gallery draws in a window and no display was found; run it under a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24\" sniper gallery --out DIR");
            return 1;
        }

        using var engine = new GameEngine();
        EngineSetup.AddSystems(engine, audio: null);
        // The scene callback and the frame handler capture these two variables, not their values.
        // Both are registered once, yet see whichever shot the loop has set.
        Shot? current = null;
        SceneObject? subject = null;
        engine.SceneManager.Register(0, "gallery", scene => subject = Stage(scene, current!, width, height));
        // Declared after the engine, so it is disposed before it.
        using var backend = new RaylibBackend(new BackendOptions { Width = width, Height = height, VSync = false, Title = "Sniper gallery" });
        // Every frame counts as 1/60 s however long drawing takes, so a shot's frame count picks
        // the moment shown: 12 frames stand for 0.2 s.
        var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
        int frame = 0;
        // Animate receives the number before it is raised, so the first frame of a shot is 0; the
        // loop resets the counter for each shot.
        host.BeforeFrame += _ => { if (current?.Animate != null && subject != null) current.Animate(subject, frame); frame++; };
        foreach (var shot in shots)
        {
            current = shot;
            frame = 0;
            // Runs the registered callback, which reads current and assigns subject, so it must
            // follow the two assignments above and come before RunFrames.
            engine.SceneManager.LoadSceneNow(0);
            // Shot names are ours, never the user's, so they are safe as file names.
            var path = Path.Combine(dir, $"{shot.Group}_{shot.Name}.png");
            host.RunFrames(shot.Frames, path);
            // Tested before counting, so a shot during which the host stopped is neither printed
            // nor included in the total. The command still ends with 0.
            if (host.Stopped) break;
            Console.WriteLine(path);
            written++;
        }
        Console.WriteLine($"{written} images written to {Path.GetFullPath(dir)}");
        return 0;
    }

    /// <summary>Lights, floor, subject and camera of one shot.</summary>
    static SceneObject? Stage(Scene scene, Shot shot, int width, int height)
    {
        // May be null, as in the city shots. Such a shot must give both Eye and Target, because
        // the automatic framing below measures the subject.
        var subject = shot.Build(scene);
        if (shot.Group != "city")
        {
            var studio = new SceneObject("Studio", scene);
            var env = CityEnvironment.Create(studio);
            // Fog begins 400 units out, far beyond the distance at which the studio shots stand,
            // so it does not tint the subject.
            env.FogStart = 400f; env.FogEnd = 3000f;
            // The same warm sun, but behind the camera's shoulder so the subject is lit from the front.
            env.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -0.55f, -0.67f));
            // The environment's sun direction and the lamps that light the subject are separate
            // values; turning each directional light here keeps them in agreement.
            foreach (var l in studio.GetComponentsInChildren<Light>()) if (l.Kind == LightKind.Directional) l.Transform.Rotation = Vec.LookRotation(env.SunDirection);
            if (shot.Floor)
            {
                var floor = new SceneObject("Floor", scene);
                var r = floor.AddComponent<MeshRenderer>();
                r.Mesh = Shapes.Plane(400f, Color.FromHex("#9AA08E"), 40f, "gallery floor");
                r.Material = new Material { Name = "floor", Specular = 0.02f };
            }
        }
        var cam = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = shot.View.Fov;
        // Small subjects bring the camera very near. With the smallest radius of 0.05, a 30 degree
        // view and a distance factor of 0.55, the eye is about 0.11 from the target, so the near
        // plane has to lie closer still.
        camera.NearClip = 0.02f;
        Vector3 eye, target;
        // Placement by hand needs both points; Direction and Distance are then ignored. If either
        // is missing, the camera is framed around the subject's bounds.
        if (shot.View.Eye is Vector3 e && shot.View.Target is Vector3 t) { eye = e; target = t; }
        else
        {
            var (min, max) = Bounds(subject!);
            target = (min + max) * 0.5f;
            // Half the diagonal of the bounding box is the radius of a sphere that holds the
            // subject from any direction. The lower limit keeps the distance above zero for a tiny
            // or flat subject.
            float radius = MathF.Max(0.05f, (max - min).Length() * 0.5f);
            float aspect = width / (float)height;
            // Takes Fov as the vertical angle, derives the horizontal one from the aspect, and
            // keeps half of the narrower. At 960 by 640 and 30 degrees the horizontal angle is
            // about 43.8, so half is 15; at 640 by 960 it is about 20.3, so half is about 10.1.
            float half = MathF.Min(shot.View.Fov, 2f * MathF.Atan(MathF.Tan(shot.View.Fov * 0.5f * Mathf.Deg2Rad) * aspect) * Mathf.Rad2Deg) * 0.5f;
            // The edge of the view touches the sphere, hence sine and not tangent. Radius 1 with a
            // half angle of 15 degrees gives 3.86, and a Distance of 0.72 shortens that to 2.78.
            // Factors below 1 fill more of the picture, since most subjects are smaller than their
            // sphere.
            float distance = radius / MathF.Sin(half * Mathf.Deg2Rad) * shot.View.Distance;
            eye = target + Vector3.Normalize(shot.View.Direction) * distance;
            // Grows with the distance and leaves 400 units more, so the floor behind a subject is
            // not cut off close by.
            camera.FarClip = distance * 4f + 400f;
        }
        // The position comes first because LookAt aims from where the camera stands.
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);
        return subject;
    }

    /// <summary>
    /// Gives the world-space box around all mesh vertices under root. Each vertex is transformed on
    /// its own, so a rotated part adds only its real extent and not that of a rotated box. It is
    /// measured while the scene is being built, so later movement by Animate does not count.
    /// </summary>
    static (Vector3 Min, Vector3 Max) Bounds(SceneObject root)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null || r.Mesh.VertexCount == 0) continue;
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh.Vertices) { var p = Vector3.Transform(v, m); min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        }
        // The extremes start inverted, so min.X above max.X means that no vertex was found; each
        // vertex updates all three axes, so testing one is enough. The fallback is a box of 2
        // units a side around root.
        return min.X > max.X ? (root.Transform.Position - Vector3.One, root.Transform.Position + Vector3.One) : (min, max);
    }

    /// <summary>
    /// Writes each flag's pixels directly as a PNG. The two-digit index keeps the files in table
    /// order and keeps names apart even if two flags were called the same.
    /// </summary>
    static int WriteFlags(string dir)
    {
        for (int i = 0; i < FlagTextures.Count; i++)
        {
            var t = FlagTextures.Create(i, 384);
            var path = Path.Combine(dir, $"flags_{i:00}_{FlagTextures.Names[i].ToLowerInvariant().Replace(' ', '_')}.png");
            new FrameImage(t.Width, t.Height, t.Pixels).SavePng(path);
            Console.WriteLine(path);
        }
        return FlagTextures.Count;
    }

    // ---- the shots ------------------------------------------------------------------------------------------------

    static IEnumerable<Shot> AllShots(int seed, bool city)
    {
        var threeQuarter = new Vector3(0.55f, 0.3f, 1f);
        // Each name goes into the file name without passing through Slug. Foreach gives every pass
        // its own variables, so the delegate still sees its own person when it runs much later.
        foreach (var (name, s, items, outfit, special, female) in People())
            yield return new Shot("people", name, scene => PoseLineUp(scene, PersonLook.FromSeed(s, outfit, female), items, special), new View(new Vector3(0.2f, 0.18f, 1f), 0.72f));

        yield return new Shot("people", "crowd", Crowd, new View(new Vector3(0.35f, 0.35f, 1f), 0.62f));
        yield return new Shot("people", "carried_items", Props, new View(new Vector3(0.3f, 0.55f, 1f), 0.7f));

        // Goes through the enum, so a new VehicleKind gets its two pictures without a change here,
        // provided VehicleBuilder can build it.
        foreach (var kind in Enum.GetValues<VehicleKind>())
        {
            string n = kind.ToString().ToLowerInvariant();
            yield return new Shot("vehicles", n + "_front", scene => Place(scene, VehicleBuilder.Build(kind, 1)), new View(new Vector3(0.9f, 0.45f, 1.1f), 0.85f));
            yield return new Shot("vehicles", n + "_back", scene => Place(scene, VehicleBuilder.Build(kind, 2)), new View(new Vector3(-1f, 0.4f, -1.1f), 0.85f));
        }
        yield return new Shot("vehicles", "traffic", TrafficLineUp, new View(new Vector3(0.6f, 0.5f, 1f), 0.8f));

        for (int i = 0; i < RifleBuilder.Count; i++)
        {
            // A for loop has one i for all passes, and the delegates run only after the loop has
            // ended. Without this copy each would see i equal to RifleBuilder.Count and ask for a
            // rifle past the end.
            int k = i;
            string n = $"{i}_{Slug(RifleBuilder.Designs[i].Name)}";
            yield return new Shot("rifles", n, scene => Rifle(scene, k, false), new View(new Vector3(1f, 0.18f, 0.12f), 0.82f), Floor: false);
            yield return new Shot("rifles", n + "_quarter", scene => Rifle(scene, k, false), new View(new Vector3(0.7f, 0.45f, -0.8f), 0.62f), Floor: false);
        }
        // Relies on the rifle at index 2 having a part named Bolt, which Rifle looks up and moves.
        yield return new Shot("rifles", "2_bolt_open", scene => Rifle(scene, 2, true), new View(new Vector3(0.9f, 0.55f, -0.35f), 0.7f), Floor: false);

        for (int i = 0; i < ScopeBuilder.Count; i++)
        {
            int k = i;
            yield return new Shot("scopes", $"{i}_{Slug(ScopeBuilder.Designs[i].Name)}", scene => Lift(Place(scene, ScopeBuilder.Build(k)), 1.2f), new View(new Vector3(0.9f, 0.45f, 0.55f), 0.8f), Floor: false);
        }

        for (int i = 0; i < BulletBuilder.Count; i++)
        {
            int k = i;
            // Steps three flags per bullet and wraps at the end of the table, so neighbouring
            // designs show different flags: bullet 0 takes flag 0, bullet 1 takes 3 % Count.
            yield return new Shot("bullets", $"{i}_{Slug(BulletBuilder.Designs[i].Name)}", scene => Bullet(scene, k, k * 3 % FlagTextures.Count), new View(new Vector3(0.2f, 0.35f, 1f), 0.8f), Floor: false);
            yield return new Shot("bullets", $"{i}_decals", scene => Decals(scene, k), new View(new Vector3(0.0f, 0.6f, 1f), 0.55f), Floor: false);
        }

        foreach (var (name, build, view, frames, animate) in Effects())
            yield return new Shot("effects", name, build, view, frames, animate);

        // CityViews generates a city merely to find its camera points, so it must not be reached
        // when no city picture is wanted.
        if (!city) yield break;
        // The camera points come from one city and each shot generates another, so they fit only
        // as long as the same seed gives the same layout. The builder returns null, and the zero
        // Direction is harmless because Eye and Target are both given.
        foreach (var (name, eye, target) in CityViews(seed))
            yield return new Shot("city", name, scene => { CityGenerator.Generate(seed); return null; }, new View(Vector3.Zero, 1f, eye, target, 55f), Frames: 4);
    }

    /// <summary>
    /// Lowers the case, turns each character that is not a letter or digit into an underscore, then
    /// trims the ends. Runs are not merged: "Ab-1 (C)" becomes "ab_1__c".
    /// </summary>
    static string Slug(string s) => new string(s.ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray()).Trim('_');

    // Objects made while a scene is being built land in that scene; this only names the step.
    static SceneObject Place(Scene scene, SceneObject o) => o.Scene == scene ? o : throw new InvalidOperationException($"{o.Name} was built outside the gallery's scene");

    /// <summary>
    /// Returns the same object so that the call can wrap Place inside a shot's delegate.
    /// </summary>
    static SceneObject Lift(SceneObject o, float y) { o.Transform.Position += new Vector3(0, y, 0); return o; }

    /// <summary>
    /// Name becomes part of the file name, so it must be unique within the group, or a later
    /// picture overwrites an earlier one. Special is the fifth pose of the line-up.
    /// </summary>
    static IEnumerable<(string Name, int Seed, PersonAccessory Items, Outfit Outfit, HumanPose Special, bool? Female)> People()
    {
        // Seeds are 7, 14 and so on up to 42; odd numbers sit and even ones wave.
        for (int s = 1; s <= 6; s++) yield return ($"passerby_{s}", s * 7, PersonAccessory.None, Outfit.Casual, s % 2 == 0 ? HumanPose.Wave : HumanPose.Sit, (bool?)null);
        yield return ("victim_red_handbag", 5, PersonAccessory.RedHandbag, Outfit.Casual, HumanPose.HandsUp, true);
        yield return ("thief_cash_bag", 12, PersonAccessory.CashBag, Outfit.Gang, HumanPose.Run, null);
        yield return ("courier_briefcase", 21, PersonAccessory.Briefcase, Outfit.Suit, HumanPose.Sit, null);
        yield return ("gang_yellow_tshirt", 33, PersonAccessory.YellowTShirt, Outfit.Casual, HumanPose.HandsUp, null);
        yield return ("concert_red_cap", 44, PersonAccessory.RedCap, Outfit.Casual, HumanPose.Wave, null);
        yield return ("gunman_pistol", 52, PersonAccessory.Pistol, Outfit.Gang, HumanPose.AimPistol, null);
        yield return ("terrorist_rifle", 61, PersonAccessory.Rifle, Outfit.Guard, HumanPose.AimRifle, null);
        yield return ("hacker_laptop", 73, PersonAccessory.Laptop | PersonAccessory.Hood, Outfit.Casual, HumanPose.HandsOnHead, false);
        yield return ("bomber_vest", 81, PersonAccessory.BombVest, Outfit.Casual, HumanPose.HandsUp, null);
        yield return ("robber_cash_bag_pistol", 90, PersonAccessory.CashBag | PersonAccessory.Pistol, Outfit.Gang, HumanPose.AimPistol, null);
        yield return ("police", 101, PersonAccessory.Pistol, Outfit.Police, HumanPose.AimPistol, null);
        yield return ("prisoner", 111, PersonAccessory.None, Outfit.Prisoner, HumanPose.HandsOnHead, null);
        yield return ("guard", 121, PersonAccessory.Rifle, Outfit.Guard, HumanPose.AimRifle, null);
        yield return ("worker", 131, PersonAccessory.None, Outfit.Worker, HumanPose.Crouch, null);
        yield return ("businessman", 141, PersonAccessory.None, Outfit.Suit, HumanPose.Sit, null);
    }

    /// <summary>One person in a row of poses: standing, walking, running, crouching and one that suits the role.</summary>
    static SceneObject PoseLineUp(Scene scene, PersonLook look, PersonAccessory items, HumanPose special)
    {
        var row = new SceneObject("LineUp", scene);
        var poses = new[] { HumanPose.Stand, HumanPose.Walk, HumanPose.Run, HumanPose.Crouch, special };
        for (int i = 0; i < poses.Length; i++)
        {
            var p = PersonBuilder.Build(look, items, row, $"Person{i}");
            // Subtracting 2, the middle index of five poses, centres the row: x runs from 2.1 for
            // the first to -2.1 for the last. Another pose needs a new middle.
            p.Transform.LocalPosition = new Vector3((i - 2) * -1.05f, 0, 0);
            // Turned a little so that limbs swung toward the camera still read.
            p.Transform.LocalRotation = Vec.Euler(0, i == poses.Length - 1 ? 50 : 30, 0);
            // Posing happens while the scene is built, so the framing in Stage measures the posed
            // limbs.
            HumanPoses.Apply(p.GetComponent<HumanRig>()!, poses[i]);
        }
        return row;
    }

    /// <summary>Twenty passers-by of consecutive seeds: the spread of looks a street crowd gets.</summary>
    static SceneObject Crowd(Scene scene)
    {
        var crowd = new SceneObject("Crowd", scene);
        // Repeats every five people, giving 12 casual, 4 suits and 4 gang outfits. Rows are also
        // five wide, so each column shares an outfit.
        var outfits = new[] { Outfit.Casual, Outfit.Casual, Outfit.Casual, Outfit.Suit, Outfit.Gang };
        for (int i = 0; i < 20; i++)
        {
            var p = PersonBuilder.Build(200 + i, PersonAccessory.None, outfits[i % outfits.Length], crowd, $"Person{i}");
            // Four rows of five, each 1.3 behind the last, with odd rows shifted by 0.5 so that
            // people show in the gaps. Person 7 is in the middle of the second row: x = 0.5, z =
            // -1.3.
            p.Transform.LocalPosition = new Vector3((i % 5 - 2) * -1.0f + (i / 5 % 2) * 0.5f, 0, (i / 5) * -1.3f);
            // Spreads the headings over -45 to 44 degrees without a random source, so every run
            // gives the same picture. Person 1 turns 2 degrees and person 2 turns -41.
            p.Transform.LocalRotation = Vec.Euler(0, (i * 47) % 90 - 45, 0);
            HumanPoses.Apply(p.GetComponent<HumanRig>()!, i % 3 == 0 ? HumanPose.Walk : HumanPose.Stand, i * 0.13f);
        }
        return crowd;
    }

    /// <summary>The things people carry, laid out on a table.</summary>
    static SceneObject Props(Scene scene)
    {
        var table = new SceneObject("Table", scene);
        var top = new SceneObject("Top", table);
        var r = top.AddComponent<MeshRenderer>();
        r.Mesh = Shapes.Box(new Vector3(2.4f, 0.05f, 0.9f), Color.FromHex("#8A6A4A"), name: "table");
        r.Material = ModelMaterials.Matte();
        // The board is 0.05 thick, so its upper face lies at 0.775. Items with a higher y below
        // have an origin that is not at their underside.
        top.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
        var legs = new Sniper.Content.Models.MeshBuilder();
        foreach (var (x, z) in new[] { (-1.1f, -0.38f), (1.1f, -0.38f), (-1.1f, 0.38f), (1.1f, 0.38f) })
            legs.Box(new Vector3(x, 0.36f, z), new Vector3(0.06f, 0.72f, 0.06f), Color.FromHex("#5A4430"));
        var lr = new SceneObject("Legs", table).AddComponent<MeshRenderer>();
        lr.Mesh = legs.ToMesh("table_legs");
        lr.Material = ModelMaterials.Matte();
        // The two guns are rolled by 90 degrees about z to lie on their sides.
        var items = new (SceneObject Item, Vector3 At, Vector3 Euler)[]
        {
            (ItemModels.Laptop(open: true), new(0.85f, 0.775f, 0.1f), new(0, 180, 0)),
            (ItemModels.Laptop(open: false), new(0.4f, 0.775f, 0.25f), new(0, 10, 0)),
            (ItemModels.Briefcase(), new(0.0f, 1.11f, 0.15f), new(0, 0, 0)),
            (ItemModels.Handbag(Color.FromHex("#E3141B")), new(-0.45f, 1.08f, 0.2f), new(0, 20, 0)),
            (ItemModels.CashBag(), new(-0.9f, 1.2f, 0.1f), new(0, 0, 0)),
            (ItemModels.Pistol(), new(0.45f, 0.79f, -0.25f), new(0, 0, 90)),
            (ItemModels.AssaultRifle(), new(-0.1f, 0.79f, -0.3f), new(0, 95, 90)),
            (ItemModels.BombVest(), new(-0.75f, 0.83f, -0.25f), new(0, 0, 0)),
        };
        foreach (var (item, at, euler) in items)
        {
            // Parenting comes first because the position and rotation below are relative to the
            // table. It also brings the item under the root that Bounds measures.
            item.Transform.SetParent(table.Transform, keepWorld: false);
            item.Transform.LocalPosition = at;
            item.Transform.LocalRotation = Vec.Euler(euler);
        }
        return table;
    }

    static SceneObject TrafficLineUp(Scene scene)
    {
        var row = new SceneObject("Traffic", scene);
        for (int i = 0; i < 5; i++)
        {
            var car = VehicleBuilder.Build(VehicleKind.Sedan, i + 3, row);
            // Spaces the cars 2.4 apart around x = 0 and moves every second one forward by 1.2, so
            // none fully hides the next.
            car.Transform.LocalPosition = new Vector3((i - 2) * -2.4f, 0, (i % 2) * 1.2f);
        }
        return row;
    }

    static SceneObject Rifle(Scene scene, int index, bool boltOpen)
    {
        var stand = new SceneObject("Stand", scene);
        var rifle = RifleBuilder.Build(index, stand);
        // Uses one index for rifle and scope, so there must be a scope for each rifle, and each
        // rifle needs a ScopeHolder part.
        ScopeBuilder.FillHolder(rifle.Transform.FindDeep("ScopeHolder")!, index);
        if (boltOpen)
        {
            var bolt = rifle.Transform.FindDeep("Bolt")!;
            bolt.LocalRotation = Vec.Euler(0, 0, 70);
            // Added to the rest position, so the bolt slides back 0.09 from wherever the model
            // places it, whereas the rotation above replaces the old one.
            bolt.LocalPosition += new Vector3(0, 0, -0.09f);
        }
        // Raising the stand lifts rifle and scope together and leaves their local placement alone.
        // The bullet stands work the same way.
        stand.Transform.Position = new Vector3(0, 1.2f, 0);
        return stand;
    }

    static SceneObject Bullet(Scene scene, int index, int flag)
    {
        var stand = new SceneObject("Stand", scene);
        var b = BulletBuilder.Build(index, stand, flag);
        // Lying on its side, tip to the right of the viewer, flag facing the camera.
        b.Transform.LocalRotation = Vec.Euler(0, 0, 90);
        stand.Transform.Position = new Vector3(0, 1.2f, 0);
        return stand;
    }

    static SceneObject Decals(Scene scene, int bullet)
    {
        var stand = new SceneObject("Stand", scene);
        for (int f = 0; f < BulletBuilder.FlagMaterialCount; f++)
        {
            var b = BulletBuilder.Build(bullet, stand, f);
            b.Transform.LocalRotation = Vec.Euler(0, 0, 90);
            // Six bullets to a row, 0.076 apart, each row 0.026 lower. Flag 0 is at x = 0.19 and
            // flag 5 at -0.19; flag 7 is second in the second row, at x = 0.114 and y = -0.026.
            b.Transform.LocalPosition = new Vector3(0.04f * ((f % 6) - 2.5f) * -1.9f, -(f / 6) * 0.026f, 0);
        }
        stand.Transform.Position = new Vector3(0, 1.2f, 0);
        return stand;
    }

    /// <summary>
    /// Yields name, builder, view, frame count and optional animation. Every view is placed by
    /// hand, because Bounds measures only meshes and would not see an effect drawn in another way.
    /// </summary>
    static IEnumerable<(string, Func<Scene, SceneObject?>, View, int, Action<SceneObject, int>?)> Effects()
    {
        var close = new View(Vector3.Zero, 1f, new Vector3(1.2f, 1.35f, 2.0f), new Vector3(0, 1.05f, 0), 30f);
        SceneObject Wall(Scene scene, Color c, ImpactKind kind)
        {
            var root = new SceneObject("Setup", scene);
            var wall = new SceneObject("Wall", root);
            var r = wall.AddComponent<MeshRenderer>();
            r.Mesh = Shapes.Box(new Vector3(2.4f, 2.2f, 0.3f), c, name: "wall");
            r.Material = ModelMaterials.Matte();
            // Half the thickness of 0.3 is 0.15, so the front face lies at z = 0, exactly where
            // the impact is placed, and the wall of height 2.2 stands on y = 0.
            wall.Transform.Position = new Vector3(0, 1.1f, -0.15f);
            var fx = EffectBuilder.Impact(kind);
            fx.Transform.SetParent(root.Transform, keepWorld: false);
            fx.Transform.Position = new Vector3(0, 1.0f, 0);
            return root;
        }
        yield return ("muzzle_flash", scene =>
        {
            var root = new SceneObject("Setup", scene);
            var rifle = RifleBuilder.Build(7, root);
            rifle.Transform.Position = new Vector3(-0.4f, 1.2f, 0);
            rifle.Transform.LocalRotation = Vec.Euler(0, 90, 0);
            var fx = EffectBuilder.MuzzleFlash();
            // With keepWorld false the flash takes its place and direction from the muzzle, so it
            // follows the rifle's turn. The rifle needs a part named Muzzle.
            fx.Transform.SetParent(rifle.Transform.FindDeep("Muzzle")!, keepWorld: false);
            return root;
        }, new View(Vector3.Zero, 1f, new Vector3(0.9f, 1.45f, 2.2f), new Vector3(0.5f, 1.2f, 0), 35f), 3, null);
        yield return ("tracer", scene =>
        {
            var root = new SceneObject("Setup", scene);
            var t = EffectBuilder.Tracer();
            // Must stay the root's first child: the animation below moves GetChild(0).
            t.Transform.SetParent(root.Transform, keepWorld: false);
            t.Transform.LocalRotation = Vec.Euler(0, 90, 0);
            t.Transform.Position = new Vector3(-30f, 1.5f, 0);
            return root;
        }, new View(Vector3.Zero, 1f, new Vector3(-3f, 3.2f, 6f), new Vector3(-3f, 1.2f, 0), 45f), 5, (root, frame) =>
        {
            // Flies left to right at bullet speed (metres per frame at 60 frames a second).
            var t = root.Transform.GetChild(0);
            // Covers 6.5 units a frame, or 390 a second. The shot runs 5 frames, so the last one,
            // frame 4, puts the tracer at x = -4, near the camera's target at -3.
            t.Position = new Vector3(-30f + frame * 6.5f, 1.5f, 0);
        });
        foreach (var (kind, colour) in new[] { (ImpactKind.Concrete, "#B9B4A8"), (ImpactKind.Metal, "#5E6B78"), (ImpactKind.Wood, "#B07A45"), (ImpactKind.Dirt, "#8A6A45"), (ImpactKind.Body, "#C9B8A8") })
            yield return ($"impact_{kind.ToString().ToLowerInvariant()}", scene => Wall(scene, Color.FromHex(colour), kind), close, 6, null);
        yield return ("impact_water", scene =>
        {
            var root = new SceneObject("Setup", scene);
            var water = new SceneObject("Water", root);
            var r = water.AddComponent<MeshRenderer>();
            r.Mesh = Shapes.Plane(30f, Color.FromHex("#2E6A8A"), 1f, "water");
            r.Material = new Material { Name = "water", Specular = 0.9f };
            // Lies slightly above the studio floor at y = 0, so the floor does not cover the
            // water; the splash starts 0.01 higher still.
            water.Transform.Position = new Vector3(0, 0.05f, 0);
            var fx = EffectBuilder.WaterSplash();
            fx.Transform.SetParent(root.Transform, keepWorld: false);
            fx.Transform.Position = new Vector3(0, 0.06f, 0);
            fx.Transform.LocalRotation = Vec.Euler(-90, 0, 0);
            return root;
        }, new View(Vector3.Zero, 1f, new Vector3(1.8f, 1.4f, 3.2f), new Vector3(0, 0.7f, 0), 35f), 14, null);
        yield return ("blood_pool", scene =>
        {
            var root = new SceneObject("Setup", scene);
            var person = PersonBuilder.Build(3, PersonAccessory.None, Outfit.Casual, root);
            var rig = person.GetComponent<HumanRig>()!;
            // Laid on the ground, as a ragdoll would end up.
            person.Transform.LocalRotation = Vec.Euler(-90, 20, 0);
            person.Transform.LocalPosition = new Vector3(0, 0.12f, -0.8f);
            // The offset is applied on top of the bone's rest rotation, so the angles mean bending
            // away from rest and not an absolute direction.
            rig[HumanBone.LeftUpperArm].LocalRotation = rig.RestRotation(HumanBone.LeftUpperArm) * Vec.Euler(0, 0, -60);
            rig[HumanBone.RightUpperLeg].LocalRotation = rig.RestRotation(HumanBone.RightUpperLeg) * Vec.Euler(-20, 0, 10);
            var pool = EffectBuilder.BloodPool(4);
            pool.Transform.SetParent(root.Transform, keepWorld: false);
            // Read after the body has been laid down, since the pool goes beneath the chest's
            // final world position.
            var chest = rig[HumanBone.Chest].Position;
            pool.Transform.Position = new Vector3(chest.X, 0, chest.Z);
            return root;
        }, new View(Vector3.Zero, 1f, new Vector3(1.4f, 2.6f, 1.0f), new Vector3(-0.2f, 0.1f, -1.5f), 40f), 3, null);
        yield return ("fire", scene => Place(scene, EffectBuilder.Fire()), new View(Vector3.Zero, 1f, new Vector3(2.5f, 2.2f, 6f), new Vector3(0, 1.8f, 0), 45f), 100, null);
        yield return ("smoke", scene => Place(scene, EffectBuilder.Smoke()), new View(Vector3.Zero, 1f, new Vector3(3f, 3f, 12f), new Vector3(0, 4f, 0), 45f), 150, null);
        yield return ("explosion", scene => Place(scene, EffectBuilder.Explosion()), new View(Vector3.Zero, 1f, new Vector3(5f, 4f, 14f), new Vector3(0, 2.5f, 0), 45f), 12, null);
        // The same effect as the shot before, caught about 1.17 s in, at frame 70, and with the
        // target raised from 2.5 to 3.
        yield return ("explosion_late", scene => Place(scene, EffectBuilder.Explosion()), new View(Vector3.Zero, 1f, new Vector3(5f, 4f, 14f), new Vector3(0, 3f, 0), 45f), 70, null);
    }

    /// <summary>An overview, a street, a sniper's roof and the places missions happen, found in the city of the seed.
    /// Cameras stand over street crossings (never inside a block) or on a roof.</summary>
    static IEnumerable<(string Name, Vector3 Eye, Vector3 Target)> CityViews(int seed)
    {
        // Generates a full city for its plan and building list, which stay in use after the scene
        // objects are destroyed below.
        var city = CityGenerator.Generate(seed);
        // Only its plan and buildings are needed here; each city shot builds its own copy in its scene.
        SceneObject.Destroy(city.Root);
        var plan = city.Plan;
        // Gives the first block of that kind, or null when this city has none.
        Block? Lot(BlockKind kind) => plan.Blocks.FirstOrDefault(b => b.Kind == kind);
        // Over the crossing at a lot's south-west corner, looking across the lot.
        (Vector3, Vector3) FromCorner(Block b, float height, float lift = 0f)
            => (new Vector3(b.Lot.MinX - CityPlan.Corridor * 0.5f, height, b.Lot.MinZ - CityPlan.Corridor * 0.5f), b.Lot.Center(lift));
        var centre = new Vector3(-150f, 0f, 180f);
        yield return ("overview", centre + new Vector3(330f, 240f, -380f), centre + new Vector3(0f, 0f, 40f));
        yield return ("avenue", new Vector3(-330f, 2.2f, CityPlan.AvenueZ + 4f), new Vector3(-150f, 6f, CityPlan.AvenueZ));
        // The sniper's view: over the parapet of a tall building away from the centre, looking across the city at it.
        var roof = city.Buildings.Where(b => Vector2.Distance(b.Footprint.Center2, new Vector2(centre.X, centre.Z)) > 250f)
                                 .OrderByDescending(b => b.RoofY).FirstOrDefault();
        if (roof != null)
        {
            var r = roof.Roof.Inset(1.5f);
            // Clamping the centre into the inset roof gives the roof point nearest to it: for a
            // roof spanning x from 100 to 120, -150 becomes 100. Math.Clamp throws if min exceeds
            // max, so the inset must leave some roof.
            var eye = new Vector3(Math.Clamp(centre.X, r.MinX, r.MaxX), roof.RoofY + 3f, Math.Clamp(centre.Z, r.MinZ, r.MaxZ));
            yield return ("sniper_roof", eye, centre);
        }
        // A kind missing from this city's plan yields no picture and no error, so the number of
        // city images can depend on the seed. A lift of 0 aims at the lot's centre at ground
        // level.
        foreach (var (name, kind, height, lift) in new[] { ("office_plaza", BlockKind.OfficePlaza, 35f, 0f), ("market", BlockKind.Market, 28f, 0f), ("park", BlockKind.Park, 40f, 0f) })
            if (Lot(kind) is Block b)
            {
                var (eye, look) = FromCorner(b, height, lift);
                yield return (name, eye, look);
            }
    }
}
