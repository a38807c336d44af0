/*
 * Turns JSON text into checked AnimatorController graphs. ParseAll opens the document and hands
 * each graph element to Read, which gathers parameters, states and transitions in that order; the
 * parameters must come before the transitions because Condition looks up each tested name among
 * them. The AnimatorController constructor then checks the state names, and its ArgumentException
 * is rethrown as a FormatException that carries the file name.
 */
using System.Text.Json;

namespace Sniper.Platform.Animation;

/// <summary>Reads state graphs from JSON:
/// { "name", "default", "parameters": [{ "name", "type": bool|int|float|trigger, "default" }],
///   "states": [{ "name", "clip", "speed" }],
///   "transitions": [{ "from": state or "*", "to", "when": ["walk", "!walk", "speed>0.5", "mode=2"], "duration", "exitTime" }] }.
/// Errors name the file, the graph and the entry.</summary>
public static class AnimatorControllerJson
{
    /// <summary>
    /// Accepts three root shapes: an array of graphs, an object with a "controllers" array, or a
    /// single graph object.
    /// </summary>
    public static IReadOnlyList<AnimatorController> ParseAll(string json, string file)
    {
        // The document can be disposed on return because Read copies what it needs into strings,
        // numbers and records; no JsonElement outlives this method.
        using var doc = Parse(json, file);
        var root = doc.RootElement;
        var list = new List<AnimatorController>();
        if (root.ValueKind == JsonValueKind.Array) foreach (var e in root.EnumerateArray()) list.Add(Read(e, file));
        else if (root.TryGetProperty("controllers", out var cs)) foreach (var e in cs.EnumerateArray()) list.Add(Read(e, file));
        else list.Add(Read(root, file));
        return list;
    }

    static JsonDocument Parse(string json, string file)
    {
        // Comments and trailing commas are allowed, so hand-written files may use both. LineNumber
        // counts from zero, hence the + 1 in the message.
        try { return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new FormatException($"{file}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e); }
    }

    static AnimatorController Read(JsonElement e, string file)
    {
        string name = e.TryGetProperty("name", out var n) ? n.GetString() ?? "?" : "?";
        // Returns the exception instead of throwing it, so callers can write "throw Bad(...)"
        // inside switch arms and expressions.
        FormatException Bad(string where, string what) => new($"{file}: animator \"{name}\": {where}: {what}");
        if (!e.TryGetProperty("default", out var def) || def.ValueKind != JsonValueKind.String) throw Bad("default", "is missing");

        var parameters = new List<AnimatorParameter>();
        if (e.TryGetProperty("parameters", out var ps))
            foreach (var p in ps.EnumerateArray())
            {
                string pn = p.GetProperty("name").GetString()!;
                // A parameter without a type is a bool; type names are case-sensitive.
                var type = (p.TryGetProperty("type", out var t) ? t.GetString() : "bool") switch
                {
                    "bool" => AnimatorParameterType.Bool,
                    "int" => AnimatorParameterType.Int,
                    "float" => AnimatorParameterType.Float,
                    "trigger" => AnimatorParameterType.Trigger,
                    var other => throw Bad($"parameter \"{pn}\"", $"type \"{other}\" must be bool, int, float or trigger"),
                };
                float d = 0f;
                // Booleans become 1 or 0 to fit the float store; a missing default leaves 0.
                if (p.TryGetProperty("default", out var dv)) d = dv.ValueKind switch { JsonValueKind.True => 1f, JsonValueKind.False => 0f, JsonValueKind.Number => dv.GetSingle(), _ => throw Bad($"parameter \"{pn}\"", "default must be a number or true/false") };
                parameters.Add(new AnimatorParameter(pn, type, d));
            }

        var states = new List<AnimatorState>();
        if (!e.TryGetProperty("states", out var ss)) throw Bad("states", "is missing");
        foreach (var s in ss.EnumerateArray())
        {
            string sn = s.GetProperty("name").GetString()!;
            // The clip name defaults to the state's name, so { "name": "walk" } plays clip "walk"
            // at speed 1.
            string clip = s.TryGetProperty("clip", out var c) ? c.GetString()! : sn;
            float speed = s.TryGetProperty("speed", out var sp) ? sp.GetSingle() : 1f;
            states.Add(new AnimatorState(sn, clip, speed));
        }

        var byName = parameters.ToDictionary(p => p.Name);
        var transitions = new List<AnimatorTransition>();
        int i = 0;
        if (e.TryGetProperty("transitions", out var ts))
            foreach (var t in ts.EnumerateArray())
            {
                // Counts from zero and advances before any check, so an error in the second entry
                // reads transitions[1].
                string where = $"transitions[{i++}]";
                // A missing "from" means "*", which is stored as null: from any state.
                string from = t.TryGetProperty("from", out var f) ? f.GetString()! : "*";
                if (!t.TryGetProperty("to", out var to)) throw Bad(where, "\"to\" is missing");
                var conds = new List<AnimatorCondition>();
                if (t.TryGetProperty("when", out var w))
                    foreach (var c in w.EnumerateArray()) conds.Add(Condition(c.GetString()!, byName, m => Bad(where, m)));
                float dur = t.TryGetProperty("duration", out var du) ? du.GetSingle() : 0.2f;
                // Measured in clip lengths, as Animator compares it with NormalizedTime: 0.9 waits
                // for 90% of the first play. Without an exit time, a transition that has no
                // conditions is never taken.
                float? exit = t.TryGetProperty("exitTime", out var ex) && ex.ValueKind == JsonValueKind.Number ? ex.GetSingle() : null;
                transitions.Add(new AnimatorTransition(from == "*" ? null : from, to.GetString()!, conds, dur, exit));
            }
        try { return new AnimatorController(name, def.GetString()!, states, parameters, transitions); }
        catch (ArgumentException ae) { throw new FormatException($"{file}: {ae.Message}", ae); }
    }

    static AnimatorCondition Condition(string text, Dictionary<string, AnimatorParameter> ps, Func<string, Exception> bad)
    {
        text = text.Trim();
        // "!=" must be tried before "=": in "mode!=2" a search for "=" would hit index 5 and give
        // the name "mode!". There is no ">=", because the "=" left after ">" fails to parse as a
        // number.
        foreach (var (op, mode) in new[] { ("!=", ConditionMode.NotEqual), (">", ConditionMode.Greater), ("<", ConditionMode.Less), ("=", ConditionMode.Equals) })
        {
            int k = text.IndexOf(op, StringComparison.Ordinal);
            // -1 means the operator is absent, 0 that no name stands before it.
            if (k <= 0) continue;
            string pn = text[..k].Trim();
            if (!ps.ContainsKey(pn)) throw bad($"condition \"{text}\" tests unknown parameter \"{pn}\"");
            // Invariant culture keeps "0.5" readable under locales with a decimal comma; spaces
            // around the number are accepted.
            if (!float.TryParse(text[(k + op.Length)..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var th))
                throw bad($"condition \"{text}\" needs a number after {op}");
            return new AnimatorCondition(pn, mode, th);
        }
        // No operator matched, so this is a plain test: "walk" holds when the value is non-zero,
        // "!walk" when it is zero.
        bool negate = text.StartsWith('!');
        string name = negate ? text[1..] : text;
        if (!ps.ContainsKey(name)) throw bad($"condition \"{text}\" tests unknown parameter \"{name}\"");
        return new AnimatorCondition(name, negate ? ConditionMode.IfFalse : ConditionMode.IfTrue);
    }
}
