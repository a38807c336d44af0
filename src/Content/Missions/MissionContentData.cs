using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Sniper.Content.Data;
using Sniper.Content.Models;
using Sniper.Content.Sounds;
using Sniper.Content.World;
using Sniper.Game.Missions;

namespace Sniper.Content.Missions;

/// <summary>
/// The member names are the words a file may write in "kind", matched without regard to case. Each
/// member needs an entry in KindFields, because the reader looks the kind up there before it reads
/// anything else.
/// </summary>
public enum ContentKind { Person, Vehicle, Prop, Crowd, Traffic }

/// <summary>What a character is to the mission: the target (tagged "Enemy"), an innocent (bystander or police: shooting one
/// fails the mission) or scenery that may be shot freely (the practice range's other dummies).</summary>
public enum ContentRole { Target, Bystander, Police, Scenery }

/// <summary>
/// The names are read straight from a walker's "kind", so renaming a member changes the file
/// format. A walker under "flee" must be wpRunAfterFire.
/// </summary>
public enum WalkerKind { Waypoints, Waypoints1, Waypoints2, wpRunAfterFire }

/// <summary>A place in the city: a landmark point (or the ground in the middle of a landmark area) moved by an offset in
/// metres; without a landmark the offset is the place itself.</summary>
public sealed record PlaceRef(string? Landmark, bool IsArea, Vector3 Offset)
{
    /// <summary>
    /// With no landmark the offset is an absolute position; otherwise it is added to the point or
    /// to the ground of the area. The outer brackets matter, since the offset must apply to both
    /// landmark cases. Parse refuses a place that names no landmark, so a null one comes from code
    /// that builds the record itself.
    /// </summary>
    public Vector3 Resolve(CityLandmarks l) => Landmark == null ? Offset : (IsArea ? GroundOf(l.Area(Landmark)) : l.Point(Landmark)) + Offset;

    /// <summary>
    /// An area is stored by its centre, so half the height is taken off to reach its floor: a
    /// centre at Y 6 with a height of 10 gives ground at Y 1.
    /// </summary>
    static Vector3 GroundOf(CityArea a) => new(a.Center.X, a.Center.Y - a.Size.Y * 0.5f, a.Center.Z);
}

/// <summary>A walker and its chain. <see cref="Repeat"/> walks the chain back and forth that many times (a dummy pacing a
/// track, a shopper strolling). Bags and the policeman name objects of the same mission or children of this one.</summary>
public sealed record WalkerData(WalkerKind Kind, float Speed, float Radius, IReadOnlyList<PlaceRef> Route, bool Enabled, int Repeat,
    string? ScriptName, string? Policeman, string? Bag1, string? Bag2)
{
    /// <summary>Where the walker sits down when its chain ends (a café chair), and the point it then faces.</summary>
    public PlaceRef? Seat { get; init; }
    public PlaceRef? SeatFacing { get; init; }
}

/// <summary>One moment of an actor's clip: at <see cref="At"/> seconds after its animation starts (and every
/// <see cref="Every"/> seconds after that when set) something happens to it, or to <see cref="Object"/> when named.</summary>
public sealed record CueData(float At, float? Every, CueAction Action, string? Name, float Value, bool Flag, string? Object);

/// <summary>A sound source on a child of the object, for the walkers' bags, the policeman's radio and the scripted actors.</summary>
public sealed record SoundData(string Name, string Clip, bool Loop, float Volume, bool PlayOnAwake);

/// <summary>A scripted actor behaviour and the sounds it needs.</summary>
public sealed record ActorData(string Kind, string? Sound1, string? Sound2);

/// <summary>A lane of traffic: its vehicles start spread along the route and drive it to the end.</summary>
public sealed record LaneData(IReadOnlyList<PlaceRef> Route, int Count, float Speed, IReadOnlyList<VehicleKind> Vehicles);

/// <summary>One object of a mission, as the designer placed it.</summary>
public sealed record ContentObjectData
{
    public required string Name { get; init; }
    public required ContentKind Kind { get; init; }
    public required string Path { get; init; }
    public ContentRole Role { get; init; } = ContentRole.Bystander;
    public int Seed { get; init; }
    public Outfit Outfit { get; init; }
    public bool? Female { get; init; }
    public PersonAccessory Accessories { get; init; }
    /// <summary>Held items hidden at the start (the snatcher's bag before he has it).</summary>
    public IReadOnlyList<string> Hidden { get; init; } = Array.Empty<string>();
    public string? Top { get; init; }
    public string? Hat { get; init; }
    public string? HatColor { get; init; }
    public PlaceRef? At { get; init; }
    public PlaceRef? Face { get; init; }
    /// <summary>The object this one stands under: a named holder the mission set-up starts as one (a squad of gunmen), or
    /// another object of the mission that carries it (a gunman in a helicopter's door). Missing holders are made empty.</summary>
    public string? Parent { get; init; }
    /// <summary>Whether the animation runs from the start (missions whose catalogue row starts nothing, like the practice).</summary>
    public bool Animate { get; init; }
    public WalkerData? Walker { get; init; }
    public WalkerData? Flee { get; init; }
    /// <summary>More walkers on the same object, each started on its own (the burglar's leap, then his run).</summary>
    public IReadOnlyList<WalkerData> MoreWalkers { get; init; } = Array.Empty<WalkerData>();
    /// <summary>A second chain walked when a script switches it on (the men who walk apart after the exchange).</summary>
    public WalkerData? Then { get; init; }

