/*
 * Reads the store's rifles, scopes, bullets, flags and wheel prizes from JSON into records, and
 * finds items by id. Parse runs Section once per kind of item; Section wraps each entry in a
 * Reader, checks its id and name, and calls a small factory for the remaining fields. One
 * dictionary of names is shared by the four Section calls, which makes names unique across the
 * whole store. Any broken rule throws a DataFileException naming the entry and field, so a
 * Catalogue exists only once all checks have passed. Shipped holds the instance loaded on first
 * use.
 */
using System.Text.Json;

namespace Sniper.Content.Data;

/// <summary>A rifle of the store: its one name and price; its rig (rifles.json), cartridge (ammunition.json) and look
/// (the rifle builder) carry the same id.</summary>
public sealed record RifleItem(int Index, string Id, string Name, int Coins, bool Earned);

/// <summary>A scope: its name, price and zoom levels (magnifications, lowest first).</summary>
public sealed record ScopeItem(int Index, string Id, string Name, int Coins, IReadOnlyList<float> Zoom)
{
    /// <summary>Field of view of a 1× view in degrees: a level's field of view is this over its magnification.</summary>
    public const float UnitFieldOfView = 32f;
    /// <summary>
    /// Level counts from 0, and one outside the list throws. At 4× the result is 32 / 4 = 8
    /// degrees.
    /// </summary>
    public float FieldOfView(int level) => UnitFieldOfView / Zoom[level];
}

/// <summary>A store bullet: factors on the ballistic coefficient, muzzle velocity and penetration energy of the cartridge of
/// whichever rifle it is loaded in.</summary>
public sealed record BulletItem(int Index, string Id, string Name, int Coins, float BallisticCoefficient, float MuzzleVelocity, float Penetration);

/// <summary>A flag: its country's name and paragraph, and its price in coins or, when the coins are short, in gems.</summary>
public sealed record FlagItem(int Index, string Id, string Name, int Coins, int Gems, string Text);

/// <summary>Every store item, one record each, from data/catalogue.json. Order is the store's (the saved selections are
/// indices into it); other data files join their entries to these records by id.</summary>
public sealed class Catalogue
{
    public const string FileName = "catalogue.json";
    /// <summary>
    /// Exact counts, not limits: Section rejects a list that is shorter or longer, so adding an
    /// item means changing the number here as well as the data.
    /// </summary>
    public const int RifleCount = 10, ScopeCount = 10, BulletCount = 6, FlagCount = 16;

