/*
 * Turns a mission's content file into scene objects under the mission's group and returns them as
 * a MissionContent. A Builder lives for one run: it first builds each entry in file order and
 * records it by name, then wires the people, vehicles and carried props that had to wait for
 * others, then runs the set pieces, and only then switches off inactive objects and builds the
 * escape zones. The name dictionary, the target and bystander lists and the pending list are
 * shared by these steps, so their order matters.
 */
using System.Numerics;
using Sniper.Content.Characters;
using Sniper.Content.Data;
using Sniper.Content.Models;
using Sniper.Content.Sounds;
using Sniper.Content.World;
using Sniper.Game.Characters;
using Sniper.Game.Missions;
using Sniper.Game.Missions.Rigs;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Missions;

/// <summary>An escape zone as built: a trigger volume tagged "TargetEscape" round <see cref="Center"/>.</summary>
public sealed record EscapeZone(SceneObject Object, Vector3 Center, Vector3 Size, float Radius)
{
    /// <summary>
    /// A radius above zero makes the zone a ball, otherwise it is a box along the world axes.
    /// Points on the surface count as inside: with Size.X 10, a point 5 from the centre along X
    /// still passes.
    /// </summary>
    public bool Contains(Vector3 p) => Radius > 0f
        ? Vector3.Distance(p, Center) <= Radius
        : MathF.Abs(p.X - Center.X) <= Size.X * 0.5f && MathF.Abs(p.Y - Center.Y) <= Size.Y * 0.5f && MathF.Abs(p.Z - Center.Z) <= Size.Z * 0.5f;
}

/// <summary>What a mission's content file built under its group.</summary>
public sealed record MissionContent(int Mission, SceneObject Group, IReadOnlyList<SceneObject> Targets, IReadOnlyList<EscapeZone> EscapeZones,
    IReadOnlyList<SceneObject> Bystanders, IReadOnlyDictionary<string, SceneObject> Objects, MissionContentFile Data)
{
    /// <summary>
    /// Throws KeyNotFoundException for a name the mission did not build; the lookup is
    /// case-sensitive, as the dictionary compares ordinally.
    /// </summary>
    public SceneObject this[string name] => Objects[name];
}

/// <summary>Builds a mission's people, vehicles, props and escape zones from its content file, under the mission's group
/// object, with the names the mission set-up and the walkers' scripts look for. Everything starts still (animations and
/// walkers off) unless the file says otherwise: the mission set-up switches on what the catalogue starts.</summary>
public static class MissionContentBuilder
{
    /// <summary>
    /// With the sensor's centre 1 above a target's origin, this radius makes it span heights 0.65
    /// to 1.35 in the person's own frame.
    /// </summary>
    const float SensorRadius = 0.35f;

    /// <summary>The content of <paramref name="mission"/> under <paramref name="group"/>, or null when the mission has no
    /// content file (the scene keeps its stand-in targets).</summary>
    public static MissionContent? Build(Scene scene, SceneObject group, int mission, City city)
    {
        var content = MissionContentData.LoadFor(mission, city.Landmarks);
        return content == null ? null : Build(scene, group, content, city);
    }

    /// <summary>
    /// Each call makes a fresh Builder, whose lists belong to that run alone; a second call on the
    /// same group adds a second set of objects beside the first.
    /// </summary>
    public static MissionContent Build(Scene scene, SceneObject group, MissionContentFile content, City city)
    {
        var b = new Builder(scene, group, content, city.Landmarks);
        return b.Run();
    }

    sealed class Builder
    {
        readonly Scene scene;
        readonly SceneObject group;
        readonly MissionContentFile content;
        readonly CityLandmarks l;
        readonly SceneObject routes, hitSounds;
        /// <summary>
        /// Holds the file's entries by name and also the empty holders made on demand by Holder.
        /// Writing a name again replaces the earlier entry. Members of a crowd and cars of traffic
        /// are not in it, only their holder is.
        /// </summary>
        readonly Dictionary<string, SceneObject> objects = new(StringComparer.Ordinal);
        readonly List<SceneObject> targets = new(), bystanders = new();
        /// <summary>
        /// Entries whose wiring waits until everything is built: people and vehicles, and those
        /// props that are carried.
        /// </summary>
        readonly List<(ContentObjectData Data, SceneObject Obj)> pending = new();

