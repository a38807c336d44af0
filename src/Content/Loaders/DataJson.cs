/*
 * Deserializes the text of a data file into game classes, using one shared set of serializer
 * options. Parse is the way in; while it runs, the serializer calls back the naming policy for
 * member names and the converters for vectors, curves and sounds. A converter refuses bad data by
 * throwing a JsonException, to which the serializer adds the JSON path. Parse catches it, has
 * Where split that path into entry and field, and throws a DataFileException instead.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Sniper.Content.Sounds;
using Sniper.Game.Weapon;
using Sniper.Platform.Audio;

namespace Sniper.Content.Data;

/// <summary>Typed reading of the data files that map onto the game's classes (rifles.json, camera-effects.json): field names as in the classes without their "m_" prefix, vectors as [x, y, z],
/// curves as a name or [[time, value], …], sounds by library name; a misspelt field is an error. Errors are <see cref="DataFileException"/>s naming file, entry and field.</summary>
static class DataJson
{
    /// <summary>
    /// One instance serves each call because the serializer caches its type metadata per options
    /// object; the options also become read-only at first use, so converters must be added here.
    /// Enum values must be given by name, since integers are refused.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = new FieldNames(),
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false), new Vector3Json(), new CurveJson(), new ClipJson() },
    };

    public static T Parse<T>(string json, string file) where T : class
    {
        T? value;
        try { value = JsonSerializer.Deserialize<T>(json, Options); }
        catch (JsonException e)
        {
            var (entry, field) = Where(e);
            // An inner exception, where there is one, holds the bare cause; only the first line of
            // the message is kept so the report stays on one line.
            string msg = e.InnerException?.Message ?? e.Message;
            int nl = msg.IndexOf('\n');
            throw new DataFileException(file, entry, field, $"is not valid ({(nl >= 0 ? msg[..nl] : msg).Trim()})");
        }
        // Empty text has already failed above as a JsonException; null arrives here when the whole
        // document is the JSON literal null.
        return value ?? throw new DataFileException(file, "is empty");
    }

    /// <summary>Where in the file a JSON error is: "$.rifles[3].mass" → entry "rifles[3]", field "mass".</summary>
    public static (string Entry, string Field) Where(JsonException e)
    {
        // A path without a dot has no enclosing entry: "$.zoomLevels" gives entry "(document)" and
        // field "zoomLevels", and a bare "$" gives "(document)" for both.
        string path = string.IsNullOrEmpty(e.Path) ? "" : e.Path.TrimStart('$').TrimStart('.');
        int dot = path.LastIndexOf('.');
        return (dot > 0 ? path[..dot] : "(document)", dot > 0 ? path[(dot + 1)..] : path.Length > 0 ? path : "(document)");
    }

    sealed class FieldNames : JsonNamingPolicy
    {
        public override string ConvertName(string name)
        {
            // Only the prefix and the first letter change: "m_cameraFOV" becomes "cameraFOV" and
            // "FireRate" becomes "fireRate". Matching is case-sensitive, so "FireRate" in the file
            // is an unknown field.
            if (name.StartsWith("m_", StringComparison.Ordinal)) name = name[2..];
            return name.Length == 0 ? name : char.ToLowerInvariant(name[0]) + name[1..];
        }
    }

    sealed class Vector3Json : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // JSON null deserializes to a null array, so it is refused here and does not become a
            // zero vector.
            var a = JsonSerializer.Deserialize<float[]>(ref reader) ?? throw new JsonException("a vector is [x, y, z]");
            if (a.Length != 3) throw new JsonException($"a vector is [x, y, z] (had {a.Length} numbers)");
            return new Vector3(a[0], a[1], a[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
            => JsonSerializer.Serialize(writer, new[] { value.X, value.Y, value.Z });
    }

    sealed class CurveJson : JsonConverter<EasingCurve>
    {
        public override EasingCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                string s = reader.GetString()!;
                // TryParse also accepts numeric text, so IsDefined is needed to turn away numbers
                // that match no EasingKind.
                if (!Enum.TryParse<EasingKind>(s, ignoreCase: true, out var kind) || !Enum.IsDefined(kind))
                    throw new JsonException($"\"{s}\" is no curve; use {string.Join(", ", Enum.GetNames<EasingKind>())} or [[time, value], …]");
                return EasingCurve.Of(kind);
            }
            var keys = JsonSerializer.Deserialize<float[][]>(ref reader) ?? throw new JsonException("a curve is a name or [[time, value], …]");
            var c = new EasingCurve();
            // Starting at negative infinity lets the first key have any time. Equal times pass,
            // because only a smaller one is refused: times 0, 1, 1 load, while 1, 0.5 fail.
            float last = float.NegativeInfinity;
            foreach (var k in keys)
            {
                if (k.Length != 2) throw new JsonException("each curve key is [time, value]");
                if (k[0] < last) throw new JsonException("curve keys must be in time order");
                last = k[0];
                c.m_keys.Add((k[0], k[1]));
            }
            if (c.m_keys.Count == 0) throw new JsonException("a curve needs at least one key");
            return c;
        }

        public override void Write(Utf8JsonWriter writer, EasingCurve value, JsonSerializerOptions options) => writer.WriteStringValue(value.m_kind.ToString());
    }

    sealed class ClipJson : JsonConverter<AudioClip>
    {
        public override AudioClip Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            string name = reader.GetString() ?? "";
            // Checking the name first turns an unknown sound into a JsonException, which Parse can
            // report with its entry and field.
            if (!SoundLibrary.Contains(name)) throw new JsonException($"no sound is named \"{name}\"");
            return SoundLibrary.Shared.Get(name);
        }

        public override void Write(Utf8JsonWriter writer, AudioClip value, JsonSerializerOptions options) => writer.WriteStringValue(value.Name);
    }
}