    /// <summary>
    /// Loading must stay deferred: static fields are initialised in textual order, so a direct Load
    /// here would reach Wheel while WheelKinds is still null. If the load throws, Lazy keeps the
    /// exception and throws it again on each later access.
    /// </summary>
    static readonly Lazy<Catalogue> shipped = new(() => Load(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The shipped catalogue, read once (it never changes while the game runs).</summary>
    public static Catalogue Shipped => shipped.Value;

    /// <summary>
    /// Private, so that instances come from Parse with its checks done.
    /// </summary>
    Catalogue(IReadOnlyList<RifleItem> rifles, IReadOnlyList<ScopeItem> scopes, IReadOnlyList<BulletItem> bullets, IReadOnlyList<FlagItem> flags,
        IReadOnlyList<int> wheelPrizes)
    {
        Rifles = rifles; Scopes = scopes; Bullets = bullets; Flags = flags; WheelPrizes = wheelPrizes;
    }

    /// <summary>Where the wheel pays what: the kind of each sector, clockwise from the top.</summary>
    public static readonly string[] WheelKinds = { "gems", "coins", "gems", "coins", "scope", "coins", "coins", "coins", "gems", "coins", "rifle", "coins" };

    /// <summary>The wheel's prize per sector (an item sector's is 0).</summary>
    public IReadOnlyList<int> WheelPrizes { get; }

    /// <summary>
    /// In each of these lists an item's Index equals its position, because Section numbers the
    /// entries as it reads them.
    /// </summary>
    public IReadOnlyList<RifleItem> Rifles { get; }
    public IReadOnlyList<ScopeItem> Scopes { get; }
    public IReadOnlyList<BulletItem> Bullets { get; }
    public IReadOnlyList<FlagItem> Flags { get; }

    /// <summary>
    /// These four lookups match the id exactly, case included, and throw instead of returning null.
    /// They scan the list, which is short.
    /// </summary>
    public RifleItem Rifle(string id) => Rifles.FirstOrDefault(r => r.Id == id) ?? throw Unknown("rifle", id);
    public ScopeItem Scope(string id) => Scopes.FirstOrDefault(r => r.Id == id) ?? throw Unknown("scope", id);
    public BulletItem Bullet(string id) => Bullets.FirstOrDefault(r => r.Id == id) ?? throw Unknown("bullet", id);
    public FlagItem Flag(string id) => Flags.FirstOrDefault(r => r.Id == id) ?? throw Unknown("flag", id);

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write it after ?? throw.
    /// </summary>
    static KeyNotFoundException Unknown(string kind, string id) => new($"{FileName} has no {kind} with id \"{id}\"");

    public static Catalogue Load(string? dataDirectory = null)
    {
        string path = dataDirectory != null ? Path.Combine(dataDirectory, FileName) : DataFiles.PathOf(FileName);
        return Parse(DataFiles.ReadText(FileName, path), FileName);
    }

    public static Catalogue Parse(string json, string file = FileName)
    {
        // The records take strings, numbers and lists of their own out of the document, so nothing
        // refers to it after it is disposed.
        using var doc = DataFiles.ParseJson(file, json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new DataFileException(file, "must be an object with rifles, scopes, bullets and flags");
        // Ignores case and spans all four sections: a scope cannot take a rifle's name, even in
        // other capitals.
        var names = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // The array is the full set of fields an entry may have, and the factory reads those after
        // id and name. A new field must be added to both, or the Reader refuses it as unknown.
        var rifles = Section(file, root, "rifles", RifleCount, new[] { "id", "name", "coins", "earned" }, names,
            (r, i, id, name) => new RifleItem(i, id, name, r.Int("coins", 0, 9_999_999), r.Bool("earned")));
        var scopes = Section(file, root, "scopes", ScopeCount, new[] { "id", "name", "coins", "zoom" }, names,
            (r, i, id, name) => new ScopeItem(i, id, name, r.Int("coins", 0, 9_999_999), r.Levels("zoom")));
        var bullets = Section(file, root, "bullets", BulletCount, new[] { "id", "name", "coins", "ballisticCoefficient", "muzzleVelocity", "penetration" }, names,
            (r, i, id, name) => new BulletItem(i, id, name, r.Int("coins", 0, 9_999_999),
                r.Factor("ballisticCoefficient"), r.Factor("muzzleVelocity"), r.Factor("penetration")));
        var flags = Section(file, root, "flags", FlagCount, new[] { "id", "name", "coins", "gems", "text" }, names,
            (r, i, id, name) => new FlagItem(i, id, name, r.Int("coins", 0, 9_999_999), r.Int("gems", 0, 9_999_999), r.Text("text")));
        // The free first item of each kind is what a new player carries.
        foreach (var (section, coins) in new[] { ("rifles", rifles[0].Coins), ("scopes", scopes[0].Coins), ("bullets", bullets[0].Coins) })
            if (coins != 0) throw new DataFileException(file, $"{section}[0]", "coins", "must be 0: the first item is the one every player owns");
        return new Catalogue(rifles, scopes, bullets, flags, Wheel(file, root));
    }

    /// <summary>
    /// The file repeats each sector's kind, which must agree with WheelKinds at the same position;
    /// the returned list holds just the amounts, in sector order.
    /// </summary>
    static IReadOnlyList<int> Wheel(string file, JsonElement root)
    {
        if (!root.TryGetProperty("wheel", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new DataFileException(file, "top level", "wheel", "must be a list of the wheel's sectors");
        if (list.GetArrayLength() != WheelKinds.Length)
            throw new DataFileException(file, "wheel", "wheel", $"must hold {WheelKinds.Length} sectors (holds {list.GetArrayLength()})");
        var prizes = new List<int>();
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var r = new Reader(file, $"wheel[{i}]", e, new[] { "kind", "amount" });
            string kind = r.Text("kind");
            if (kind != WheelKinds[i]) throw new DataFileException(file, r.Entry, "kind", $"must be \"{WheelKinds[i]}\": the wheel pays sector {i} as {WheelKinds[i]}");
            int amount = r.Int("amount", 0, 1_000_000);
            // Throws when exactly one side is true. A scope sector with 5 gives true != false and
            // fails, gems with 0 gives false != true and fails, and gems with 5 gives false !=
            // false and passes.
            if ((kind is "scope" or "rifle") != (amount == 0)) throw new DataFileException(file, r.Entry, "amount", kind is "scope" or "rifle" ? "must be 0 for an item" : "must be more than 0");
            prizes.Add(amount);
            i++;
        }
        return prizes;
    }

    /// <summary>
    /// Reads one list of items in file order. The factory receives the Reader, the position and the
    /// id and name already checked, and returns the finished record.
    /// </summary>
    static IReadOnlyList<T> Section<T>(string file, JsonElement root, string section, int count, string[] fields, Dictionary<string, string> names,
        Func<Reader, int, string, string, T> make)
    {
        if (!root.TryGetProperty(section, out var list) || list.ValueKind != JsonValueKind.Array)
            throw new DataFileException(file, "top level", section, "must be a list");
        int n = list.GetArrayLength();
        if (n != count) throw new DataFileException(file, section, section, $"must hold {count} entries in store order (holds {n})");
        // Made anew for each section, so ids need to be unique only within their own kind; a rifle
        // and a bullet may share one.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<T>(count);
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var r = new Reader(file, $"{section}[{i}]", e, fields);
            string id = r.Id();
            // Until the id has been read, errors can name the entry by position alone; from here
            // on they show the id too.
            r.Entry = $"{section}[{i}] \"{id}\"";
            if (!ids.Add(id)) throw new DataFileException(file, r.Entry, "id", "repeats another entry's id");
            string name = r.Text("name");
            if (names.TryGetValue(name, out var other))
                throw new DataFileException(file, r.Entry, "name", $"\"{name}\" is already the name of {other}: every item has a name of its own");
            // Stores the label of the item that holds the name, so that a later clash can say
            // which entry has it.
            names[name] = r.Entry;
            result.Add(make(r, i, id, name));
            i++;
        }
        return result;
    }

    /// <summary>
    /// Gives checked access to the fields of one JSON entry. Each getter returns a valid value or
    /// throws an error that carries the file, the current Entry label and the field.
    /// </summary>
    sealed class Reader
    {
        readonly string file;
        readonly JsonElement e;
        /// <summary>
        /// Not readonly, because Section extends the label once it knows the id.
        /// </summary>
        public string Entry;

        public Reader(string file, string entry, JsonElement e, string[] fields)
        {
            // Must come before the checks, since Bad puts file and Entry into its message.
            this.file = file; Entry = entry; this.e = e;
            if (e.ValueKind != JsonValueKind.Object) throw Bad("(entry)", "must be an object");
            // Catches misspelt or stray fields at once; a field that is absent shows up later,
            // when Get asks for it.
            foreach (var p in e.EnumerateObject())
                if (Array.IndexOf(fields, p.Name) < 0) throw Bad(p.Name, $"is not a field here; known: {string.Join(", ", fields)}");
        }

        DataFileException Bad(string field, string problem) => new(file, Entry, field, problem);

        JsonElement Get(string field) => e.TryGetProperty(field, out var v) ? v : throw Bad(field, "is missing");

        /// <summary>
        /// Text has already refused a blank id. Here "long-shot-2" passes, while "Long shot" fails
        /// at its capital L.
        /// </summary>
        public string Id()
        {
            string id = Text("id");
            foreach (char c in id)
                if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-')) throw Bad("id", $"\"{id}\" may hold only a-z, 0-9 and '-'");
            return id;
        }

        public string Text(string field)
        {
            var v = Get(field);
            // The kind is tested first because GetString throws on a number, object or list. The
            // text is returned untrimmed.
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) throw Bad(field, "must be a text that is not empty");
            return v.GetString()!;
        }

        /// <summary>
        /// Both limits are allowed. Fractions such as 1.5 and numbers too big for an int fail
        /// TryGetInt32 and are reported as not whole.
        /// </summary>
        public int Int(string field, int min, int max)
        {
            var v = Get(field);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw Bad(field, "must be a whole number");
            if (n < min || n > max) throw Bad(field, $"must lie in {min} … {max} (was {n})");
            return n;
        }

        public bool Bool(string field)
        {
            var v = Get(field);
            // Only the JSON literals count; the text "true" or the number 1 is refused.
            return v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Bad(field, "must be true or false") };
        }

        /// <summary>
        /// Reads a multiplier, where 1 leaves the cartridge's value unchanged. The limits allow
        /// from half to double, so 0 can never wipe a value out.
        /// </summary>
        public float Factor(string field)
        {
            var v = Get(field);
            if (v.ValueKind != JsonValueKind.Number) throw Bad(field, "must be a number");
            float f = v.GetSingle();
            if (!(f >= 0.5f && f <= 2f)) throw Bad(field, $"must lie in 0.5 … 2 (was {f})");
            return f;
        }

        /// <summary>
        /// Needs at least one level, each strictly above the one before: [4, 8, 12] passes, [4, 4]
        /// fails. The lower limit of 1 also keeps FieldOfView from dividing by 0 or exceeding 32
        /// degrees.
        /// </summary>
        public IReadOnlyList<float> Levels(string field)
        {
            var v = Get(field);
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0) throw Bad(field, "must be a list of magnifications");
            var levels = new List<float>();
            foreach (var x in v.EnumerateArray())
            {
                if (x.ValueKind != JsonValueKind.Number) throw Bad(field, "must hold numbers only");
                float z = x.GetSingle();
                if (!(z >= 1f && z <= 100f)) throw Bad(field, $"magnification {z} must lie in 1 … 100");
                // The count test guards levels[^1], which would throw on the still empty list at
                // the first level.
                if (levels.Count > 0 && z <= levels[^1]) throw Bad(field, $"levels must rise ({levels[^1]} then {z})");
                levels.Add(z);
            }
            return levels;
        }
    }
}
