/*
 * Lays out the demo's controls on one canvas and wires them with two closures: the button writes
 * its count into the status label, the slider sets the main camera's field of view. Nothing is
 * kept outside those closures, so each build starts counting from zero.
 */
using System.Numerics;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Scenes;

/// <summary>The demo's panel: a button that counts its presses and a slider that turns the camera's field of view.</summary>
internal static class DemoPanel
{
    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "Demo Canvas").SceneObject;
        var panel = UiFactory.PanelPlaced(canvas, "Demo Panel", new Vector2(0f, 0f), new Vector2(48f, 48f), new Vector2(560f, 330f)).SceneObject;
        UiFactory.LabelPlaced(panel, "Demo Title", "SNIPER", new Vector2(0f, 0f), new Vector2(36f, 22f), new Vector2(480f, 70f), UiStyle.TitleSize, bold: true, align: TextAnchor.MiddleLeft);
        var status = UiFactory.LabelPlaced(panel, "Demo Status", "Press the button", new Vector2(0f, 0f), new Vector2(36f, 96f), new Vector2(480f, 44f), UiStyle.SmallSize, align: TextAnchor.MiddleLeft, color: UiStyle.TextMuted);
        // Captured by the button's handler, which keeps it alive: the first press shows "Pressed 1
        // time", the second "Pressed 2 times".
        int presses = 0;
        UiFactory.ButtonPlaced(panel, "Demo Button", "FIRE A TEST", new Vector2(0f, 0f), new Vector2(36f, 150f), new Vector2(300f, 74f),
            () => status.Value = $"Pressed {++presses} time{(presses == 1 ? "" : "s")}", UiIcon.Play);
        UiFactory.LabelPlaced(panel, "Demo Zoom Label", "FIELD OF VIEW", new Vector2(0f, 0f), new Vector2(36f, 246f), new Vector2(220f, 44f), UiStyle.SmallSize, bold: true, align: TextAnchor.MiddleLeft);
        // The closing 60 equals the field of view DemoScene gives its camera; keep the two in
        // step.
        var slider = UiFactory.SliderPlaced(panel, "Demo Slider", new Vector2(0f, 0f), new Vector2(250f, 246f), 270f, 30f, 90f, 60f);
        slider.OnValueChanged.AddListener(v =>
        {
            // Looked up on each change, so a missing camera is simply passed over.
            var cam = Sniper.Platform.Rendering.Camera.Main;
            if (cam != null) cam.FieldOfView = v;
        });
    }
}