        public Builder(Scene scene, SceneObject group, MissionContentFile content, CityLandmarks l)
        {
            this.scene = scene; this.group = group; this.content = content; this.l = l;
            routes = new SceneObject("Routes", group);
            hitSounds = new SceneObject("Hit Sounds", group);
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers can write it after ?? in a
        /// throw expression.
        /// </summary>
        DataFileException Bad(string path, string problem) => DataFileException.AtPath(content.File, $"mission {content.Mission}", path, problem);

        // A rig that cannot do what the file asks (a seat or hand the model lacks) is reported at the file's field.
        T At<T>(string path, Func<T> rig)
        {
            // Only InvalidDataException is turned into an error at the file's field, keeping its
            // message; other exceptions pass through unchanged.
            try { return rig(); }
            catch (InvalidDataException e) { throw Bad(path, e.Message); }
        }

        /// <summary>
        /// Gives the action a dummy result of 0, so that both forms share the one translation of
        /// errors.
        /// </summary>
        void At(string path, Action rig) => At(path, () => { rig(); return 0; });

        public MissionContent Run()
        {
            // File order counts here, because Holder finds only what is already recorded. An entry
            // that names a parent listed after it gets a new empty holder, and the later object
            // then takes over that name in the dictionary without taking over the child.
            foreach (var o in content.Objects)
            {
                var obj = o.Kind switch
                {
                    ContentKind.Person => Person(o, Holder(o.Parent), o.Name),
                    ContentKind.Vehicle => Vehicle(o),
                    ContentKind.Prop => Prop(o),
                    ContentKind.Crowd => Crowd(o),
                    ContentKind.Traffic => Traffic(o),
                    _ => throw new InvalidOperationException(o.Kind.ToString()),
                };
                objects[o.Name] = obj;
            }
            // Walkers and cues name each other's objects: wire them once everything stands.
            foreach (var (o, obj) in pending) Wire(o, obj);
            // The set pieces look up their parts by name, so they run after the loop has recorded
            // each object and the pending entries are wired.
            SetPieces.HostageScene.Wire(group, objects);
            SetPieces.HelicopterLift.Wire(objects, targets, l);
            SetPieces.ArmouredTruck.Wire(objects, targets);
            // Switching off comes after the wiring and the set pieces, and the objects stay in the
            // dictionary, so a switched-off object can still be found by name.
            foreach (var o in content.Objects) if (o.Inactive) objects[o.Name].SetActive(false);
            // ToList makes the zones now and once; each pass over the bare Select would create the
            // zone objects again. The index given to Escape numbers them from 0.
            var zones = content.Escapes.Select(Escape).ToList();
            group.AddComponent<MissionLinks>();
            return new MissionContent(content.Mission, group, targets, zones, bystanders, objects, content);
        }

        /// <summary>The object a person or vehicle stands under: the mission's group, a named holder (made empty the first time),
        /// or an object built before it (a helicopter carrying its gunman).</summary>
        SceneObject Holder(string? name)
        {
            if (name == null) return group;
            if (objects.TryGetValue(name, out var o)) return o;
            var holder = new SceneObject(name, group);
            // Recorded so that the next entry with the same parent joins this holder rather than
            // making another.
            objects[name] = holder;
            return holder;
        }

        // ---- people ----

        SceneObject Person(ContentObjectData o, SceneObject parent, string name, bool wire = true)
        {
            // The seed settles the whole look first; each field the file sets then replaces just
            // that piece, and an unset one keeps the seeded choice. A hat name that HatKind lacks
            // makes Enum.Parse throw.
            var look = PersonLook.FromSeed(o.Seed, o.Outfit, o.Female);
            if (o.Top != null) look = look with { TopColor = Color.FromHex(o.Top) };
            if (o.Hat != null) look = look with { Hat = Enum.Parse<HatKind>(o.Hat) };
            if (o.HatColor != null) look = look with { HatColor = Color.FromHex(o.HatColor) };
            var person = PersonBuilder.Build(look, o.Accessories, parent, name);
            if (o.Aboard is { } aboard)
            {
                // Aboard a helicopter: his place is in the carrier's own frame, facing out of its nearer side.
                person.Transform.LocalPosition = aboard;
                // A quarter turn about Y takes local +Z to +X, a negative one to -X. A gunman at X
                // 0.8 thus faces out to +X and one at -0.8 to -X; exactly 0 counts as the +X side.
                person.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, aboard.X >= 0f ? MathF.PI * 0.5f : -MathF.PI * 0.5f);
            }
            else
            {
                // Without a place in the file the person stands at the world origin.
                var at = o.At?.Resolve(l) ?? Vector3.Zero;
                person.Transform.Position = at;
                // The file's Face comes first, then the first point of the walker's route, which
                // must not be empty, and last a point straight along +Z.
                var face = o.Face?.Resolve(l) ?? (o.Walker is { } w ? w.Route[0].Resolve(l) : at + Vector3.UnitZ);
                Face(person, face);
            }

            string tag = o.Role switch
            {
                ContentRole.Target => CharacterRoles.TargetTag,
                ContentRole.Bystander or ContentRole.Police => CharacterRoles.BystanderTag,
                _ => "scenery",
            };
            // The sounds hang under the mission's shared holder, not under the person, and the
            // person's seed is passed on to them.
            var hits = CharacterKit.HitSounds(hitSounds, $"{name} Hit Sounds", o.Seed);
            var enemy = CharacterKit.MissionCharacter(person, scene, tag, hits);
            // Set after the kit has made the character, since it relies on m_animator being filled
            // in by then.
            enemy.m_animator!.Enabled = o.Animate;
            for (int i = 0; i < o.Hidden.Count; i++)
            {
                // The name is searched through the whole depth of the person. A miss is reported
                // with its index, so a wrong second entry shows up as hidden[1].
                var item = person.Transform.FindDeep(o.Hidden[i]) ?? throw Bad($"{o.Path}.hidden[{i}]", $"the person carries nothing called \"{o.Hidden[i]}\"");
                item.SceneObject.SetActive(false);
            }
            if (o.Role == ContentRole.Target)
            {
                // Must follow MissionCharacter, which was given the target tag above: this is the
                // tag the person's top object has to end up with.
                person.Tag = PlayerParent.EnemyTag;
                // What an escape zone feels: the character's own object, tagged as the target (its limbs are not).
                var sensor = person.AddComponent<SphereCollider>();
                sensor.Radius = SensorRadius;
                sensor.Center = new Vector3(0f, 1f, 0f);
                // As a trigger it is felt by zones without pushing against anything.
                sensor.IsTrigger = true;
                targets.Add(person);
            }
            else if (o.Role is ContentRole.Bystander or ContentRole.Police) bystanders.Add(person);
            Sounds(o, person);
            // Crowd passes false, because it gives its members their walkers and flights itself;
            // they still join the bystanders above.
            if (wire) pending.Add((o, person));
            return person;
        }

