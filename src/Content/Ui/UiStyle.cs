using Sniper.Platform.Math;

namespace Sniper.Content.Ui;

/// <summary>The look of every screen: dark translucent panels, one amber accent, white text, a second colour for gems.</summary>
public static class UiStyle
{
    public static readonly Color Panel = new(0.06f, 0.07f, 0.09f, 0.82f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.08f);
    public static readonly Color Accent = Color.FromHex("#F29F05");
    public static readonly Color AccentDark = Color.FromHex("#B86F00");
    public static readonly Color Gem = Color.FromHex("#33D6C8");
    public static readonly Color TextColor = Color.White;
    public static readonly Color Muted = new(1f, 1f, 1f, 0.68f);
    public static readonly Color Danger = Color.FromHex("#E5484D");
    public const float Radius = 18f;
    public const float TitleSize = 56f;
    public const float BodySize = 34f;
    public const float SmallSize = 26f;
}