    public IReadOnlyList<CueData> Cues { get; init; } = Array.Empty<CueData>();
    public IReadOnlyList<SoundData> Sounds { get; init; } = Array.Empty<SoundData>();
    public ActorData? Actor { get; init; }
    /// <summary>"Vehicle/Seat": the person rides on that marker of a vehicle of the mission and moves with it.</summary>
    public string? Ride { get; init; }
    /// <summary>A vehicle's or prop's own part that is the target's hit body ("wheel_front", "Canopy"); a prop target is hit whole.</summary>
    public string? Part { get; init; }
    /// <summary>"Person/Bone": the prop is held there and goes where the person goes.</summary>
    public string? Carry { get; init; }
    /// <summary>Starts switched off, until a walker's script calls it in (the policeman who comes running).</summary>
    public bool Inactive { get; init; }
    /// <summary>An armed enemy who fires at the player's rooftop.</summary>
    public ShootsData? Shoots { get; init; }
    /// <summary>Another person of the mission, hidden until this one ends its flight and opens fire.</summary>
    public string? Companion { get; init; }
    /// <summary>A helicopter's circuit.</summary>
    public FlightData? Flight { get; init; }
    /// <summary>A drunk rider's swing across the lane: metres either side, and seconds there and back.</summary>
    public Vector2? Weave { get; init; }
    /// <summary>Where a person stands aboard the vehicle that carries it (metres in the vehicle's own frame, x to its right),
    /// instead of a place in the city; he faces out of the nearer side.</summary>
    public Vector3? Aboard { get; init; }
    public VehicleKind Vehicle { get; init; }
    public string? Prop { get; init; }
    // Crowd: people strolling a line between two places, and where they flee to.
    public int Count { get; init; }
    public PlaceRef? From { get; init; }
    public PlaceRef? To { get; init; }
    public float Width { get; init; }
    /// <summary>Every other member walks the line moved by this offset: the pavement across the road.</summary>
    public Vector3 Across { get; init; }
    public Vector2 SpeedRange { get; init; } = new(1.1f, 1.6f);
    public float Laps { get; init; } = 3f;
    public float FleeSpeed { get; init; } = 4.8f;
    /// <summary>Crowd with a place to face: an audience that stands where it was put, facing it, and a share of it
    /// (<see cref="Cheer"/>) waving its arms.</summary>
    public float Cheer { get; init; }
    public IReadOnlyList<LaneData> Lanes { get; init; } = Array.Empty<LaneData>();
}

/// <summary>An escape zone: a landmark area, or a landmark point with a radius.</summary>
public sealed record EscapeZoneData(PlaceRef Place, float Radius, string Path);

/// <summary>Everything one mission file holds.</summary>
public sealed record MissionContentFile(string File, int Mission, IReadOnlyList<ContentObjectData> Objects, IReadOnlyList<EscapeZoneData> Escapes)
{
    /// <summary>Where the rifle faces when the intro hands over: the place the action happens, not the target itself.</summary>
    public PlaceRef? HandOver { get; init; }

    public ContentObjectData? Find(string name) => Objects.FirstOrDefault(o => o.Name == name);
}

/// <summary>Loads and checks the mission content files (data/missions/mission-NN.json). Every landmark, kind, walker, cue
/// and field is checked against what the game knows; the first problem stops loading with the file, the mission and the
/// field's path in the message.</summary>
/// <remarks>
/// A file is <c>{ "mission": n, "objects": [...], "escapes": [...] }</c>. Objects are people, vehicles, props, crowds and
/// traffic, named as the mission set-up finds them. A place is a landmark point's name, or
/// <c>{ "point" | "area": name, "offset": [x, y, z] }</c>. A walker is
/// <c>{ "kind", "speed", "route": [places], "enabled", "repeat", "scriptName", "policeman", "bag1", "bag2" }</c>; a cue is
/// <c>{ "at", "every", "object", and one of "send" (a handler), "speed", "show"/"hide" (a carried item), "bool" + "value"
/// (an animator parameter), "play"/"pause" (a sound) }</c>. An escape is an area, or a point with a radius. "handOver" is the
/// place the rifle faces when the intro ends (chest height above it): where the action happens, so the player finds the target.
/// </remarks>
public static class MissionContentData
{
    public const string Folder = "missions";

    /// <summary>
    /// Pads to two digits, so mission 7 gives "mission-07.json". The reader compares a file's own
    /// name with this result, so both sides must keep the same format.
    /// </summary>
    public static string FileName(int mission) => $"mission-{mission.ToString("00", CultureInfo.InvariantCulture)}.json";

    /// <summary>The shipped mission files, in mission order.</summary>
    public static IReadOnlyList<string> ShippedFiles()
    {
        string dir = System.IO.Path.Combine(DataFiles.Folder, Folder);
        // Ordinal text order equals mission order because the numbers are padded: "mission-09"
        // sorts before "mission-10". A missing folder gives an empty list instead of an exception.
        return Directory.Exists(dir) ? Directory.GetFiles(dir, "mission-*.json").OrderBy(f => f, StringComparer.Ordinal).ToList() : new List<string>();
    }

    /// <summary>The content of a mission, or null when it has no file.</summary>
    public static MissionContentFile? LoadFor(int mission, CityLandmarks landmarks)
    {
        string path = System.IO.Path.Combine(DataFiles.Folder, Folder, FileName(mission));
        // A missing file is a normal answer here, but a file that exists and is faulty still
        // throws from Load.
        return File.Exists(path) ? Load(path, landmarks) : null;
    }

    public static MissionContentFile Load(string path, CityLandmarks? landmarks)
    {
        string name = System.IO.Path.GetFileName(path);
        return Parse(DataFiles.ReadText(name, path), name, landmarks);
    }

    /// <summary>Reads a mission file. Without <paramref name="landmarks"/> (the check at start, before any city exists) places
    /// are not looked up; everything else is checked.</summary>
    public static MissionContentFile Parse(string json, string fileName, CityLandmarks? landmarks)
    {
        using (var doc = DataFiles.ParseJson(fileName, json)) return new Reader(fileName, landmarks).File(doc.RootElement);
    }

    static readonly string[] FileFields = { "mission", "objects", "escapes", "handOver" };
    static readonly string[] CommonFields = { "name", "kind" };
    static readonly Dictionary<ContentKind, string[]> KindFields = new()
    {
        [ContentKind.Person] = new[] { "parent", "aboard", "role", "seed", "outfit", "female", "accessories", "hidden", "top", "hat", "hatColor", "at", "face", "animate", "walker", "flee", "then", "cues", "sounds", "actor", "shoots", "companion", "ride", "walkers", "inactive" },
        [ContentKind.Vehicle] = new[] { "parent", "flight", "weave", "vehicle", "seed", "at", "face", "walker", "cues", "sounds", "role", "part", "actor" },
        [ContentKind.Prop] = new[] { "prop", "seed", "at", "face", "sounds", "role", "carry" },
        [ContentKind.Crowd] = new[] { "count", "seed", "from", "to", "width", "across", "speed", "laps", "fleeSpeed", "animate", "face", "cheer" },
        [ContentKind.Traffic] = new[] { "lanes", "seed" },
    };
    static readonly string[] WalkerFields = { "kind", "speed", "radius", "route", "enabled", "repeat", "scriptName", "policeman", "bag1", "bag2", "seat", "seatFacing" };
    static readonly string[] CueFields = { "at", "every", "object", "send", "speed", "show", "hide", "bool", "value", "play", "pause" };
    static readonly string[] SoundFields = { "name", "clip", "loop", "volume", "playOnAwake" };
    static readonly string[] ActorFields = { "kind", "sound1", "sound2" };
    static readonly string[] FlightFields = { "around", "radius", "lap", "clockwise", "start", "attack", "broadside" };
    static readonly string[] ShootsFields = { "when", "every", "burst", "damage", "hitChance", "sound" };
    static readonly string[] LaneFields = { "route", "count", "speed", "vehicles" };
    static readonly string[] EscapeFields = { "area", "point", "offset", "radius" };
    static readonly string[] PlaceFields = { "point", "area", "offset" };