        /// <summary>
        /// Turns the object about the upright axis only, as the height difference is dropped. A
        /// point within a thousandth of a unit across the ground gives no usable direction, so the
        /// old rotation stays. The object must already be in its place, since the direction is
        /// taken from there.
        /// </summary>
        static void Face(SceneObject o, Vector3 point)
        {
            var d = point - o.Transform.Position;
            d.Y = 0f;
            if (d.LengthSquared() > 1e-6f) o.Transform.Rotation = Vec.LookRotation(d, Vector3.UnitY);
        }

        /// <summary>
        /// Gives each sound a child object of its own, named as the file says, so that other code
        /// can find it by that name under the person, vehicle or prop.
        /// </summary>
        void Sounds(ContentObjectData o, SceneObject obj)
        {
            foreach (var s in o.Sounds)
            {
                var child = new SceneObject(s.Name, obj);
                child.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
                var src = child.AddComponent<AudioSource>();
                src.Clip = SoundLibrary.Shared.Get(s.Clip);
                src.Loop = s.Loop;
                src.Volume = s.Volume;
                src.PlayOnAwake = s.PlayOnAwake;
                src.SpatialBlend = 0f;
            }
        }

        /// <summary>Walkers, flight, cues and actors, once every named object exists.</summary>
        void Wire(ContentObjectData o, SceneObject obj)
        {
            if (o.Ride is { } ride)
            {
                // "van/BackSeat" means the seat BackSeat of the object van, while plain "van"
                // means its DriverSeat. The vehicle must be one the mission has built, or the
                // dictionary throws.
                int slash = ride.IndexOf('/');
                var vehicle = objects[slash > 0 ? ride[..slash] : ride];
                string seat = slash > 0 ? ride[(slash + 1)..] : "DriverSeat";
                At($"{o.Path}.ride", () => MissionRigs.Ride(obj, vehicle, seat));
                // Only someone in the driver's seat of a vehicle with a DriverDown is linked to
                // it. The drop is added to the local position that Ride left, so it has to come
                // after Ride.
                if (seat == "DriverSeat" && vehicle.GetComponent<DriverDown>() is { } wheel)
                {
                    wheel.m_driver = obj.GetComponent<Sniper.Game.Characters.DemoEnemy>();
                    obj.Transform.LocalPosition += new Vector3(0f, DriverDown.SeatDrop, 0f);
                }
            }
            // Walker and MoreWalkers form one list, with Walker first if there is one. The first
            // keeps the plain name and later ones are counted from 2, as in "Guard" and "Guard 2",
            // so their route holders can be told apart.
            foreach (var (ws, i) in (o.Walker is { } first ? new[] { first } : Array.Empty<WalkerData>()).Concat(o.MoreWalkers).Select((w, i) => (w, i)))
            {
                var walker = AddWalker(obj, ws, i == 0 ? o.Name : $"{o.Name} {i + 1}", $"{o.Path}.walker");
                // Upright is added at most once here, for a first route that climbs or sinks. An
                // object at height 0 with a waypoint at 3 gets it, one whose waypoints stay within
                // 1.5 does not; the rotor and boat actors are left out.
                if (i == 0 && ws.Route.Any(p => MathF.Abs(p.Resolve(l).Y - obj.Transform.Position.Y) > 1.5f) && o.Actor?.Kind is not ("Rotors" or "RotorsLadder" or "Boat"))
                    obj.AddComponent<Upright>();
                // The names resolve through Ref, own parts before mission objects, and an unset
                // name leaves the field null. The policeman's animator is read from the object
                // just found, so that line must follow his.
                if (walker is ScriptedWalker sw)
                {
                    sw.anim = obj.GetComponent<Sniper.Platform.Animation.Animator>();
                    sw.Policeman = Ref(ws.Policeman, obj);
                    sw.bag1 = Ref(ws.Bag1, obj);
                    sw.bag2 = Ref(ws.Bag2, obj);
                    sw.animpolice = sw.Policeman?.GetComponent<Sniper.Platform.Animation.Animator>();
                }
            }
            if (o.Then is { } then)
            {
                // Switched on by the script (the exchange's L7walk finds it as the object's plain walker).
                var second = AddWalker(obj, then, o.Name + " then", $"{o.Path}.then");
                // Overrides the Enabled that AddWalker has just copied from the file.
                second.Enabled = false;
            }
            // Runs before the flight below is added. A target with a Then walker is passed over.
            if (o.Role == ContentRole.Target && o.Kind == ContentKind.Person && o.Then == null && obj.GetComponent<Waypoints>() is { } fleeing)
                obj.AddComponent<ReviveRestart>().m_walker = fleeing;
            if (o.Flee is { } fs)
            {
                // AddWalker's last case yields a wpRunAfterFire; the cast throws if the file gives
                // the flight a kind whose walker is not one.
                var flee = (wpRunAfterFire)AddWalker(obj, fs, o.Name + " flight", $"{o.Path}.flee");
                flee.Enabled = false;
                // Only the mission's gunmen open fire where their run ends; a bystander just gets away.
                flee.unarmed = o.Role != ContentRole.Target;
                var panic = obj.AddComponent<PanicRun>();
                panic.m_flee = flee;
                // Whatever errand it was on (a plain or a scripted walk), the run takes over.
                panic.m_errand = obj.GetComponents<WaypointWalker>().FirstOrDefault(w => w is not wpRunAfterFire);
                if (o.Companion != null)
                {
                    // The companion must be a named object of the mission. It is switched off here
                    // whatever its own entry says about Inactive.
                    var mate = objects[o.Companion];
                    flee.companionObject = mate;
                    mate.AddComponent<LateArrival>();
                    mate.SetActive(false);
                }
            }
            if (o.Actor is { } a) Actor(a, obj);
            if (o.Carry is { } carry)
            {
                // The object being wired is the thing carried, and the name is the carrier's:
                // "guard/LeftHand" puts it in the guard's LeftHand, "guard" alone in his
                // RightHand.
                int slash = carry.IndexOf('/');
                var person = objects[slash > 0 ? carry[..slash] : carry];
                At($"{o.Path}.carry", () => MissionRigs.Carry(obj, person, slash > 0 ? carry[(slash + 1)..] : "RightHand"));
                // The floor is the carrier's height at this moment: in the hands of someone
                // standing at height 12, the item gets 12. Only an item that already has a
                // DroppedItem is touched.
                if (obj.GetComponent<DroppedItem>() is { } drop) drop.m_floorY = person.Transform.Position.Y;
            }
            if (o.Shoots is { } shoots) ReturnFireBuilder.Attach(obj, shoots, o.Seed);
            // Objects without cues get no ActorCues at all. A cue that names no object keeps a
            // null target, and one that names an unknown object makes the lookup throw.
            if (o.Cues.Count > 0)
            {
                var cues = obj.AddComponent<ActorCues>();
                cues.m_clip = obj.GetComponent<Sniper.Platform.Animation.Animator>();
                foreach (var c in o.Cues)
                    cues.m_cues.Add(new ActorCue
                    {
                        At = c.At, Every = c.Every, Action = c.Action, Name = c.Name, Value = c.Value, Flag = c.Flag,
                        Target = c.Object == null ? null : objects[c.Object],
                    });
            }
        }

