/*
 * Adds a MissionHealth to the player object and builds the widgets it refers to on the mission
 * canvas. Each widget is handed over through a field of that component, which Build returns once
 * they are set. Flash and arrow start with zero alpha, so only the health box shows at first.
 */
using System.Numerics;
using Sniper.Game.Missions;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Missions;

/// <summary>The player's health HUD: the bar and figure, the red edge flash and the arrow toward the shooter.</summary>
public static class MissionHealthBuilder
{
    /// <summary>The health HUD on the mission canvas, for the player object (active once the intro hands over).</summary>
    public static MissionHealth Build(SceneObject player, SceneObject canvas, OnMissionFailed failed, SceneObject? pauseButton, Transform? view)
    {
        var h = player.AddComponent<MissionHealth>();
        h.failed = failed;
        h.pauseButton = pauseButton;
        h.view = view;
        var edge = UiFactory.Empty(canvas, "Hurt Flash");
        h.flash = edge.AddComponent<Image>();
        h.flash.Color = Color.Clear;
        h.flash.RaycastTarget = false;
        // The fill stays clear and the outline carries the colour, so raising the outline's alpha
        // tints a 90-unit border and leaves the middle open.
        h.flash.OutlineWidth = 90f;
        h.flash.OutlineColor = Color.FromHex("#C0140A").WithAlpha(0f);
        var pivot = UiFactory.Empty(canvas, "Hurt Direction", stretch: false);
        // The pivot lies 6.5 heights below the rect (6.5 * 40 = 260 units) and sits at the canvas
        // centre, so rotating the rect swings it round a circle.
        pivot.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 40f), new Vector2(0.5f, -6.5f));
        h.arrow = pivot.AddComponent<Image>();
        h.arrow.Color = Color.FromHex("#E0301E").WithAlpha(0f);
        h.arrow.CornerRadius = 18f;
        h.arrow.RaycastTarget = false;

        var box = UiFactory.Empty(canvas, "Health", stretch: false);
        box.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(40f, -170f), new Vector2(380f, 64f), new Vector2(0f, 1f));
        h.hud = box;
        var label = UiFactory.Label(box, "Health Label", "HEALTH", 22f, bold: true, align: TextAnchor.UpperLeft);
        label.RectTransform.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f, 28f), new Vector2(0f, 1f));
        h.figure = UiFactory.Label(box, "Health Figure", "100", 30f, bold: true, align: TextAnchor.UpperRight);
        h.figure.RectTransform.Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(120f, 34f), new Vector2(1f, 1f));
        h.bar = UiFactory.ProgressBar(box, "Health Bar", new Vector2(380f, 18f), 1f);
        // The returned image hangs under the bar's own object, so the parent is placed while the
        // image takes the colour.
        h.bar.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(380f, 18f), new Vector2(0f, 0f));
        h.bar.Color = Color.FromHex("#D8281E");
        return h;
    }
}
