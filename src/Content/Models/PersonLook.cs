using Sniper.Platform.Math;

namespace Sniper.Content.Models;

/// <summary>Things a mission's people carry or wear so that the player can pick the target out through the scope.</summary>
[Flags]
public enum PersonAccessory
{
    None = 0,
    RedHandbag = 1 << 0,
    CashBag = 1 << 1,
    Briefcase = 1 << 2,
    YellowTShirt = 1 << 3,
    RedCap = 1 << 4,
    Pistol = 1 << 5,
    Rifle = 1 << 6,
    Laptop = 1 << 7,
    BombVest = 1 << 8,
    Hood = 1 << 9,
}

/// <summary>What kind of clothes a person wears; the city's roles (police, prisoners, guards, workers) by their uniform.</summary>
public enum Outfit { Casual, Police, Prisoner, Suit, Guard, Worker, Gang }

public enum TopKind { TShirt, LongSleeve, Jacket }
public enum HairStyle { Short, Long, Bald, Ponytail, Buzz }
public enum HatKind { None, Cap, Beanie, PoliceCap, HardHat, Hood, Helmet }

/// <summary>Everything that varies between two people built by <see cref="PersonBuilder"/>.</summary>
public sealed record PersonLook
{
    public bool Female { get; init; }
    /// <summary>Height factor around 1 (1.75 m).</summary>
    public float Height { get; init; } = 1f;
    /// <summary>Girth factor around 1.</summary>
    public float Build { get; init; } = 1f;
    public Color Skin { get; init; } = Color.FromHex("#D9A47E");
    public Color Hair { get; init; } = Color.FromHex("#2B1D14");
    public HairStyle HairStyle { get; init; } = HairStyle.Short;
    public TopKind Top { get; init; } = TopKind.TShirt;
    public Color TopColor { get; init; } = Color.FromHex("#3A6EA5");
    /// <summary>The shirt under an open jacket, the collar under a suit.</summary>
    public Color InnerColor { get; init; } = Color.FromHex("#EDEDED");
    public Color Bottom { get; init; } = Color.FromHex("#2E3A55");
    public bool Skirt { get; init; }
    public Color Shoes { get; init; } = Color.FromHex("#2A2420");
    public HatKind Hat { get; init; }
    public Color HatColor { get; init; } = Color.FromHex("#20242C");
    public Outfit Outfit { get; init; }
    /// <summary>Suits and police: a tie or badge on the chest.</summary>
    public Color Detail { get; init; } = Color.FromHex("#8A1C1C");

    public static readonly PersonLook Default = new();

    static readonly Color[] Skins = Hex("#F3CFAF", "#E6B48F", "#D09A73", "#B07A52", "#8A5A3A", "#64402A", "#4A2F20");
    static readonly Color[] Hairs = Hex("#1A1410", "#2B1D14", "#4A3020", "#6B4A2E", "#A8804E", "#D8B978", "#7A2E1C", "#8C8C8C");
    // Bright, saturated clothes read at 300 m; no yellow tops and no red caps, which mark mission targets.
    static readonly Color[] Tops = Hex("#D23B3B", "#2F6FD0", "#2E9E5B", "#1FA5A5", "#E07A24", "#7B4FC2", "#F2F2F2", "#E05A9A", "#3B4A66", "#8A2F45", "#5D8A2E", "#202226");
    // No beige: trousers the colour of light skin read as bare legs from afar.
    static readonly Color[] Bottoms = Hex("#2E3A55", "#23262E", "#4B5568", "#6B5844", "#7A6A4E", "#3C4A30", "#1F2B44", "#7A7F88");
    static readonly Color[] ShoeColors = Hex("#2A2420", "#F0F0F0", "#5A3A22", "#1C1C1C", "#8A2A2A", "#3A4A7A");
    static readonly Color[] HatColors = Hex("#20242C", "#2F6FD0", "#2E9E5B", "#F2F2F2", "#7B4FC2", "#3B4A66");