        /// <summary>A thing as the target: its part (or itself) is the hit body; what the hit does follows the thing's kind.
        /// It falls to the ground its mission names under it, or to the street.</summary>
        void ThingTarget(ContentObjectData o, SceneObject whole, VehicleKind? kind)
        {
            // Without a Part the whole thing is the hit body. A part name is searched through the
            // full depth of the model, and a miss is reported at the file's part field.
            var part = o.Part == null ? whole : whole.Transform.FindDeep(o.Part)?.SceneObject
                ?? throw Bad($"{o.Path}.part", $"\"{whole.Name}\" has no part \"{o.Part}\"");
            if (part != whole) MissionRigs.Uncover(whole, part);
            var target = At(o.Part == null ? o.Path : $"{o.Path}.part", () => MissionRigs.TargetPart(part));
            // Face does double duty for a parachute: it turns the thing and its height is the
            // floor, so a Face resolving to height 24 gives 24. For other kinds the floor is 0,
            // even if Face is set.
            float floor = o.Face != null && kind == VehicleKind.Parachute ? o.Face.Resolve(l).Y : 0f;
            MissionRigs.React(target, whole, kind, floor);
            if (whole.GetComponent<DroppedItem>() is { } drop) drop.m_dropParent = group;
            // The list gets the part that must be hit, whereas the name in the dictionary leads to
            // the whole thing.
            targets.Add(part);
        }

        /// <summary>
        /// "truck/Door" means the part Door inside the object truck, and both must exist. A bare
        /// name is looked for among the object's own parts first and then among the mission's
        /// objects, so a part hides a mission object of the same name.
        /// </summary>
        SceneObject? Ref(string? name, SceneObject own)
        {
            if (name == null) return null;
            int slash = name.IndexOf('/');
            if (slash > 0) return objects[name[..slash]].Transform.FindDeep(name[(slash + 1)..])!.SceneObject;
            return own.Transform.FindDeep(name)?.SceneObject ?? objects[name];
        }

