using Sniper.Platform.Math;

namespace Sniper.Platform.UI;

/// <summary>Colours <see cref="UiControls"/> builds with. <see cref="Default"/> is the look of the game's screens: dark translucent
/// panels, one amber accent for actions, white text; a scene may pass its own.</summary>
public sealed record UiTheme
{
    public static readonly UiTheme Default = new();

    public Color Panel { get; init; } = new(0.067f, 0.086f, 0.114f, 0.86f);
    public Color PanelEdge { get; init; } = new(1f, 1f, 1f, 0.08f);
    public Color Accent { get; init; } = Color.FromHex("#FFA01C");
    public Color Secondary { get; init; } = Color.FromHex("#2C3440");
    public Color Danger { get; init; } = Color.FromHex("#E5484D");
    public Color Text { get; init; } = Color.White;
    public Color TextOnAccent { get; init; } = Color.FromHex("#1B1206");
    public Color Track { get; init; } = new(1f, 1f, 1f, 0.14f);

    public const float PanelRadius = 28f;
    public const float ButtonRadius = 18f;
    public const float BodySize = 34f;
}
