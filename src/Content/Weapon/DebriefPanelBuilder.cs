/*
 * Builds the debrief of a mission as one hidden screen with two sibling views, the list of shots
 * and the bar of the path view, and wires both to a DebriefPanel. The builder only creates objects
 * and stores them in the panel's fields; the buttons call back into the panel, which does the
 * switching. The path's line and the side camera belong to the scene and not to the canvas, so
 * each starts switched off on its own.
 */
using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Weapon;

/// <summary>The mission's debrief: its list of shots, the path view's bar, line and side camera.</summary>
public static class DebriefPanelBuilder
{
    /// <summary>Builds the debrief (hidden) on <paramref name="canvas"/>, its path line and side camera in <paramref name="scene"/>.</summary>
    public static DebriefPanel Build(SceneObject canvas, Scene scene, ShotLog log)
    {
        var screen = UiFactory.Empty(canvas, "Debrief_Panel");
        screen.AddComponent<ModalPanel>();
        var panel = screen.AddComponent<DebriefPanel>();
        panel.m_log = log;

        // Backdrop and card hang from this one object, beside the path bar and not above it, so
        // the list can be hidden while the bar stays up.
        var list = UiFactory.Empty(screen, "Debrief List");
        list.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var card = UiFactory.Panel(list, "Card", new Vector2(1720f, 940f)).SceneObject;
        UiFactory.LabelAt(card, "Title", "DEBRIEF", UiStyle.TitleSize * 0.8f, true, new Vector2(60f, 30f), new Vector2(900f, 70f), UiStyle.Accent);
        UiFactory.LabelAt(card, "Caption", "EVERY SHOT OF THE MISSION: WHAT IT MET, AND FOR A MISS THE HOLD THAT WOULD HAVE HIT", UiStyle.SmallSize, false,
            new Vector2(60f, 100f), new Vector2(1600f, 40f), UiStyle.TextMuted);
        for (int i = 0; i < DebriefPanel.Rows; i++)
        {
            // Y grows downward from the card's top: row 0 starts at 160, row 1 at 246. A text box
            // is 76 high, which leaves 10 units between rows.
            float y = 160f + i * 86f;
            panel.m_lines[i] = UiFactory.LabelAt(card, "Shot " + (i + 1), "", 30f, false, new Vector2(60f, y), new Vector2(1400f, 76f), UiStyle.Text);
            panel.m_lines[i]!.Wrap = true;
            // The button's lambda needs its own copy: a for loop has one variable for all passes,
            // so capturing i would make each button ask for row DebriefPanel.Rows.
            int row = i;
            var b = UiFactory.Button(card, "DebriefPathBtn" + (i + 1), "PATH", () => panel.ShowPath(row), ButtonStyle.Ghost, new Vector2(180f, 64f));
            b.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-50f, y + 6f), new Vector2(180f, 64f), new Vector2(1f, 0f));
            panel.m_pathButtons[i] = b.SceneObject;
        }
        panel.m_empty = UiFactory.LabelAt(card, "No Shots", "NO SHOTS FIRED", UiStyle.BodySize, true, new Vector2(60f, 400f), new Vector2(1600f, 60f), UiStyle.TextMuted);
        var close = UiFactory.Button(card, "DebriefCloseBtn", "BACK", panel.Close, ButtonStyle.Secondary, new Vector2(300f, 84f));
        close.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-50f, 30f), new Vector2(300f, 84f), new Vector2(1f, 0f));
        panel.m_list = list;

        // The path view: a bar along the bottom over the side camera's picture.
        var bar = UiFactory.Panel(screen, "Debrief Path Bar", new Vector2(1800f, 150f));
        bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(1800f, 150f), new Vector2(0.5f, 1f));
        panel.m_pathCaption = UiFactory.LabelAt(bar.SceneObject, "Path Caption", "", 30f, false, new Vector2(40f, 20f), new Vector2(1420f, 110f), UiStyle.Text);
        panel.m_pathCaption.Wrap = true;
        var back = UiFactory.Button(bar.SceneObject, "DebriefPathBackBtn", "BACK", panel.HidePath, ButtonStyle.Secondary, new Vector2(260f, 84f));
        back.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(260f, 84f), new Vector2(1f, 0.5f));
        panel.m_pathBar = bar.SceneObject;
        bar.SceneObject.SetActive(false);

        // Hiding the screen does not hide this line, as it is no child of it; it needs its own
        // SetActive.
        var lineObject = new SceneObject("Debrief Path", scene);
        var line = lineObject.AddComponent<LineRenderer>();
        line.StartColor = Color.FromHex("#FFB020");
        line.EndColor = Color.FromHex("#FF5030");
        line.Material = new Material { Name = "debrief path", Unlit = true, NoFog = true };
        lineObject.SetActive(false);
        panel.m_pathLine = line;
        var camObject = new SceneObject("Debrief Side Camera", scene);
        var cam = camObject.AddComponent<Camera>();
        cam.Depth = 50f;
        cam.FieldOfView = 55f;
        cam.NearClip = 0.5f;
        cam.FarClip = 3000f;
        // Disabled, so the player's camera keeps the picture until the path view turns this one
        // on.
        cam.Enabled = false;
        panel.m_sideCamera = cam;

        screen.SetActive(false);
        return panel;
    }
}
