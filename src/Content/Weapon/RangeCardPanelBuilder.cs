/*
 * Builds the range card as a hidden modal screen: a dimmed backdrop, a card with six headed
 * columns, and a close button. The figures are not written here; the title, subtitle and column
 * labels are stored in the RangeCardPanel, which holds them for filling in later. Build hands back
 * that panel, whose screen is still inactive.
 */
using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Weapon;

/// <summary>The range card the player opens in a mission: its columns of figures for the carried rifle and cartridge.</summary>
public static class RangeCardPanelBuilder
{
    /// <summary>Builds the card (hidden) on <paramref name="canvas"/>.</summary>
    public static RangeCardPanel Build(SceneObject canvas)
    {
        var screen = UiFactory.Empty(canvas, "Range_Card");
        screen.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        // While the card is up the pointer belongs to it: a click closes it, never fires.
        screen.AddComponent<ModalPanel>();
        var card = UiFactory.Panel(screen, "Card", new Vector2(1500f, 1000f)).SceneObject;
        var panel = screen.AddComponent<RangeCardPanel>();
        panel.m_title = UiFactory.LabelAt(card, "Title", "RANGE CARD", UiStyle.TitleSize * 0.8f, true, new Vector2(60f, 30f), new Vector2(900f, 70f), UiStyle.Accent, TextAnchor.MiddleLeft);
        panel.m_subtitle = UiFactory.LabelAt(card, "Subtitle", "", UiStyle.SmallSize, false, new Vector2(60f, 100f), new Vector2(1380f, 44f), UiStyle.TextMuted, TextAnchor.MiddleLeft);
        // The three arrays run in parallel: entry c gives a column's heading, left edge and width.
        // Column 1 spans 290 to 490 and column 2 starts at 520, so 30 units part them. A new
        // column needs an entry in each array and a slot in m_columns.
        string[] heads = { "RANGE  M", "DROP  MIL", "DROP  MOA", "WIND 10 KM/H  MIL", "TIME  S", "ENERGY  J" };
        float[] xs = { 60f, 290f, 520f, 750f, 1040f, 1240f };
        float[] ws = { 200f, 200f, 200f, 260f, 170f, 200f };
        for (int c = 0; c < heads.Length; c++)
        {
            UiFactory.LabelAt(card, "Head " + c, heads[c], 22f, true, new Vector2(xs[c], 160f), new Vector2(ws[c], 40f), UiStyle.Accent, TextAnchor.MiddleRight);
            // One tall label holds a whole column, so its lines match those of its neighbours only
            // while the columns share text size and top edge.
            panel.m_columns[c] = UiFactory.LabelAt(card, "Column " + c, "", 26f, c == 0, new Vector2(xs[c], 206f), new Vector2(ws[c], 700f), UiStyle.Text, TextAnchor.UpperRight);
        }
        var close = UiFactory.Button(card, "RangeCardCloseBtn", "CLOSE", panel.Close, ButtonStyle.Secondary, new Vector2(300f, 80f));
        close.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(300f, 80f), new Vector2(1f, 0f));
        UiFactory.LabelAt(card, "Hint", "K OR ESC CLOSES", 22f, false, new Vector2(60f, 930f), new Vector2(900f, 40f), UiStyle.TextMuted, TextAnchor.MiddleLeft);
        screen.SetActive(false);
        return panel;
    }
}