        /// <summary>
        /// Adds the walker that fits the file's kind and fills it in. The route is resolved to
        /// fixed points here, so moving a landmark's data later has no effect on it.
        /// </summary>
        WaypointWalker AddWalker(SceneObject obj, WalkerData ws, string routeName, string path)
        {
            WaypointWalker walker = ws.Kind switch
            {
                WalkerKind.Waypoints => obj.AddComponent<Waypoints>(),
                WalkerKind.Waypoints1 => obj.AddComponent<Waypoints1>(),
                WalkerKind.Waypoints2 => obj.AddComponent<Waypoints2>(),
                _ => obj.AddComponent<wpRunAfterFire>(),
            };
            walker.speed = ws.Speed;
            walker.WPradius = ws.Radius;
            walker.ScriptName = ws.ScriptName;
            walker.waypoints = Chain(routeName, PingPong(ws.Route.Select(p => p.Resolve(l)).ToList(), ws.Repeat));
            walker.Enabled = ws.Enabled;
            if (ws.Seat is { } seat)
            {
                var sit = obj.AddComponent<TakeSeat>();
                sit.m_walker = walker;
                sit.m_seat = seat.Resolve(l);
                // The facing is a point, not a direction. Without one in the file, it is a point
                // ahead of the seat along the way the object faces now.
                sit.m_facing = ws.SeatFacing?.Resolve(l) ?? sit.m_seat + obj.Transform.Forward;
            }
            return walker;
        }

        /// <summary>The route walked <paramref name="passes"/> times, turning back at each end.</summary>
        static List<Vector3> PingPong(List<Vector3> route, int passes)
        {
            // Each further pass skips the point where the walker already stands. A, B, C with
            // three passes gives A, B, C, then B, A, then B, C. One pass or fewer leaves the route
            // as it is.
            var all = new List<Vector3>(route);
            for (int p = 1; p < passes; p++)
            {
                var leg = p % 2 == 1 ? Enumerable.Reverse(route).Skip(1) : route.Skip(1);
                all.AddRange(leg);
            }
            return all;
        }

        /// <summary>
        /// Waypoints are objects under the shared Routes holder and not under their walker, as they
        /// would otherwise move along with it and never be reached.
        /// </summary>
        SceneObject[] Chain(string name, IReadOnlyList<Vector3> points)
        {
            var holder = new SceneObject($"{name} route", routes);
            return points.Select((p, i) =>
            {
                var wp = new SceneObject($"wp {i}", holder);
                wp.Transform.Position = p;
                return wp;
            }).ToArray();
        }

        void Actor(ActorData a, SceneObject obj)
        {
            AudioSource? Source(string? clip, string name)
            {
                // No clip in the file means no child object and a null source.
                if (clip == null) return null;
                var child = new SceneObject(name, obj);
                var s = child.AddComponent<AudioSource>();
                s.Clip = SoundLibrary.Shared.Get(clip);
                s.PlayOnAwake = false;
                s.SpatialBlend = 0f;
                return s;
            }
            // The rigs get the first say; true means the kind was dealt with there, and the switch
            // below sees only what they declined.
            if (MissionRigs.Actor(a, obj)) return;
            switch (a.Kind)
            {
                case "L1victim":
                    var v = obj.AddComponent<L1victim>();
                    v.inhalescream = Source(a.Sound1, "Inhale Scream");
                    v.helpscream = Source(a.Sound2, "Help Scream");
                    break;
                case "L3enemy":
                    obj.AddComponent<L3enemy>();
                    break;
                case "SuicideBomber":
                    SetPieces.BombBlastBuilder.Attach(obj);
                    break;
                default:
                    // Takes in each kind not named above, not just "L4target": any name that gets
                    // this far makes the person an L4target.
                    L4target t = a.Kind == "L4target1" ? obj.AddComponent<L4target1>() : obj.AddComponent<L4target>();
                    t.L4_Target = obj;
                    t.gunshotAudio = Source(a.Sound1, "Gunshot");
                    t.flare = Flare(obj);
                    break;
            }
        }

        /// <summary>The gunman's muzzle flash: a bright star at the pistol's muzzle, big enough to catch the eye at 300 m.</summary>
        static SceneObject Flare(SceneObject person)
        {
            // Falls back from the muzzle to the right hand and then to the person's own origin, so
            // there is always something to hang the flare on.
            var at = person.Transform.FindDeep("Muzzle") ?? person.Transform.FindDeep("RightHand") ?? person.Transform;
            var flare = new SceneObject("Flare", at.SceneObject);
            var r = flare.AddComponent<MeshRenderer>();
            var m = new Models.MeshBuilder();
            m.Ellipsoid(Vector3.Zero, new Vector3(0.32f), Color.FromHex("#FFD27A"), 8, 5);
            r.Mesh = m.ToMesh("flare");
            r.Material = new Material { Name = "flare", Color = Color.FromHex("#FFE6A8"), Unlit = true, Additive = true, Transparent = true, Emission = Color.FromHex("#FFB040"), NoFog = true };
            r.CastShadows = false;
            // Stays dark until something switches it on; the L4target that Actor adds holds the
            // reference.
            flare.SetActive(false);
            return flare;
        }

