/*
 * Keeps a palette of read-only colours, built once when the type is initialised, and a set of
 * compile-time sizes, which are copied into an assembly that uses them, so a changed size reaches
 * it only after a rebuild.
 */
using Sniper.Platform.Math;

namespace Sniper.Platform.UI;

/// <summary>The look shared by every screen: dark translucent panels, one amber accent for actions, white text, cyan for gems.</summary>
public static class UiStyle
{
    /// <summary>
    /// UiTheme spells out the same numbers for its own Panel, so changing one leaves the other as
    /// it was; this holds for the other names both types share.
    /// </summary>
    public static readonly Color Panel = new(0.067f, 0.086f, 0.114f, 0.86f);
    public static readonly Color PanelRaised = new(0.13f, 0.155f, 0.19f, 0.92f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.08f);
    public static readonly Color Accent = Color.FromHex("#FFA01C");
    public static readonly Color AccentDeep = Color.FromHex("#D9730A");
    public static readonly Color Secondary = Color.FromHex("#2C3440");
    public static readonly Color Gem = Color.FromHex("#3CD3FF");
    public static readonly Color Coin = Color.FromHex("#FFC83D");
    public static readonly Color Text = Color.White;
    public static readonly Color TextMuted = Color.FromHex("#AEB7C4");
    public static readonly Color TextOnAccent = Color.FromHex("#1B1206");
    public static readonly Color Danger = Color.FromHex("#E5484D");
    public static readonly Color Success = Color.FromHex("#46C36A");
    /// <summary>
    /// White at 14% alpha only lightens what lies behind it, so the final shade depends on the
    /// background.
    /// </summary>
    public static readonly Color Track = new(1f, 1f, 1f, 0.14f);
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.55f);

    public const float PanelRadius = 28f;
    public const float ButtonRadius = 18f;
    public const float TitleSize = 64f;
    public const float HeadingSize = 44f;
    public const float BodySize = 34f;
    public const float SmallSize = 28f;
}
