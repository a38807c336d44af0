/*
 * Turns the JSON description of the enemies' behaviour into a graph of linked state, action and
 * decision objects. Load reads the file and hands its text to Parse, which works in a fixed order:
 * decisions, the links between them, actions, empty states, and last the states' actions and
 * transitions. Things are looked up by name, so a step needs the objects of the steps before it.
 * The small readers at the end check one field each and report bad data as a DataFileException
 * naming file, entry and field. Nothing is returned unless the whole file passes.
 */
using System.Numerics;
using System.Text.Json;
using Sniper.Content.Data;
using Sniper.Game.Enemies;
using Sniper.Platform.Math;
using Action = Sniper.Game.Enemies.Action;

namespace Sniper.Content.Enemies;

/// <summary>The enemies' states, actions and decisions as the designers wired them in data; one brain is shared by every enemy using it.</summary>
public sealed class EnemyBrain
{
    public const string StatesFile = "enemies/states.json";

    /// <summary>
    /// Comes from the states list; Parse refuses the remain state here.
    /// </summary>
    public required State Initial { get; init; }
    /// <summary>
    /// The same object that States holds under the remain name, so a transition's target can be
    /// compared with it by reference. Parse gives it no actions or transitions.
    /// </summary>
    public required State Remain { get; init; }
    /// <summary>
    /// Holds the listed states and the remain state too, so it has one more item than the file's
    /// list.
    /// </summary>
    public required IReadOnlyDictionary<string, State> States { get; init; }
    public required IReadOnlyDictionary<string, Action> Actions { get; init; }
    public required IReadOnlyDictionary<string, Decision> Decisions { get; init; }

    public static EnemyBrain Load() => Parse(DataFiles.ReadText(StatesFile, DataFiles.PathOf(StatesFile)), StatesFile);