        // ---- vehicles and props ----

        SceneObject Vehicle(ContentObjectData o)
        {
            // The order inside matters: the model is placed and turned first, because the
            // helicopter wrap copies its position and rotation. From the wrap on, v is the object
            // the mission knows, and flight, weave, sounds and wiring go to it, while the body,
            // wheels, clip and drive stay on the model.
            var model = VehicleBuilder.Build(o.Vehicle, o.Seed, Holder(o.Parent));
            model.Name = o.Name;
            model.Transform.Position = o.At!.Resolve(l);
            Face(model, o.Face?.Resolve(l) ?? (o.Walker is { } w ? w.Route[0].Resolve(l) : model.Transform.Position + Vector3.UnitZ));
            Drivable(model);
            model.AddComponent<VehicleKindMark>().Kind = o.Vehicle;
            // The vehicle's clip: the switch the mission set-up turns on, which its cues and its drive follow.
            var clip = model.AddComponent<Sniper.Platform.Animation.Animator>();
            clip.Enabled = false;
            model.AddComponent<VehicleDrive>().m_clip = clip;
            var v = model;
            // A helicopter that neither flies a circuit nor is a target stays a bare model, so v
            // and model remain the same object.
            if (o.Vehicle == VehicleKind.Helicopter && (o.Flight != null || o.Role == ContentRole.Target))
            {
                // A helicopter of the fights: a holder whose first children are its smoke, fire and crash.
                model.Name = "Airframe";
                v = HelicopterRig.Wrap(model, Holder(o.Parent), o.Name);
            }
            if (o.Flight is { } f)
            {
                var flight = v.AddComponent<CircleFlight>();
                flight.m_centre = f.Around.Resolve(l);
                flight.m_radius = f.Radius;
                flight.m_lap = f.Lap;
                flight.m_clockwise = f.Clockwise;
                flight.m_phase = f.Start;
                flight.m_attack = f.Attack;
                flight.m_broadside = f.Broadside;
                // The attack is aimed at the firing position of this mission's own site.
                flight.m_target = l.Site(content.Mission).Firing.Position;
                // Puts the helicopter on its circuit from the start, replacing the place taken
                // from At. PositionAt needs the flight's fields, so this comes after them.
                v.Transform.Position = flight.PositionAt(0f);
            }
            // A wrapped helicopter is a target as a whole and its Part is not looked at; other
            // vehicles go through ThingTarget, which may pick a part.
            if (o.Role == ContentRole.Target && v != model)
            {
                v.Tag = PlayerParent.EnemyTag;
                v.AddComponent<VehicleTarget>();
                targets.Add(v);
            }
            else if (o.Role == ContentRole.Target) ThingTarget(o, v, o.Vehicle);
            if (o.Weave is { } weave)
            {
                var sway = v.AddComponent<Weave>();
                sway.m_width = weave.X;
                sway.m_period = weave.Y;
                // The last two digits of the seed set the phase, so 1234 gives 0.34 and vehicles
                // with different seeds need not sway in step.
                sway.m_phase = (o.Seed % 100) / 100f;
            }
            Sounds(o, v);
            pending.Add((o, v));
            return v;
        }

        /// <summary>A driven vehicle: its colliders move as one kinematic body and its wheels roll.</summary>
        static void Drivable(SceneObject v)
        {
            var rb = v.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            v.AddComponent<RollingWheels>();
        }

        SceneObject Prop(ContentObjectData o)
        {
            // Blasts and fire return at once, so a facing, role, carrier or sound given for them
            // has no effect.
            if (o.Prop == "blasts") return BombardmentBuilder.Build(group, o.Name, o.At!.Resolve(l), o.Seed);
            if (o.Prop == "fire")
            {
                // The place must name a landmark that is an area. Its footprint gives the fire's
                // size, and centre plus half the height gives the top: centre 10 and height 20
                // make 20.
                var a = l.Area(o.At!.Landmark!);
                var fire = Effects.BuildingFire.Build(group, o.At.Resolve(l), new Vector2(a.Size.X, a.Size.Z), a.Center.Y + a.Size.Y * 0.5f, o.Seed);
                fire.Name = o.Name;
                return fire;
            }
            // Set pieces are tried first, then the names listed here; any other name becomes a
            // briefcase.
            var p = SetPieces.SetPieceProps.TryBuild(o.Prop!) ?? o.Prop switch
            {
                "laptop" => ItemModels.Laptop(open: true),
                "laptopClosed" => ItemModels.Laptop(open: false),
                "cafeChair" => ItemModels.CafeChair(),
                "cashBag" => ItemModels.CashBag(),
                _ => ItemModels.Briefcase(),
            };
            p.Name = o.Name;
            p.Transform.SetParent(group.Transform, keepWorld: false);
            if (o.At != null) p.Transform.Position = o.At.Resolve(l);
            if (o.Face != null) Face(p, o.Face.Resolve(l));
            if (o.Role == ContentRole.Target) ThingTarget(o, p, null);
            // A prop is wired only if it is carried, so its walkers, cues or actor count for
            // nothing without a Carry.
            if (o.Carry != null) pending.Add((o, p));
            Sounds(o, p);
            return p;
        }

