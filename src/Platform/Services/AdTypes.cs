using System.Globalization;
using System.Text.Json;
using Sniper.Platform.Core;
using Sniper.Platform.Storage;

namespace Sniper.Platform.Services;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>An advert size in density-independent points.</summary>
public readonly record struct AdSize(int Width, int Height, bool Adaptive = false)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public const int FullWidth = -1;

    /// <summary>The anchored adaptive size for a given width: the height follows the width, between 50 and 90.</summary>
    public static AdSize AnchoredAdaptive(int width) => new(width, System.Math.Clamp((int)MathF.Round(width * 0.15f), 50, 90), true);
}

public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();
    public AdRequest AddKeyword(string k) { Keywords.Add(k); return this; }
}

public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 3, Internal = 0, NotReady = 10, AlreadyShowing = 11, Destroyed = 12;
    public override string ToString() => $"code {Code}: {Message}";
}

/// <summary>Revenue reported for an impression, in micros of the currency.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);

public readonly record struct Reward(string Type, double Amount);

public sealed record ResponseInfo(string ResponseId, string AdSource)
{
    public override string ToString() => $"response {ResponseId} from {AdSource}";
}

/// <summary>How the local advert networks behave: fill rate, load time and how long each advert stays up.</summary>
public sealed class AdNetworkSettings
{
    public const string FileName = "ads.json";

    /// <summary>Share of load requests that get an advert (0…1).</summary>
    public double FillRate { get; set; } = 1.0;
    public float LoadSeconds { get; set; } = 0.5f;
    /// <summary>Interstitials and app-open adverts get their close button after this long.</summary>
    public float CloseAfterSeconds { get; set; } = 5f;
    /// <summary>Length of a rewarded video; it pays only when played to the end.</summary>
    public float RewardedVideoSeconds { get; set; } = 15f;
    public int Seed { get; set; } = Environment.TickCount;
    /// <summary>Screen points to pixels (banner sizes); 0 follows the window height.</summary>
    public float Density { get; set; }

    /// <summary>Reads "ads.json" from the data folder when present; bad values are logged and the defaults kept.</summary>
    public static AdNetworkSettings Load(string? folder)
    {
        var s = new AdNetworkSettings();
        if (folder == null) return s;
        string path = Path.Combine(folder, FileName);
        if (!DataFile.TryRead(path, out string text)) return s;
        try
        {
            using var doc = JsonDocument.Parse(text);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number) { Log.Warn($"{path}: \"{p.Name}\" must be a number"); continue; }
                double v = p.Value.GetDouble();
                switch (p.Name)
                {
                    case "fillRate" when v is >= 0 and <= 1: s.FillRate = v; break;
                    case "loadSeconds" when v >= 0: s.LoadSeconds = (float)v; break;
                    case "closeAfterSeconds" when v >= 0: s.CloseAfterSeconds = (float)v; break;
                    case "rewardedVideoSeconds" when v > 0: s.RewardedVideoSeconds = (float)v; break;
                    case "seed": s.Seed = (int)v; break;
                    case "density" when v > 0: s.Density = (float)v; break;
                    default: Log.Warn($"{path}: \"{p.Name}\" = {v.ToString(CultureInfo.InvariantCulture)} is unknown or out of range and is ignored"); break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warn($"Advert settings {path} unreadable, defaults used: {e.Message}");
        }
        return s;
    }
}

/// <summary>What a stand-in advert shows: a picture made by the game, a headline and one line.</summary>
public sealed record AdCreative(string Headline, string Tagline, Sniper.Platform.Rendering.Texture? Picture);