    public static EnemyBrain Parse(string json, string file)
    {
        // The JSON elements gathered in lists below read from this document, so it has to stay
        // open until the method ends. The finished brain holds plain strings and objects and
        // doesn't need it.
        using var doc = DataFiles.ParseJson(file, json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new DataFileException(file, "top level", "(root)", "must be an object");

        var decisions = new Dictionary<string, Decision>();
        // Keeps each decision's JSON beside its name, because links between decisions can't be
        // resolved until all of them exist.
        var decisionEls = new List<(string Name, JsonElement El)>();
        foreach (var el in Array(root, file, "top level", "decisions"))
        {
            string name = Name(el, file, "decisions");
            string entry = $"decision \"{name}\"";
            if (decisions.ContainsKey(name)) throw new DataFileException(file, entry, "name", "is used twice");
            // The text in "type" must equal the C# class name exactly, as it is matched through
            // nameof. Renaming one of these classes therefore changes what the data must say. In
            // the cases below, a waitRounds of 2.7 is cut to 2, and maxTimeToWait has no fallback,
            // so leaving it out is an error.
            decisions[name] = Str(el, file, entry, "type") switch
            {
                nameof(LookDecision) => new LookDecision(),
                nameof(HearDecision) => new HearDecision(),
                nameof(FocusDecision) => new FocusDecision
                {
                    sense = Enum(el, file, entry, "sense", Sense.NEAR),
                    invalidateCoverSpot = Bool(el, file, entry, "invalidateCoverSpot", false),
                },
                nameof(ClearShotDecision) => new ClearShotDecision(),
                nameof(EngageDecision) => new EngageDecision(),
                nameof(FeelAlertDecision) => new FeelAlertDecision(),
                nameof(EndBurstDecision) => new EndBurstDecision(),
                nameof(TakeCoverDecision) => new TakeCoverDecision(),
                nameof(AdvanceCoverDecision) => new AdvanceCoverDecision { waitRounds = (int)Num(el, file, entry, "waitRounds", 1, 0, 1000) },
                nameof(ReachedPointDecision) => new ReachedPointDecision(),
                nameof(WaitedDecision) => new WaitedDecision { maxTimeToWait = Num(el, file, entry, "maxTimeToWait", null, 0, 3600) },
                nameof(TargetDeadDecision) => new TargetDeadDecision(),
                var other => throw new DataFileException(file, entry, "type", $"\"{other}\" is not a decision the enemies know"),
            };
            decisions[name].name = name;
            decisionEls.Add((name, el));
        }
        // References between decisions once all exist.
        foreach (var (name, el) in decisionEls)
        {
            string entry = $"decision \"{name}\"";
            // Three kinds of decision point to others; the rest pass through untouched. Since this
            // is a second pass, a ClearShotDecision may name a FocusDecision that stands further
            // down in the file.
            switch (decisions[name])
            {
                case ClearShotDecision c: c.targetNear = Ref<FocusDecision>(el, file, entry, "targetNear", decisions, required: true); break;
                case EngageDecision e:
                    e.isViewing = Ref<LookDecision>(el, file, entry, "isViewing", decisions, required: true);
                    e.targetNear = Ref<FocusDecision>(el, file, entry, "targetNear", decisions, required: true);
                    break;
                case AdvanceCoverDecision a: a.targetNear = Ref<FocusDecision>(el, file, entry, "targetNear", decisions, required: true); break;
            }
        }

        // Actions come after the decisions because a FocusMoveAction needs its ClearShotDecision
        // at once. They don't refer to each other, so one pass is enough.
        var actions = new Dictionary<string, Action>();
        foreach (var el in Array(root, file, "top level", "actions"))
        {
            string name = Name(el, file, "actions");
            string entry = $"action \"{name}\"";
            if (actions.ContainsKey(name)) throw new DataFileException(file, entry, "name", "is used twice");
            Action a = Str(el, file, entry, "type") switch
            {
                nameof(PatrolAction) => new PatrolAction(),
                nameof(SearchAction) => new SearchAction(),
                nameof(FindCoverAction) => new FindCoverAction(),
                nameof(TakeCoverAction) => new TakeCoverAction(),
                nameof(AttackAction) => new AttackAction(),
                nameof(ReloadAction) => new ReloadAction(),
                nameof(FocusMoveAction) => new FocusMoveAction { clearShotDecision = Ref<ClearShotDecision>(el, file, entry, "clearShotDecision", decisions, required: true) },
                nameof(ReturnToCoverAction) => new ReturnToCoverAction(),
                nameof(GoToShotSpotAction) => new GoToShotSpotAction(),
                nameof(SpotFocusAction) => new SpotFocusAction(),
                nameof(ExitFocusAction) => new ExitFocusAction(),
                nameof(DebugAimAction) => new DebugAimAction(),
                var other => throw new DataFileException(file, entry, "type", $"\"{other}\" is not an action the enemies know"),
            };
            a.name = name;
            actions[name] = a;
        }

        string remainName = Str(root, file, "top level", "remain");
        // The remain state goes in first, so that transitions can name it like any other state and
        // a listed entry with the same name is caught by the duplicate check below.
        var states = new Dictionary<string, State> { [remainName] = new State { name = remainName } };
        var stateEls = Array(root, file, "top level", "states").ToList();
        foreach (var el in stateEls)
        {
            string name = Name(el, file, "states");
            if (states.ContainsKey(name)) throw new DataFileException(file, $"state \"{name}\"", "name", name == remainName ? "is the remain state's name, which needs no entry" : "is used twice");
            // Created empty at first: transitions may lead forward, back or to the state itself,
            // so all the states must exist before any is filled.
            states[name] = new State { name = name, sceneGizmoColor = GizmoColor(el, file, $"state \"{name}\"") };
        }
        foreach (var el in stateEls)
        {
            // The first pass has already run Name on this same element, so the property is known
            // to be there and to be text.
            string name = el.GetProperty("name").GetString()!;
            string entry = $"state \"{name}\"";
            var st = states[name];
            // Counts the position just for error texts, such as "actions[2]", and starts again at
            // 0 for the transitions.
            int i = 0;
            foreach (var a in Array(el, file, entry, "actions"))
            {
                string an = a.ValueKind == JsonValueKind.String ? a.GetString()! : throw new DataFileException(file, entry, $"actions[{i}]", "must be an action's name");
                // Actions keep the order of the file. Two states that list the same name share one
                // action object, so a value changed on it shows in both.
                st.actions.Add(actions.TryGetValue(an, out var act) ? act : throw new DataFileException(file, entry, $"actions[{i}]", $"\"{an}\" is not a listed action"));
                i++;
            }
            i = 0;
            foreach (var t in Array(el, file, entry, "transitions"))
            {
                string field = $"transitions[{i}]";
                if (t.ValueKind != JsonValueKind.Object) throw new DataFileException(file, entry, field, "must be an object with decision, true and false");
                // The long form, such as "transitions[0].decision", is for the error text; the
                // last argument is the key really looked up in the transition.
                string dn = Str(t, file, entry, field + ".decision", "decision");
                st.transitions.Add(new Transition
                {
                    decision = decisions.TryGetValue(dn, out var d) ? d : throw new DataFileException(file, entry, field + ".decision", $"\"{dn}\" is not a listed decision"),
                    trueState = StateRef(t, "true"),
                    falseState = StateRef(t, "false"),
                });
                i++;

                // Resolves the "true" or "false" target by name. It uses the field text of the
                // current transition, so an error tells which one is wrong. The remain state is a
                // valid target.
                State StateRef(JsonElement tr, string key)
                {
                    string sn = Str(tr, file, entry, $"{field}.{key}", key);
                    return states.TryGetValue(sn, out var s) ? s : throw new DataFileException(file, entry, $"{field}.{key}", $"\"{sn}\" is not a listed state (nor the remain state \"{remainName}\")");
                }
            }
        }
        string initial = Str(root, file, "top level", "initial");
        // The remain name is in the dictionary as well, so it must be ruled out separately: an
        // enemy starting there would have no actions to run and no way out.
        if (!states.TryGetValue(initial, out var init) || initial == remainName)
            throw new DataFileException(file, "top level", "initial", $"\"{initial}\" is not a listed state");
        return new EnemyBrain { Initial = init, Remain = states[remainName], States = states, Actions = actions, Decisions = decisions };
    }

    /// <summary>
    /// A missing colour means grey. Names are matched by case, so "Red" is refused.
    /// </summary>
    static Color GizmoColor(JsonElement el, string file, string entry)
    {
        if (!el.TryGetProperty("color", out var c)) return Color.Gray;
        return c.GetString() switch
        {
            "blue" => Color.FromHex("#3C6BE0"),
            "yellow" => Color.FromHex("#E6C229"),
            "red" => Color.FromHex("#D83A3A"),
            "grey" or "gray" => Color.Gray,
            var other => throw new DataFileException(file, entry, "color", $"\"{other}\" must be blue (clear), yellow (warning), red (engage) or grey"),
        };
    }

    /// <summary>
    /// Finds the decision named in a field and checks that it is a T. With required false a missing
    /// field gives null, but a field that is present must still be right.
    /// </summary>
    static T? Ref<T>(JsonElement el, string file, string entry, string field, Dictionary<string, Decision> decisions, bool required) where T : Decision
    {
        if (!el.TryGetProperty(field, out var v))
            return required ? throw new DataFileException(file, entry, field, $"is missing: name a {typeof(T).Name}") : null;
        string n = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new DataFileException(file, entry, field, "must be a decision's name");
        if (!decisions.TryGetValue(n, out var d)) throw new DataFileException(file, entry, field, $"\"{n}\" is not a listed decision");
        // The name exists but may belong to another kind; a targetNear that names a LookDecision
        // ends here, with both types in the message.
        return d as T ?? throw new DataFileException(file, entry, field, $"\"{n}\" is a {d.GetType().Name}, not a {typeof(T).Name}");
    }

    /// <summary>
    /// A missing list counts as empty, while a JSON null or any other value is an error. The
    /// element must be a JSON object, which Parse checks beforehand.
    /// </summary>
    internal static IEnumerable<JsonElement> Array(JsonElement el, string file, string entry, string field)
    {
        if (!el.TryGetProperty(field, out var a)) return System.Array.Empty<JsonElement>();
        if (a.ValueKind != JsonValueKind.Array) throw new DataFileException(file, entry, field, "must be a list");
        return a.EnumerateArray().ToList();
    }

    /// <summary>
    /// Checks that the entry is an object before reading it, which the field readers called
    /// afterwards rely on. The name isn't trimmed, so spaces at its ends are part of it.
    /// </summary>
    static string Name(JsonElement el, string file, string list)
    {
        if (el.ValueKind != JsonValueKind.Object) throw new DataFileException(file, $"{list} entry", "(entry)", "must be an object");
        var n = el.TryGetProperty("name", out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        return string.IsNullOrWhiteSpace(n) ? throw new DataFileException(file, $"{list} entry", "name", "is missing or empty") : n;
    }

    /// <summary>
    /// Pass key when the property's name differs from the label wanted in errors; otherwise field
    /// serves as both. Empty text counts as missing.
    /// </summary>
    internal static string Str(JsonElement el, string file, string entry, string field, string? key = null)
    {
        key ??= field;
        if (!el.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString()))
            throw new DataFileException(file, entry, field, "is missing or not a text");
        return v.GetString()!;
    }

    /// <summary>
    /// The fallback stands in for an absent field only; a JSON null or the text "true" is an error.
    /// </summary>
    internal static bool Bool(JsonElement el, string file, string entry, string field, bool fallback)
    {
        if (!el.TryGetProperty(field, out var v)) return fallback;
        return v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw new DataFileException(file, entry, field, "must be true or false") };
    }