        // ---- crowds and traffic ----

        SceneObject Crowd(ContentObjectData o)
        {
            var holder = new SceneObject(o.Name, group);
            // One random source serves the whole crowd, so the order of the draws is part of the
            // result: adding, dropping or moving a draw changes the people that follow.
            var rng = Sniper.Platform.Engine.RandomSource.Seeded(o.Seed);
            var a = o.From!.Resolve(l);
            var b = o.To!.Resolve(l);
            var along = b - a;
            along.Y = 0f;
            float length = along.Length();
            // When both ends meet, the direction falls back to +X, which avoids a division by
            // zero.
            var dir = length > 1e-3f ? along / length : Vector3.UnitX;
            var side = new Vector3(dir.Z, 0f, -dir.X);
            for (int i = 0; i < o.Count; i++)
            {
                float lateral = (rng.NextSingle() - 0.5f) * o.Width;
                // The members spread up to half of Width to either side of the line, and those
                // with odd numbers also move over by Across. Start and route get the same shift,
                // so each walks parallel to the stretch.
                var shift = side * lateral + (i % 2 == 1 ? o.Across : Vector3.Zero);
                var from = a + shift;
                var to = b + shift;
                // Each member has his own slice of the stretch: with four people and a draw of
                // 0.5, number 2 starts at 0.625 of the way. This keeps them from bunching up.
                float t = (i + rng.NextSingle()) / o.Count;
                var start = Vector3.Lerp(from, to, t);
                // The draw stands first so that it is always made, whatever Laps says. Below one
                // lap all of them walk towards To.
                bool forward = rng.NextSingle() < 0.5f || o.Laps < 1f;
                // Up and down the stretch, ending at one of its ends (into a shop, round the corner) after the given laps.
                var route = new List<Vector3>();
                // A lap is two legs and at least one is walked: 1.5 laps make three legs, 0.2 laps
                // still one. Someone going forward for three legs gets To, From, To.
                int legs = Math.Max(1, (int)MathF.Round(o.Laps * 2f));
                bool head = forward;
                for (int leg = 0; leg < legs; leg++) { route.Add(head ? to : from); head = !head; }
                // An entry made up on the spot lets Person build a crowd member like any other.
                // Seeds run on from a hundred times the crowd's own, so seed 7 gives 700, 701 and
                // so on.
                var person = new ContentObjectData
                {
                    Name = $"{o.Name} {i}", Kind = ContentKind.Person, Path = o.Path, Role = ContentRole.Bystander,
                    Seed = o.Seed * 100 + i, Outfit = rng.NextSingle() < 0.15f ? Outfit.Suit : Outfit.Casual, At = Fixed(start),
                    Animate = o.Animate,
                };
                var obj = Person(person, holder, person.Name, wire: false);
                // With a Face the crowd is an audience: Audience adds its own errand and flight,
                // and the walk and flight below are skipped.
                if (o.Face != null)
                {
                    Audience(o, obj, rng);
                    continue;
                }
                var walker = obj.AddComponent<Waypoints>();
                walker.speed = o.SpeedRange.X + rng.NextSingle() * (o.SpeedRange.Y - o.SpeedRange.X);
                walker.waypoints = Chain(person.Name, route);
                walker.Enabled = o.Animate;
                Face(obj, route[0]);
                // The flight: on along the pavement, away from the middle of the stretch, and off it.
                var end = Vector3.Dot(start - (a + b) * 0.5f, dir) >= 0f ? to : from;
                // The small push along the stretch keeps the vector from being zero for someone
                // who starts right at that end, which Normalize would turn into NaN.
                var away = Vector3.Normalize(new Vector3(end.X - start.X, 0f, end.Z - start.Z) + dir * 1e-3f);
                var flee = obj.AddComponent<wpRunAfterFire>();
                flee.speed = o.FleeSpeed * (0.85f + rng.NextSingle() * 0.3f);
                // The only waypoint lies 12 to 22 beyond the end, so the run carries on past it.
                flee.waypoints = Chain(person.Name + " flight", new[] { end + away * (12f + rng.NextSingle() * 10f) });
                flee.Enabled = false;
                flee.unarmed = true;
                var panic = obj.AddComponent<PanicRun>();
                panic.m_flee = flee;
                panic.m_errand = walker;
            }
            return holder;
        }

        /// <summary>
        /// A place without a landmark, for points worked out in code where an entry wants a
        /// PlaceRef.
        /// </summary>
        static PlaceRef Fixed(Vector3 p) => new(null, false, p);