    static Color[] Hex(params string[] s) => s.Select(Color.FromHex).ToArray();

    /// <summary>A plausible passer-by for a seed; the outfit fixes the uniform colours.</summary>
    public static PersonLook FromSeed(int seed, Outfit outfit = Outfit.Casual, bool? female = null)
    {
        var r = new ModelRandom(seed);
        bool f = female ?? r.Chance(0.45f);
        var look = new PersonLook
        {
            Female = f,
            Height = f ? r.Range(0.92f, 1.0f) : r.Range(0.97f, 1.07f),
            Build = r.Range(0.9f, 1.15f),
            Skin = r.Pick(Skins),
            Hair = r.Pick(Hairs),
            HairStyle = f ? (r.Chance(0.6f) ? HairStyle.Long : HairStyle.Ponytail) : r.Pick(new[] { HairStyle.Short, HairStyle.Short, HairStyle.Buzz, HairStyle.Bald }),
            Top = r.Pick(new[] { TopKind.TShirt, TopKind.TShirt, TopKind.LongSleeve, TopKind.Jacket }),
            TopColor = r.Pick(Tops),
            InnerColor = r.Pick(Tops),
            Bottom = r.Pick(Bottoms),
            Skirt = f && r.Chance(0.35f),
            Shoes = r.Pick(ShoeColors),
            Hat = r.Chance(0.25f) ? r.Pick(new[] { HatKind.Cap, HatKind.Beanie }) : HatKind.None,
            HatColor = r.Pick(HatColors),
            Outfit = outfit,
        };
        return outfit switch
        {
            Outfit.Police => look with { Top = TopKind.LongSleeve, TopColor = Color.FromHex("#22345C"), Bottom = Color.FromHex("#1A243D"), Skirt = false, Shoes = Color.FromHex("#141414"), Hat = HatKind.PoliceCap, HatColor = Color.FromHex("#1A243D"), Detail = Color.FromHex("#E8C547") },
            Outfit.Prisoner => look with { Top = TopKind.TShirt, TopColor = Color.FromHex("#F06A1A"), Bottom = Color.FromHex("#E8601A"), Skirt = false, Hat = HatKind.None, Shoes = Color.FromHex("#EDEDED") },
            Outfit.Suit => look with { Top = TopKind.Jacket, TopColor = r.Pick(Hex("#1E2230", "#2C2C2C", "#3A3F4A")), InnerColor = Color.FromHex("#F4F4F4"), Bottom = Color.FromHex("#1E2230"), Skirt = false, Shoes = Color.FromHex("#111111"), Hat = HatKind.None, Detail = r.Pick(Hex("#8A1C1C", "#1C3F8A", "#2A2A2A")) },
            Outfit.Guard => look with { Top = TopKind.LongSleeve, TopColor = Color.FromHex("#4A5535"), Bottom = Color.FromHex("#3E4630"), Skirt = false, Shoes = Color.FromHex("#2A2218"), Hat = HatKind.Helmet, HatColor = Color.FromHex("#3E4630") },
            Outfit.Worker => look with { Top = TopKind.Jacket, TopColor = Color.FromHex("#F07A1A"), InnerColor = Color.FromHex("#3B4A66"), Bottom = Color.FromHex("#2E3A55"), Skirt = false, Shoes = Color.FromHex("#5A3A22"), Hat = HatKind.HardHat, HatColor = Color.FromHex("#F2F2F2") },
            Outfit.Gang => look with { Top = r.Pick(new[] { TopKind.TShirt, TopKind.Jacket }), TopColor = r.Pick(Hex("#202226", "#8A2F45", "#3B4A66", "#2E9E5B")), InnerColor = Color.FromHex("#F2F2F2"), Bottom = Color.FromHex("#23262E"), Skirt = false, Hat = r.Chance(0.5f) ? HatKind.Beanie : HatKind.None, HatColor = Color.FromHex("#1A1A1A") },
            _ => look,
        };
    }
}