    /// <summary>
    /// A null fallback makes the field required. Both limits are allowed values, and the fallback
    /// itself isn't checked against them.
    /// </summary>
    internal static float Num(JsonElement el, string file, string entry, string field, float? fallback, float min, float max)
    {
        if (!el.TryGetProperty(field, out var v))
            return fallback ?? throw new DataFileException(file, entry, field, "is missing");
        // A number too large for a float can be read as infinity, so a successful read isn't
        // enough and the value must be finite too.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw new DataFileException(file, entry, field, "must be a number");
        if (f < min || f > max) throw new DataFileException(file, entry, field, $"{f} is outside {min} … {max}");
        return f;
    }

    internal static TEnum Enum<TEnum>(JsonElement el, string file, string entry, string field, TEnum fallback) where TEnum : struct, System.Enum
    {
        if (!el.TryGetProperty(field, out var v)) return fallback;
        // TryParse also takes numbers written as text, so "99" would parse; IsDefined turns down
        // values the enum doesn't have.
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<TEnum>(v.GetString(), ignoreCase: false, out var e) && System.Enum.IsDefined(e)) return e;
        throw new DataFileException(file, entry, field, $"must be one of {string.Join(", ", System.Enum.GetNames<TEnum>())}");
    }

    /// <summary>
    /// A missing field gives zero; a field that is present must have exactly three numbers, so [0,
    /// 1.5] is refused.
    /// </summary>
    internal static Vector3 Vec3(JsonElement el, string file, string entry, string field)
    {
        if (!el.TryGetProperty(field, out var v)) return Vector3.Zero;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3 || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw new DataFileException(file, entry, field, "must be three numbers [x, y, z]");
        var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        return new Vector3(a[0], a[1], a[2]);
    }
}