        /// <summary>One of an audience: stands facing the show, some wave; at the first shot they run back, away from it.</summary>
        void Audience(ContentObjectData o, SceneObject person, Random rng)
        {
            var show = o.Face!.Resolve(l);
            var at = person.Transform.Position;
            // The point looked at is moved by up to 5 along X, so the heads are not all turned to
            // exactly the same spot.
            Face(person, show + new Vector3((rng.NextSingle() - 0.5f) * 10f, 0f, 0f));
            if (rng.NextSingle() < o.Cheer) person.GetComponent<Sniper.Platform.Animation.Animator>()?.SetBool("wave", true);
            // Its errand is to stay: a walker with no chain, so starting it (as the mission does its crowd) neither moves
            // the person nor ends a chain, which would send him off the scene.
            var errand = person.AddComponent<Waypoints>();
            errand.speed = 0f;
            errand.Enabled = false;
            var away = at - show;
            away.Y = 0f;
            // Someone standing on the show itself has no direction away from it and runs towards
            // +Z.
            away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
            var flee = person.AddComponent<wpRunAfterFire>();
            flee.speed = o.FleeSpeed * (0.85f + rng.NextSingle() * 0.3f);
            var side = new Vector3(away.Z, 0f, -away.X) * ((rng.NextSingle() - 0.5f) * 30f);
            // The run ends 30 to 45 behind the place and up to 15 to either side, so the audience
            // fans out.
            flee.waypoints = Chain(person.Name + " flight", new[] { at + away * (30f + rng.NextSingle() * 15f) + side });
            flee.Enabled = false;
            flee.unarmed = true;
            var panic = person.AddComponent<PanicRun>();
            panic.m_flee = flee;
            panic.m_errand = errand;
        }

        SceneObject Traffic(ContentObjectData o)
        {
            var holder = new SceneObject(o.Name, group);
            var rng = Sniper.Platform.Engine.RandomSource.Seeded(o.Seed);
            int n = 0;
            foreach (var lane in o.Lanes)
            {
                var pts = lane.Route.Select(p => p.Resolve(l)).ToList();
                // Running distance along the lane at each point: points 10 and then 20 apart give
                // 0, 10, 30. A lane needs at least two points, as the code below reads the second.
                var cum = new List<float> { 0f };
                for (int i = 1; i < pts.Count; i++) cum.Add(cum[^1] + Vector3.Distance(pts[i - 1], pts[i]));
                float total = cum[^1];
                for (int k = 0; k < lane.Count; k++)
                {
                    // Spread over the first three quarters of the lane, so the last car still has a way to drive.
                    float d = total * 0.75f * (k + 0.2f + rng.NextSingle() * 0.6f) / lane.Count;
                    // Finds the stretch that holds d. With distances 0, 10, 30, two cars and draws
                    // of 0.5, the second car has d 16.875, which gives seg 2 and a fraction of
                    // about 0.34. The search stops at the last stretch.
                    int seg = 1;
                    while (seg < pts.Count - 1 && cum[seg] < d) seg++;
                    // The lower bound keeps two points at the same spot from causing a division by
                    // zero.
                    float f = (d - cum[seg - 1]) / MathF.Max(1e-3f, cum[seg] - cum[seg - 1]);
                    var at = Vector3.Lerp(pts[seg - 1], pts[seg], f);
                    var kind = lane.Vehicles[rng.Next(lane.Vehicles.Count)];
                    var car = VehicleBuilder.Build(kind, o.Seed * 50 + n, holder);
                    // The number rises here, after the seed has used it, and runs on across lanes,
                    // so names and seeds differ from car to car.
                    car.Name = $"{o.Name} {n++} {kind}";
                    car.Transform.Position = at;
                    Face(car, pts[seg]);
                    Drivable(car);
                    var walker = car.AddComponent<Waypoints>();
                    walker.speed = lane.Speed * (0.85f + rng.NextSingle() * 0.3f);
                    walker.WPradius = 1.5f;
                    // Points already behind the car are left out; its first waypoint is the end of
                    // the stretch it stands on, which it also faces.
                    walker.waypoints = Chain(car.Name, pts.Skip(seg).ToList());
                    walker.Enabled = false;
                }
            }
            return holder;
        }

        // ---- escape zones ----

        EscapeZone Escape(EscapeZoneData z, int i)
        {
            var o = new SceneObject($"Escape Zone {i}", group) { Tag = OnMissionFailed.EscapeZoneTag };
            // Just one of size and radius gets a value, and Contains tells box from ball by the
            // radius that stays 0 for an area.
            Vector3 centre, size = Vector3.Zero;
            float radius = 0f;
            if (z.Place.IsArea)
            {
                var area = l.Area(z.Place.Landmark!);
                centre = area.Center + z.Place.Offset;
                size = area.Size;
                o.Transform.Position = centre;
                var box = o.AddComponent<BoxCollider>();
                box.Size = size;
                box.IsTrigger = true;
            }
            else
            {
                // Raised by 1 to the height at which a target's sensor sits above its origin, so
                // the ball is centred on the sensor of someone standing there.
                centre = z.Place.Resolve(l) + Vector3.UnitY;
                radius = z.Radius;
                o.Transform.Position = centre;
                var ball = o.AddComponent<SphereCollider>();
                ball.Radius = radius;
                ball.IsTrigger = true;
            }
            // A body of its own lets the volume feel the targets' own colliders, which have none.
            var rb = o.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            o.AddComponent<TargetEscaped>();
            // Carries the same centre and measures as the collider, so that Contains agrees with
            // the trigger for as long as the zone is not moved.
            return new EscapeZone(o, centre, size, radius);
        }
    }
}