    /// <summary>What an actor's clip may call by name: the handlers of the characters, walkers and scripted actors.</summary>
    public static readonly IReadOnlySet<string> KnownEvents = new HashSet<string>(StringComparer.Ordinal)
    {
        "runAfterSnatch", "walk", "walk1", "startrunning", "Death", "flareactive", "flareunactive",
        "inhaleScream", "helpScream", "WayPointActive", "stopwalking", "Startwalking", "Fire", "After1Sec",
        "fire", "L6scream", "Jump1", "Jump2", "L7wpEnable", "bagExchange", "firstFire",
        "drive", "halt", "takeOff", "letGo",
    };

    /// <summary>The object each carried accessory is, under the person.</summary>
    static readonly (PersonAccessory Item, string Child)[] HeldItems =
    {
        (PersonAccessory.RedHandbag, "RedBag"), (PersonAccessory.CashBag, "CashBag"), (PersonAccessory.Briefcase, "Briefcase"),
        (PersonAccessory.Pistol, "Pistol"), (PersonAccessory.Rifle, "Rifle"), (PersonAccessory.Laptop, "Laptop"), (PersonAccessory.BombVest, "BombVest"),
    };

    public static readonly IReadOnlyList<string> ActorKinds = new[] { "L1victim", "L3enemy", "L4target", "L4target1", "SuicideBomber" }.Concat(MissionRigs.ActorKinds).ToArray();
    public static readonly IReadOnlyList<string> PropKinds = new[] { "laptop", "laptopClosed", "cafeChair", "cashBag", "briefcase", "fire", "blasts" }.Concat(SetPieces.SetPieceProps.Names).ToArray();

    sealed class Reader
    {
        readonly string file;
        readonly CityLandmarks? landmarks;
        /// <summary>
        /// Stands in messages until the mission number has been read; File then replaces it, so
        /// later messages name the mission.
        /// </summary>
        string mission = "mission ?";

        public Reader(string file, CityLandmarks? landmarks) { this.file = file; this.landmarks = landmarks; }

        DataFileException Bad(string path, string problem) => DataFileException.AtPath(file, mission, path, problem);

