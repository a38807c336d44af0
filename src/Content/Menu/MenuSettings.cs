/*
 * Loads the menu's web addresses, cross-promotion links and daily rewards from the settings JSON.
 * Both Load overloads end in Parse, which checks each field as it reads and throws a
 * DataFileException at the first bad one, so a MenuSettings it returns has passed every check.
 * Links go through Address, which leaves the decision on what counts as a web address to Device.
 */
using System.Text.Json;
using Sniper.Content.Data;
using Sniper.Platform.Services;

namespace Sniper.Content.Menu;

/// <summary>One of the studio's other games: its name on the cross-promotion button and its store page.</summary>
public sealed record PromotedGame(string Name, string Url);

/// <summary>The menu's part of settings.json: the web pages its dialogs open, the cross-promotion links and the daily rewards.</summary>
public sealed record MenuSettings(string PrivacyPolicyUrl, string MoreGamesUrl, IReadOnlyList<PromotedGame> CrossPromotion,
    IReadOnlyList<(string Unit, int Reward)> DailyRewards)
{
    public const string FileName = "settings.json";
    /// <summary>
    /// Parse uses this both as the limit and in its error text, so it must match the number of
    /// buttons the menu has.
    /// </summary>
    public const int MaxPromotions = 17;

    public static MenuSettings Load() => Load(DataFiles.PathOf(FileName));

    public static MenuSettings Load(string path)
    {
        return Parse(DataFiles.ReadText(FileName, path));
    }

    /// <summary>
    /// Errors name FileName whatever path the text was loaded from.
    /// </summary>
    public static MenuSettings Parse(string json)
    {
        using (var doc = DataFiles.ParseJson(FileName, json))
        {
            var root = doc.RootElement;
            // Address and the lookups below call TryGetProperty, which throws
            // InvalidOperationException on a root that isn't an object.
            if (root.ValueKind != JsonValueKind.Object) throw new DataFileException(FileName, "top level", "(file)", "must be an object");
            string privacy = Address(root, "top level", "privacyPolicyUrl");
            string more = Address(root, "top level", "moreGamesUrl");

            var games = new List<PromotedGame>();
            // Cross-promotion is optional: without the field the list stays empty.
            if (root.TryGetProperty("crossPromotion", out var list))
            {
                if (list.ValueKind != JsonValueKind.Array) throw new DataFileException(FileName, "top level", "crossPromotion", "must be a list");
                foreach (var g in list.EnumerateArray())
                {
                    // Each pass either adds one game or throws, so the count doubles as the index
                    // of the current entry.
                    string entry = $"crossPromotion[{games.Count}]";
                    // Tested before adding, so 17 entries pass and the eighteenth,
                    // crossPromotion[17], throws.
                    if (games.Count == MaxPromotions) throw new DataFileException(FileName, entry, "(entry)", $"the menu has {MaxPromotions} cross-promotion buttons; remove the extra entries");
                    if (g.ValueKind != JsonValueKind.Object) throw new DataFileException(FileName, entry, "(entry)", "must be an object with a name and a url");
                    if (!g.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(n.GetString()))
                        throw new DataFileException(FileName, entry, "name", "must be a non-empty text");
                    games.Add(new PromotedGame(n.GetString()!, Address(g, entry, "url")));
                }
            }

            var rewards = new List<(string, int)>();
            // Unlike cross-promotion, rewards are mandatory, and an empty list is refused as well.
            if (!root.TryGetProperty("dailyRewards", out var days) || days.ValueKind != JsonValueKind.Array || days.GetArrayLength() == 0)
                throw new DataFileException(FileName, "top level", "dailyRewards", "must be a list of at least one day's reward");
            foreach (var d in days.EnumerateArray())
            {
                // Gives the position both ways, from zero and as a day: the third entry reads
                // dailyRewards[2] (day 3). List order therefore decides which day a reward belongs
                // to.
                string entry = $"dailyRewards[{rewards.Count}] (day {rewards.Count + 1})";
                if (d.ValueKind != JsonValueKind.Object) throw new DataFileException(FileName, entry, "(entry)", "must be an object with a unit and a reward");
                if (!d.TryGetProperty("unit", out var u) || u.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(u.GetString()))
                    throw new DataFileException(FileName, entry, "unit", "must be a non-empty text");
                // Zero is allowed; negative amounts, fractions such as 2.5 and values too large
                // for an int are not.
                if (!d.TryGetProperty("reward", out var r) || r.ValueKind != JsonValueKind.Number || !r.TryGetInt32(out int amount) || amount < 0)
                    throw new DataFileException(FileName, entry, "reward", "must be a whole number of 0 or more");
                rewards.Add((u.GetString()!, amount));
            }
            return new MenuSettings(privacy, more, games, rewards);
        }
    }

    /// <summary>
    /// The field is mandatory, and the address is returned exactly as written, without trimming.
    /// </summary>
    static string Address(JsonElement o, string entry, string field)
    {
        if (!o.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.String)
            throw new DataFileException(FileName, entry, field, "must be a text");
        var address = v.GetString()!;
        if (!Device.IsWebAddress(address, out _))
            throw new DataFileException(FileName, entry, field, $"\"{address}\" is not an http or https address");
        return address;
    }
}