        public MissionContentFile File(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object) throw Bad("(document)", "must be an object with \"mission\", \"objects\" and \"escapes\"");
            Fields(root, "(document)", FileFields);
            int n = Int(root, "mission", "mission", 1, 51) ?? throw Bad("mission", "is missing");
            mission = $"mission {n}";
            string expected = FileName(n);
            if (!string.Equals(file, expected, StringComparison.Ordinal) && file.StartsWith("mission-", StringComparison.Ordinal))
                throw Bad("mission", $"the file name says another mission; mission {n} belongs in {expected}");
            var objects = new List<ContentObjectData>();
            if (root.TryGetProperty("objects", out var list))
            {
                if (list.ValueKind != JsonValueKind.Array) throw Bad("objects", "must be a list");
                int i = 0;
                foreach (var o in list.EnumerateArray()) objects.Add(Object(o, $"objects[{i++}]"));
            }
            var names = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < objects.Count; i++)
                if (!names.Add(objects[i].Name)) throw Bad($"objects[{i}].name", $"\"{objects[i].Name}\" is used twice");
            var escapes = new List<EscapeZoneData>();
            if (root.TryGetProperty("escapes", out var esc))
            {
                if (esc.ValueKind != JsonValueKind.Array) throw Bad("escapes", "must be a list");
                int i = 0;
                foreach (var z in esc.EnumerateArray()) escapes.Add(Escape(z, $"escapes[{i++}]"));
            }
            var content = new MissionContentFile(file, n, objects, escapes) { HandOver = Place(root, "handOver", "(document)") };
            CheckReferences(content);
            return content;
        }

        // ---- objects ----

        ContentObjectData Object(JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Bad(path, "must be an object");
            string name = Str(e, "name", path) ?? throw Bad($"{path}.name", "is missing");
            var kind = Enum<ContentKind>(e, "kind", path) ?? throw Bad($"{path}.kind", "is missing");
            Fields(e, path, CommonFields.Concat(KindFields[kind]).ToArray());
            var content = new ContentObjectData { Name = name, Kind = kind, Path = path };
            switch (kind)
            {
                case ContentKind.Person:
                    content = content with
                    {
                        Parent = Str(e, "parent", path),
                        Role = Enum<ContentRole>(e, "role", path) ?? ContentRole.Bystander,
                        Seed = Int(e, "seed", path, 0, int.MaxValue) ?? 0,
                        Outfit = Enum<Outfit>(e, "outfit", path) ?? Outfit.Casual,
                        Female = Bool(e, "female", path),
                        Accessories = Accessories(e, path),
                        Hidden = Strings(e, "hidden", path),
                        Top = Colour(e, "top", path),
                        Hat = Enum<HatKind>(e, "hat", path)?.ToString(),
                        HatColor = Colour(e, "hatColor", path),
                        Aboard = Vector(e, "aboard", path),
                        Ride = Str(e, "ride", path),
                        At = Place(e, "at", path) ?? (Has(e, "ride", out _) ? null : Has(e, "aboard", out _) ? new PlaceRef(null, false, Vector3.Zero) : throw Bad($"{path}.at", "is missing: where does this person stand?")),
                        Face = Place(e, "face", path),
                        Animate = Bool(e, "animate", path) ?? false,
                        Walker = Walker(e, "walker", path),
                        Flee = Walker(e, "flee", path),
                        MoreWalkers = WalkerList(e, "walkers", path),
                        Inactive = Bool(e, "inactive", path) ?? false,
                        Then = Walker(e, "then", path),
                        Cues = Cues(e, path),
                        Sounds = Sounds(e, path),
                        Actor = Actor(e, path),
                        Shoots = Shoots(e, path),
                        Companion = Str(e, "companion", path),
                    };
                    if (content.Flee is { Kind: not WalkerKind.wpRunAfterFire }) throw Bad($"{path}.flee.kind", "a flight is walked by \"wpRunAfterFire\"");
                    if (content.Then is { Kind: not WalkerKind.Waypoints }) throw Bad($"{path}.then.kind", "the second chain is walked by \"Waypoints\" (the one a script switches on)");
                    if (content.Then != null && content.Walker is not { Kind: WalkerKind.Waypoints1 or WalkerKind.Waypoints2 }) throw Bad($"{path}.then", "a second chain follows a scripted walker (\"Waypoints1\" or \"Waypoints2\")");
                    break;
                case ContentKind.Vehicle:
                    content = content with
                    {
                        Parent = Str(e, "parent", path),
                        Flight = Flight(e, path),
                        Weave = Has(e, "weave", out var weave) ? WeaveOf(weave, $"{path}.weave") : null,
                        Vehicle = Enum<VehicleKind>(e, "vehicle", path) ?? throw Bad($"{path}.vehicle", "is missing"),
                        Role = Enum<ContentRole>(e, "role", path) ?? ContentRole.Scenery,
                        Part = Str(e, "part", path),
                        Actor = Actor(e, path),
                        Seed = Int(e, "seed", path, 0, int.MaxValue) ?? 0,
                        At = Place(e, "at", path) ?? throw Bad($"{path}.at", "is missing"),
                        Face = Place(e, "face", path),
                        Walker = Walker(e, "walker", path),
                        Cues = Cues(e, path),
                        Sounds = Sounds(e, path),
                    };
                    if (content.Flight != null && content.Vehicle != VehicleKind.Helicopter) throw Bad($"{path}.flight", $"a {content.Vehicle} does not fly");
                    break;
                case ContentKind.Prop:
                    string prop = Str(e, "prop", path) ?? throw Bad($"{path}.prop", "is missing");
                    if (!PropKinds.Contains(prop)) throw Bad($"{path}.prop", $"\"{prop}\" is not a prop{Suggest(prop, PropKinds)}; known: {string.Join(", ", PropKinds)}");
                    content = content with
                    {
                        Prop = prop, Seed = Int(e, "seed", path, 0, int.MaxValue) ?? 0, Carry = Str(e, "carry", path), Role = Enum<ContentRole>(e, "role", path) ?? ContentRole.Scenery,
                        At = Place(e, "at", path) ?? (Has(e, "carry", out _) ? null : throw Bad($"{path}.at", "is missing")), Face = Place(e, "face", path), Sounds = Sounds(e, path),
                    };
                    if (prop == "fire" && content.At is not { IsArea: true }) throw Bad($"{path}.at", "a fire burns over a building: place it at the building's \"area\"");
                    break;
                case ContentKind.Crowd:
                    content = content with
                    {
                        Count = Int(e, "count", path, 1, 80) ?? throw Bad($"{path}.count", "is missing"),
                        Seed = Int(e, "seed", path, 0, int.MaxValue) ?? 0,
                        From = Place(e, "from", path) ?? throw Bad($"{path}.from", "is missing"),
                        To = Place(e, "to", path) ?? throw Bad($"{path}.to", "is missing"),
                        Width = Float(e, "width", path, 0f, 40f) ?? 2f,
                        Across = Vector(e, "across", path) ?? Vector3.Zero,
                        SpeedRange = Range(e, "speed", path, 0.2f, 9f) ?? new Vector2(1.1f, 1.6f),
                        Laps = Float(e, "laps", path, 0.5f, 40f) ?? 3f,
                        FleeSpeed = Float(e, "fleeSpeed", path, 0.5f, 9f) ?? 4.8f,
                        Animate = Bool(e, "animate", path) ?? false,
                        Face = Place(e, "face", path),
                        Cheer = Float(e, "cheer", path, 0f, 1f) ?? 0f,
                    };
                    break;
                case ContentKind.Traffic:
                    content = content with { Lanes = Lanes(e, path), Seed = Int(e, "seed", path, 0, int.MaxValue) ?? 0 };
                    break;
            }
            return content;
        }

        /// <summary>
        /// Combines the listed names into one flags value; a missing or empty list gives None.
        /// </summary>
        PersonAccessory Accessories(JsonElement e, string path)
        {
            var items = PersonAccessory.None;
            var list = Strings(e, "accessories", path);
            for (int i = 0; i < list.Count; i++)
            {
                // TryParse alone would also take digits such as "3" or a comma-separated list, so
                // the text must first equal a declared name, with exact case. None is refused
                // although it is a declared name, as listing it would add nothing.
                if (!System.Enum.GetNames<PersonAccessory>().Contains(list[i]) || !System.Enum.TryParse<PersonAccessory>(list[i], out var a) || a == PersonAccessory.None)
                    throw Bad($"{path}.accessories[{i}]", $"\"{list[i]}\" is not an accessory{Suggest(list[i], System.Enum.GetNames<PersonAccessory>())}");
                items |= a;
            }
            return items;
        }

        WalkerData? Walker(JsonElement e, string field, string path)
        {
            if (!Has(e, field, out var w)) return null;
            return WalkerValue(w, $"{path}.{field}");
        }

        WalkerData WalkerValue(JsonElement w, string p)
        {
            if (w.ValueKind != JsonValueKind.Object) throw Bad(p, "must be an object");
            Fields(w, p, WalkerFields);
            var kind = Enum<WalkerKind>(w, "kind", p) ?? throw Bad($"{p}.kind", "is missing");
            var route = Places(w, "route", p);
            if (route.Count == 0) throw Bad($"{p}.route", "needs at least one waypoint");
            return new WalkerData(kind, Float(w, "speed", p, 0f, 40f) ?? throw Bad($"{p}.speed", "is missing"), Float(w, "radius", p, 0.05f, 10f) ?? 1f,
                route, Bool(w, "enabled", p) ?? false, Int(w, "repeat", p, 1, 200) ?? 1,
                Str(w, "scriptName", p), Str(w, "policeman", p), Str(w, "bag1", p), Str(w, "bag2", p))
            {
                Seat = Place(w, "seat", p),
                SeatFacing = Place(w, "seatFacing", p),
            };
        }

        List<WalkerData> WalkerList(JsonElement e, string field, string path)
        {
            var list = new List<WalkerData>();
            if (!Has(e, field, out var v)) return list;
            if (v.ValueKind != JsonValueKind.Array) throw Bad($"{path}.{field}", "must be a list of walkers");
            for (int i = 0; i < v.GetArrayLength(); i++) list.Add(WalkerValue(v[i], $"{path}.{field}[{i}]"));
            return list;
        }

        /// <summary>
        /// Returns an empty list when there are no cues. Handler and parameter names are checked
        /// here; sound names wait for CheckReferences, since the sound may belong to an object not
        /// yet read.
        /// </summary>
        List<CueData> Cues(JsonElement e, string path)
        {
            var cues = new List<CueData>();
            if (!Has(e, "cues", out var list)) return cues;
            if (list.ValueKind != JsonValueKind.Array) throw Bad($"{path}.cues", "must be a list");
            int i = 0;
            foreach (var c in list.EnumerateArray())
            {
                string p = $"{path}.cues[{i++}]";
                if (c.ValueKind != JsonValueKind.Object) throw Bad(p, "must be an object");
                Fields(c, p, CueFields);
                float at = Float(c, "at", p, 0f, 600f) ?? throw Bad($"{p}.at", "is missing");
                // Null means the cue happens once. The lower bound of 0.1 rules out a repeat of
                // zero, which would have no time between one firing and the next.
                float? every = Float(c, "every", p, 0.1f, 600f);
                string? obj = Str(c, "object", p);
                // The field's name is the action, so the ones present are counted: a cue with both
                // "send" and "play" has two and is refused, as is one with none.
                var actions = new[] { "send", "speed", "show", "hide", "bool", "play", "pause" }.Where(a => c.TryGetProperty(a, out _)).ToList();
                if (actions.Count != 1) throw Bad(p, "needs exactly one of send, speed, show, hide, bool, play, pause");
                string a = actions[0];
                // "speed" carries a number and "bool" a name and a flag; the rest carry a name. So
                // {"at": 2, "play": "radio"} reaches the last arm and becomes Play with the name
                // "radio".
                CueData cue = a switch
                {
                    "speed" => new CueData(at, every, CueAction.Speed, null, Float(c, "speed", p, 0f, 40f)!.Value, false, obj),
                    "bool" => new CueData(at, every, CueAction.Bool, Str(c, "bool", p), 0f, Bool(c, "value", p) ?? throw Bad($"{p}.value", "is missing"), obj),
                    _ => new CueData(at, every, System.Enum.Parse<CueAction>(a, ignoreCase: true), Str(c, a, p), 0f, false, obj),
                };
                // Without this, a "value" beside another action would be accepted and have no
                // effect, since "value" is in the shared list of cue fields.
                if (a != "bool" && c.TryGetProperty("value", out _)) throw Bad($"{p}.value", "only a \"bool\" cue takes a value");
                // A misspelt handler is caught while loading instead of when the clip reaches that
                // moment. The comparison is case-sensitive: "fire" and "Fire" are separate
                // entries.
                if (cue.Action == CueAction.Send && !KnownEvents.Contains(cue.Name!))
                    throw Bad($"{p}.send", $"no handler \"{cue.Name}\"{Suggest(cue.Name!, KnownEvents)}");
                // The parameters come from the animator's own graph, so one added there is
                // accepted here without another list to update.
                if (cue.Action == CueAction.Bool && !Animation.PersonAnimation.Graph.Parameters.ContainsKey(cue.Name!))
                    throw Bad($"{p}.bool", $"the people's animator has no parameter \"{cue.Name}\"{Suggest(cue.Name!, Animation.PersonAnimation.Graph.Parameters.Keys)}");
                cues.Add(cue);
            }
            return cues;
        }

        List<SoundData> Sounds(JsonElement e, string path)
        {
            var sounds = new List<SoundData>();
            if (!Has(e, "sounds", out var list)) return sounds;
            if (list.ValueKind != JsonValueKind.Array) throw Bad($"{path}.sounds", "must be a list");
            int i = 0;
            foreach (var s in list.EnumerateArray())
            {
                string p = $"{path}.sounds[{i++}]";
                if (s.ValueKind != JsonValueKind.Object) throw Bad(p, "must be an object");
                Fields(s, p, SoundFields);
                // Read ahead of the other fields because the default for "loop" depends on the
                // clip.
                string clip = Clip(s, "clip", p) ?? throw Bad($"{p}.clip", "is missing");
                // An unstated "loop" follows what the sound library says about the clip; a stated
                // true or false overrides it. Volume defaults to full.
                sounds.Add(new SoundData(Str(s, "name", p) ?? throw Bad($"{p}.name", "is missing"), clip, Bool(s, "loop", p) ?? SoundLibrary.IsLoop(clip),
                    Float(s, "volume", p, 0f, 1f) ?? 1f, Bool(s, "playOnAwake", p) ?? false));
            }
            return sounds;
        }

        Vector2 WeaveOf(JsonElement v, string path)
        {
            var a = Numbers(v, path, 2, "[metres either side, seconds a swing]");
            if (a[0] is < 0.1f or > 6f) throw Bad(path, "swings 0.1 … 6 m either side of its lane");
            if (a[1] is < 0.5f or > 30f) throw Bad(path, "takes 0.5 … 30 s a swing");
            return new Vector2(a[0], a[1]);
        }

        FlightData? Flight(JsonElement e, string path)
        {
            if (!Has(e, "flight", out var f)) return null;
            string p = $"{path}.flight";
            if (f.ValueKind != JsonValueKind.Object) throw Bad(p, "must be an object");
            Fields(f, p, FlightFields);
            return new FlightData(Place(f, "around", p) ?? throw Bad($"{p}.around", "is missing: what does it circle?"),
                Float(f, "radius", p, 5f, 400f) ?? 50f, Float(f, "lap", p, 4f, 300f) ?? 30f, Bool(f, "clockwise", p) ?? false,
                Float(f, "start", p, 0f, 1f) ?? 0f, Float(f, "attack", p, 0f, 0.9f) ?? 0f, Bool(f, "broadside", p) ?? false);
        }

        ShootsData? Shoots(JsonElement e, string path)
        {
            if (!Has(e, "shoots", out var a)) return null;
            string p = $"{path}.shoots";
            if (a.ValueKind != JsonValueKind.Object) throw Bad(p, "must be an object");
            Fields(a, p, ShootsFields);
            var when = Strings(a, "when", p);
            for (int i = 0; i < when.Count; i++)
                if (!Animation.PersonAnimation.Graph.Parameters.ContainsKey(when[i]))
                    throw Bad($"{p}.when[{i}]", $"the people's animator has no parameter \"{when[i]}\"{Suggest(when[i], Animation.PersonAnimation.Graph.Parameters.Keys)}");
            return new ShootsData(when, Range(a, "every", p, 0.2f, 30f) ?? new Vector2(1.5f, 3f), Int(a, "burst", p, 1, 12) ?? 3,
                Float(a, "damage", p, 0f, 100f) ?? 4f, Float(a, "hitChance", p, 0f, 1f) ?? 0.3f, Clip(a, "sound", p) ?? SoundNames.GunshotRifle);
        }

        ActorData? Actor(JsonElement e, string path)
        {
            if (!Has(e, "actor", out var a)) return null;
            string p = $"{path}.actor";
            if (a.ValueKind != JsonValueKind.Object) throw Bad(p, "must be an object");
            Fields(a, p, ActorFields);
            string kind = Str(a, "kind", p) ?? throw Bad($"{p}.kind", "is missing");
            if (!ActorKinds.Contains(kind)) throw Bad($"{p}.kind", $"\"{kind}\" is not a scripted actor{Suggest(kind, ActorKinds)}; known: {string.Join(", ", ActorKinds)}");
            // Both sounds are optional for each actor kind, but a name that is given must exist in
            // the sound library.
            return new ActorData(kind, Clip(a, "sound1", p), Clip(a, "sound2", p));
        }

        List<LaneData> Lanes(JsonElement e, string path)
        {
            var lanes = new List<LaneData>();
            // Unlike cues and sounds, lanes are required: missing, null, not a list and empty all
            // end in the same message.
            if (!Has(e, "lanes", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
                throw Bad($"{path}.lanes", "must be a list of at least one lane");
            int i = 0;
            foreach (var l in list.EnumerateArray())
            {
                string p = $"{path}.lanes[{i++}]";
                if (l.ValueKind != JsonValueKind.Object) throw Bad(p, "must be an object");
                Fields(l, p, LaneFields);
                var route = Places(l, "route", p);
                // A lane is driven from start to end, so one place would give no direction and no
                // length to spread vehicles along.
                if (route.Count < 2) throw Bad($"{p}.route", "a lane needs at least two places");
                var kinds = Strings(l, "vehicles", p);
                var vehicles = new List<VehicleKind>();
                // Accepts exact member names and then just the five road vehicles, so another
                // VehicleKind is refused even though a Vehicle object may use it. Repeated names
                // are kept in the order given.
                for (int k = 0; k < kinds.Count; k++)
                    vehicles.Add(System.Enum.GetNames<VehicleKind>().Contains(kinds[k]) && System.Enum.TryParse<VehicleKind>(kinds[k], out var v) && v is VehicleKind.Sedan or VehicleKind.Taxi or VehicleKind.Police or VehicleKind.Truck or VehicleKind.Bus
                        ? v : throw Bad($"{p}.vehicles[{k}]", $"\"{kinds[k]}\" is not a road vehicle{Suggest(kinds[k], new[] { "Sedan", "Taxi", "Police", "Truck", "Bus" })}"));
                // A missing or empty list becomes a lane of sedans, so Vehicles has at least one
                // entry for whoever picks from it.
                if (vehicles.Count == 0) vehicles.Add(VehicleKind.Sedan);
                lanes.Add(new LaneData(route, Int(l, "count", p, 1, 30) ?? throw Bad($"{p}.count", "is missing"), Float(l, "speed", p, 0.5f, 40f) ?? 9f, vehicles));
            }
            return lanes;
        }

        EscapeZoneData Escape(JsonElement z, string path)
        {
            if (z.ValueKind != JsonValueKind.Object) throw Bad(path, "must be an object");
            Fields(z, path, EscapeFields);
            // Calls PlaceObject directly, because PlaceValue would reject "radius" as unknown to a
            // place. The fields were already checked against EscapeFields.
            var place = PlaceObject(z, path);
            float? radius = Float(z, "radius", path, 0.5f, 60f);
            // Exactly one source of size is allowed: a point has none of its own and needs the
            // radius, while an area already has one.
            if (!place.IsArea && radius == null) throw Bad($"{path}.radius", "an escape zone at a point needs a radius");
            if (place.IsArea && radius != null) throw Bad($"{path}.radius", "an escape zone over an area takes the area's size, not a radius");
            // A radius of 0 marks an area zone, since a stated radius is at least 0.5.
            return new EscapeZoneData(place, radius ?? 0f, path);
        }

        /// <summary>Bags and policemen name a child of the walker's object or another object of the mission.</summary>
        void CheckReferences(MissionContentFile content)
        {
            for (int i = 0; i < content.Objects.Count; i++)
            {
                // A carrier must stand before what it carries; a name of no object is a holder made for the squad.
                var o = content.Objects[i];
                if (o.Aboard != null && o.Parent == null) throw Bad($"{o.Path}.aboard", "aboard what? name the vehicle as \"parent\"");
                if (o.Parent == null) continue;
                int at = content.Objects.ToList().FindIndex(x => x.Name == o.Parent);
                if (at == i) throw Bad($"{o.Path}.parent", "an object cannot stand under itself");
                if (o.Aboard != null && at < 0) throw Bad($"{o.Path}.aboard", $"\"{o.Parent}\" is no vehicle of this mission to be aboard");
                if (at > i) throw Bad($"{o.Path}.parent", $"\"{o.Parent}\" comes later in the file; list the carrier before what it carries");
                if (at >= 0 && content.Objects[at].Kind is not (ContentKind.Person or ContentKind.Vehicle))
                    throw Bad($"{o.Path}.parent", $"\"{o.Parent}\" is a {content.Objects[at].Kind.ToString().ToLowerInvariant()}; only people and vehicles carry others");
            }
            foreach (var o in content.Objects)
            {
                var own = o.Sounds.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
                // The items a person carries are children of it too (a walker's bag).
                foreach (var (item, child) in HeldItems) if (o.Accessories.HasFlag(item)) own.Add(child);
                void Ref(string? name, string field, bool ownChildren)
                {
                    if (name == null) return;
                    if (ownChildren && own.Contains(name)) return;
                    int slash = name.IndexOf('/');
                    if (slash > 0)
                    {
                        // "Object/Sound": a sound source on another object of the mission.
                        var holder = content.Find(name[..slash]) ?? throw Bad($"{o.Path}.{field}", $"no object \"{name[..slash]}\" in this mission{Suggest(name[..slash], content.Objects.Select(x => x.Name))}");
                        string child = name[(slash + 1)..];
                        if (holder.Sounds.All(s => s.Name != child)) throw Bad($"{o.Path}.{field}", $"\"{holder.Name}\" has no sound \"{child}\"{Suggest(child, holder.Sounds.Select(s => s.Name))}");
                        return;
                    }
                    if (content.Find(name) != null) return;
                    var known = content.Objects.Select(x => x.Name).Concat(ownChildren ? own : Enumerable.Empty<string>());
                    throw Bad($"{o.Path}.{field}", $"no object \"{name}\" in this mission{Suggest(name, known)}");
                }
                foreach (var (held, field) in new[] { (o.Ride, "ride"), (o.Carry, "carry") })
                {
                    if (held == null) continue;
                    string holder = held.Split('/')[0];
                    if (content.Find(holder) == null) throw Bad($"{o.Path}.{field}", $"no object \"{holder}\" in this mission{Suggest(holder, content.Objects.Select(x => x.Name))}");
                }
                Ref(o.Companion, "companion", false);
                if (o.Companion != null && o.Flee == null) throw Bad($"{o.Path}.companion", "a companion appears at the end of a flight: give this person a \"flee\"");
                if (o.Walker is { } w)
                {
                    Ref(w.Policeman, "walker.policeman", false);
                    Ref(w.Bag1, "walker.bag1", true);
                    Ref(w.Bag2, "walker.bag2", true);
                }
                for (int i = 0; i < o.Cues.Count; i++)
                {
                    var c = o.Cues[i];
                    Ref(c.Object, $"cues[{i}].object", false);
                    if (c.Action is CueAction.Play or CueAction.Pause)
                    {
                        var holder = c.Object == null ? o : content.Find(c.Object)!;
                        if (holder.Sounds.All(s => s.Name != c.Name))
                            throw Bad($"{o.Path}.cues[{i}].{c.Action.ToString().ToLowerInvariant()}", $"\"{holder.Name}\" has no sound \"{c.Name}\"{Suggest(c.Name!, holder.Sounds.Select(s => s.Name))}");
                    }
                }
            }
        }

        // ---- places ----

        PlaceRef? Place(JsonElement e, string field, string path)
        {
            if (!Has(e, field, out var v)) return null;
            return PlaceValue(v, $"{path}.{field}");
        }

        /// <summary>
        /// Gives an empty list for a missing field. The smallest number of places is left to the
        /// caller: one for a walker, two for a lane.
        /// </summary>
        List<PlaceRef> Places(JsonElement e, string field, string path)
        {
            var list = new List<PlaceRef>();
            if (!Has(e, field, out var v)) return list;
            if (v.ValueKind != JsonValueKind.Array) throw Bad($"{path}.{field}", "must be a list of places");
            int i = 0;
            foreach (var p in v.EnumerateArray()) list.Add(PlaceValue(p, $"{path}.{field}[{i++}]"));
            return list;
        }

        PlaceRef PlaceValue(JsonElement v, string path)
        {
            // A bare name is short for a point with no offset; an area has to be written as an
            // object.
            if (v.ValueKind == JsonValueKind.String) return Point(v.GetString()!, path, Vector3.Zero);
            if (v.ValueKind != JsonValueKind.Object) throw Bad(path, "a place is a landmark name or {\"point\": name, \"offset\": [x, y, z]}");
            // The field check sits here and not in PlaceObject, because escapes share that method
            // but allow one more field.
            Fields(v, path, PlaceFields);
            return PlaceObject(v, path);
        }

        PlaceRef PlaceObject(JsonElement v, string path)
        {
            var offset = Vector(v, "offset", path) ?? Vector3.Zero;
            bool point = Has(v, "point", out var p), area = Has(v, "area", out var a);
            if (point == area) throw Bad(path, "names either a \"point\" or an \"area\"");
            if (point)
            {
                if (p.ValueKind != JsonValueKind.String) throw Bad($"{path}.point", "must be a landmark name");
                return Point(p.GetString()!, path, offset);
            }
            if (a.ValueKind != JsonValueKind.String) throw Bad($"{path}.area", "must be a landmark area's name");
            string name = a.GetString()!;
            if (landmarks != null && !landmarks.TryGetArea(name, out _)) throw Bad(path, $"no landmark area \"{name}\"{Suggest(name, landmarks.AreaNames)}");
            return new PlaceRef(name, true, offset);
        }

        PlaceRef Point(string name, string path, Vector3 offset)
        {
            if (landmarks != null && !landmarks.TryGetPoint(name, out _)) throw Bad(path, $"no landmark \"{name}\"{Suggest(name, landmarks.PointNames)}");
            return new PlaceRef(name, false, offset);
        }

        // ---- plain values ----

        void Fields(JsonElement e, string path, string[] known)
        {
            // Names must match exactly, so "Speed" is refused where "speed" is known, and the
            // message then suggests the right spelling.
            foreach (var p in e.EnumerateObject())
                if (!known.Contains(p.Name)) throw Bad($"{path}.{p.Name}", $"is not a field here{Suggest(p.Name, known)}; known: {string.Join(", ", known)}");
        }

        /// <summary>
        /// An explicit null counts as absent, so it gets the same default or "is missing" message.
        /// The element must be an object, since TryGetProperty throws on other kinds; callers check
        /// that first.
        /// </summary>
        static bool Has(JsonElement e, string field, out JsonElement v) => e.TryGetProperty(field, out v) && v.ValueKind != JsonValueKind.Null;

        /// <summary>
        /// Null means absent. Empty text is refused, so a result that is not null has at least one
        /// character.
        /// </summary>
        string? Str(JsonElement e, string field, string path)
        {
            if (!Has(e, field, out var v)) return null;
            if (v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0) throw Bad($"{path}.{field}", "must be a non-empty text");
            return v.GetString();
        }

        List<string> Strings(JsonElement e, string field, string path)
        {
            var list = new List<string>();
            if (!Has(e, field, out var v)) return list;
            if (v.ValueKind != JsonValueKind.Array) throw Bad($"{path}.{field}", "must be a list of texts");
            int i = 0;
            foreach (var s in v.EnumerateArray())
            {
                if (s.ValueKind != JsonValueKind.String) throw Bad($"{path}.{field}[{i}]", "must be a text");
                list.Add(s.GetString()!);
                // Counted up after the check, so the message carries the index of the entry that
                // failed.
                i++;
            }
            return list;
        }

        string? Clip(JsonElement e, string field, string path)
        {
            var s = Str(e, field, path);
            // Checked against the sound library, so a misspelt clip stops loading instead of
            // staying silent in play.
            if (s != null && !SoundLibrary.Contains(s)) throw Bad($"{path}.{field}", $"no sound \"{s}\"{Suggest(s, SoundLibrary.Names)}");
            return s;
        }

        string? Colour(JsonElement e, string field, string path)
        {
            var s = Str(e, field, path);
            if (s == null) return null;
            // Seven characters in all, so "#E3141B" passes while the short form "#FFF" and a
            // colour without "#" do not. The length test comes first, which makes reading the
            // first character possible.
            bool hex = s.Length == 7 && s[0] == '#' && s.Skip(1).All(Uri.IsHexDigit);
            if (!hex) throw Bad($"{path}.{field}", $"\"{s}\" is not a colour like \"#E3141B\"");
            return s;
        }

        /// <summary>
        /// Compares with the declared names ignoring case, then parses the declared spelling.
        /// Numbers are therefore refused: "1" is no member's name, though Enum.Parse would take it.
        /// </summary>
        T? Enum<T>(JsonElement e, string field, string path) where T : struct, System.Enum
        {
            var s = Str(e, field, path);
            if (s == null) return null;
            var names = System.Enum.GetNames<T>();
            var match = names.FirstOrDefault(n => string.Equals(n, s, StringComparison.OrdinalIgnoreCase));
            if (match != null) return System.Enum.Parse<T>(match);
            throw Bad($"{path}.{field}", $"\"{s}\" is not {Noun(typeof(T))}{Suggest(s, names)}; known: {string.Join(", ", names)}");
        }

        /// <summary>
        /// Words for the messages. The fallback puts "an" before the type name, which suits Outfit
        /// as "an outfit"; an enum that starts with a consonant needs its own arm.
        /// </summary>
        static string Noun(Type t) => t.Name switch
        {
            nameof(ContentKind) => "a kind of object",
            nameof(ContentRole) => "a role",
            nameof(WalkerKind) => "a walker kind",
            nameof(VehicleKind) => "a vehicle",
            nameof(HatKind) => "a hat",
            _ => "an " + t.Name.ToLowerInvariant(),
        };

        bool? Bool(JsonElement e, string field, string path)
        {
            if (!Has(e, field, out var v)) return null;
            // Only the JSON literals count; the text "true" in quotes and the number 1 are
            // refused.
            return v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Bad($"{path}.{field}", "must be true or false") };
        }

        int? Int(JsonElement e, string field, string path, int min, int max)
        {
            if (!Has(e, field, out var v)) return null;
            // TryGetInt32 fails on fractions such as 2.5 and on values beyond the int range such
            // as 3000000000, so both get this message rather than an exception from the parser.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int x)) throw Bad($"{path}.{field}", "must be a whole number");
            // Both limits are allowed values.
            if (x < min || x > max) throw Bad($"{path}.{field}", $"is {x}; it must lie in {min} … {max}");
            return x;
        }

        float? Float(JsonElement e, string field, string path, float min, float max)
        {
            if (!Has(e, field, out var v)) return null;
            if (v.ValueKind != JsonValueKind.Number) throw Bad($"{path}.{field}", "must be a number");
            float x = v.GetSingle();
            // A number too large for a float can read as infinity, which the finite test refuses.
            // Numbers are printed with the invariant culture, so the message shows a decimal point
            // as the JSON does, whatever the system's language.
            if (!float.IsFinite(x) || x < min || x > max) throw Bad($"{path}.{field}", $"is {x.ToString(CultureInfo.InvariantCulture)}; it must lie in {min.ToString(CultureInfo.InvariantCulture)} … {max.ToString(CultureInfo.InvariantCulture)}");
            return x;
        }

        Vector2? Range(JsonElement e, string field, string path, float min, float max)
        {
            if (!Has(e, field, out var v)) return null;
            // A single number means one fixed speed: 2 becomes (2, 2). Float reads it again to
            // apply the same limits.
            if (v.ValueKind == JsonValueKind.Number) { float s = Float(e, field, path, min, max)!.Value; return new Vector2(s, s); }
            var a = Numbers(v, $"{path}.{field}", 2, "[min, max]");
            // Testing the low end against min, the high end against max and their order is enough
            // to keep both within the limits. [1.6, 1.1] fails on the order.
            if (a[0] < min || a[1] > max || a[0] > a[1]) throw Bad($"{path}.{field}", $"must be [min, max] within {min.ToString(CultureInfo.InvariantCulture)} … {max.ToString(CultureInfo.InvariantCulture)}");
            return new Vector2(a[0], a[1]);
        }

        Vector3? Vector(JsonElement e, string field, string path)
        {
            if (!Has(e, field, out var v)) return null;
            var a = Numbers(v, $"{path}.{field}", 3, "[x, y, z] in metres");
            return new Vector3(a[0], a[1], a[2]);
        }

        float[] Numbers(JsonElement v, string path, int count, string shape)
        {
            // The kind is tested first because the length and the entries can be read only from an
            // array. Exactly the expected count is needed, so [0, 5] is not an offset.
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
                throw Bad(path, $"must be {shape}");
            var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            // The limit holds for each number separately and in both directions, so -5000 still
            // passes.
            if (a.Any(x => !float.IsFinite(x) || MathF.Abs(x) > 5000f)) throw Bad(path, "must be finite numbers within the city");
            return a;
        }
    }

    /// <summary>" (did you mean "X"?)" when a known name is a small slip away.</summary>
    internal static string Suggest(string name, IEnumerable<string> known)
    {
        string? best = null;
        int bestD = int.MaxValue;
        foreach (var k in known)
        {
            // Case is ignored, so a name wrong only in its capitals has distance 0 and is the best
            // match. On equal distances the earlier name stays.
            int d = Distance(name.ToLowerInvariant(), k.ToLowerInvariant());
            if (d < bestD) { bestD = d; best = k; }
        }
        // Longer names may differ more: 5 letters allow 2 edits, 12 letters allow 4. Beyond that a
        // suggestion would be a guess, so none is made.
        int allowed = Math.Max(2, name.Length / 3);
        // An empty list leaves best null and gives no hint. Nor does a name equal to the best
        // match, as with the accessory "None", which is declared but refused; suggesting the same
        // word would not help.
        return best != null && bestD <= allowed && best != name ? $" (did you mean \"{best}\"?)" : "";
    }

    /// <summary>
    /// The fewest single-letter insertions, deletions and replacements that turn one text into the
    /// other, so "taxy" and "taxi" are 1 apart. Two rows of the table suffice, since each row
    /// depends on just the one before it.
    /// </summary>
    static int Distance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        // The row for an empty first text: reaching the first j letters of b takes j insertions.
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            // Turning i letters into an empty text takes i deletions.
            cur[0] = i;
            // Takes the cheapest of an insertion, a deletion and a replacement, the last being
            // free when the letters are equal.
            for (int j = 1; j <= b.Length; j++)
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (prev, cur) = (cur, prev);
        }
        // The rows are swapped after each pass, so the finished one is in prev. With an empty a
        // the loop does not run and the first row gives b's length.
        return prev[b.Length];
    }
}
