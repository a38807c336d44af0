/*
 * Creates four modal screens on one canvas, then hands the same objects to the failure flow, the
 * timer and, when there is one, the rifle, so whichever of them ends the mission works on the same
 * panels and texts. Button presses go to methods of the behaviours passed in, so those must exist
 * before Build runs. Build keeps nothing in static state; the caller gets the panels back in a
 * record. Later builders find the final panel's card and two of its buttons by object name.
 */
using System.Numerics;
using Sniper.Content.Sounds;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;
using Timer = Sniper.Game.Missions.Timer;

namespace Sniper.Content.Scenes;

/// <summary>The losing side of the mission screen on the 1920×1080 canvas: the first failure panel with its reason, the final
/// one with restart, revive, skip and menu, the revive offer with its three draining rings and ten-second count, and the resume
/// prompt after a paid revive; wired to the failure flow, the countdown and the rifle's missed-shot screens.</summary>
public static class MissionFailureUi
{
    public const string Title = "MISSION FAILED";
    static readonly Vector2 Mid = new(0.5f, 0.5f);
    static readonly Color Dim = new(0f, 0f, 0f, 0.62f);

    /// <summary>
    /// Fills is the same array that failed.Revive_Fill holds, ordered from the outermost ring to
    /// the innermost, so replacing an element in one replaces it in the other.
    /// </summary>
    public sealed record Panels(SceneObject First, SceneObject Final, SceneObject Revive, SceneObject Resume, Text Reason, Image[] Fills);

    /// <summary>Builds the panels (hidden) under <paramref name="canvas"/> and sets the references of the failure flow, the
    /// countdown and the rifle that point at them. Build it after the HUD so the panels cover it.</summary>
    public static Panels Build(SceneObject canvas, SceneObject jingleHolder, OnMissionFailed failed, Timer timer, GameOver over,
        missionStart start, Levels levels, PlayerWeaponController? weapon)
    {
        var jingles = new[]
        {
            SoundCues.AddSource(jingleHolder, "MissionFailedSound[0]"),
            SoundCues.AddSource(jingleHolder, "MissionFailedSound[1]"),
        };

        // First panel: what went wrong, shown for four seconds.
        var first = UiFactory.ModalScreen(canvas, "levelFail_panel", Dim);
        var card = Card(first, new Vector2(1100f, 560f));
        UiFactory.Heading(card, "Title", Title, UiStyle.TitleSize + 16f, new Vector2(0f, 80f), UiStyle.Danger);
        // Starts empty because the reason is known only at the failure. The failure flow, the
        // timer and the rifle all hold this one text, so the last write is what the player reads.
        var reason = UiFactory.Heading(card, "WhyMissionFailed", "", UiStyle.HeadingSize + 4f, new Vector2(0f, 220f), UiStyle.Text, 1000f);
        reason.BestFit = true;
        // Caption and number are separate texts, so the number can change alone. They share the
        // row at 340 and are moved 60 left and 90 right of the centre to read as one line.
        UiFactory.Heading(card, "LevelCaption", "MISSION", UiStyle.BodySize, new Vector2(0f, 340f), UiStyle.TextMuted).RectTransform.AnchoredPosition = new Vector2(-60f, 340f);
        var number = UiFactory.Heading(card, "levelFailnoTxt", "", UiStyle.HeadingSize, new Vector2(0f, 340f), UiStyle.Text, 160f);
        number.RectTransform.AnchoredPosition = new Vector2(90f, 340f);
        UiFactory.Heading(card, "Hint", "Watch the briefing: it tells you what gives the target away", UiStyle.SmallSize, new Vector2(0f, 450f), UiStyle.TextMuted, 1000f);

        // Final panel: the ways on.
        var final = UiFactory.ModalScreen(canvas, "MissionFailedpanel", Dim);
        // MissionLivesOfferUi reads this card's height and puts its offer 10 units above the foot,
        // at 750 for a height of 760. A new height moves the offer too, so keep the lowest button
        // above it.
        var fcard = Card(final, new Vector2(1100f, 760f));
        UiFactory.Heading(fcard, "Title", Title, UiStyle.TitleSize + 8f, new Vector2(0f, 80f), UiStyle.Danger);
        UiFactory.Heading(fcard, "Caption", "Revive to carry on where you were, or try again", UiStyle.BodySize, new Vector2(0f, 170f), UiStyle.TextMuted, 1000f);
        UiFactory.PlaceFromTop(UiFactory.Button(fcard, "ReviveBtn", "REVIVE", failed.RevivePanelOn, ButtonStyle.Primary, new Vector2(460f, 120f), UiIcon.Heart),
            new Vector2(-250f, 320f));
        // MissionLivesOfferUi looks up "RestartBtn" and "SkipBtn" by name and drops a name it
        // cannot find without an error, so a renamed button would no longer wait for a life.
        UiFactory.PlaceFromTop(UiFactory.Button(fcard, "RestartBtn", "RESTART", over.RestartButton, ButtonStyle.Secondary, new Vector2(460f, 120f)),
            new Vector2(250f, 320f));
        UiFactory.PlaceFromTop(UiFactory.Button(fcard, "SkipBtn", "SKIP MISSION", levels.SkipLevelBtn, ButtonStyle.Ghost, new Vector2(460f, 104f), UiIcon.Play),
            new Vector2(-250f, 480f));
        UiFactory.PlaceFromTop(UiFactory.Button(fcard, "MainMenuBtn", "MAIN MENU", over.MainMenuButton, ButtonStyle.Ghost, new Vector2(460f, 104f)),
            new Vector2(250f, 480f));
        UiFactory.PlaceFromTop(UiFactory.Button(fcard, "GotoGunBtn", "RIFLE STORE", over.GotoGunPanel, ButtonStyle.Ghost, new Vector2(460f, 96f), UiIcon.Coin),
            new Vector2(0f, 630f));

        // Revive offer: three rings drain one after the other while ten seconds count down.
        var revive = UiFactory.ModalScreen(canvas, "Revive_panel", Dim);
        var rcard = Card(revive, new Vector2(1000f, 900f));
        UiFactory.Heading(rcard, "Title", "REVIVE?", UiStyle.TitleSize + 8f, new Vector2(0f, 80f), UiStyle.Accent);
        UiFactory.Heading(rcard, "Caption", "Watch a short advert and carry on from here", UiStyle.BodySize, new Vector2(0f, 160f), UiStyle.TextMuted, 900f);
        var ringBox = new SceneObject("Rings", rcard);
        // Y runs down from the card's top and the pivot is the middle, so the 340-unit box centred
        // at 400 spans 230 to 570, clear of the note at 620.
        ringBox.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(340f, 340f), Mid);
        var fills = new Image[3];
        float[] sizes = { 340f, 270f, 200f };
        Color[] colours = { UiStyle.Accent, UiStyle.Coin, UiStyle.Success };
        // Later siblings draw over earlier ones, so the order matters twice: each track goes in
        // before its fill and shows where the fill has drained, and larger rings go in before
        // smaller ones, whose discs would otherwise be covered.
        for (int i = 0; i < 3; i++)
        {
            var track = Ring(ringBox, "Track" + i, sizes[i], UiStyle.Track, 1f);
            _ = track;
            fills[i] = Ring(ringBox, "Revive_Fill" + i, sizes[i], colours[i], 1f);
        }
        var count = UiFactory.Label(ringBox, "timeText", "10s", 72f, bold: true, align: TextAnchor.MiddleCenter);
        count.ShadowColor = UiStyle.TextShadow;
        // Only the count text goes to this component; the ring images go to the failure flow
        // below.
        var countdown = revive.AddComponent<countdownRevive>();
        countdown.timeText = count;
        // The press goes through the failure flow, which receives the advert call as an argument,
        // instead of straight to missionStart.
        var watch = UiFactory.PlaceFromTop(UiFactory.Button(rcard, "WatchAdBtn", "WATCH AD", () => failed.TryReviveAdvert(start.VideoAdToRevive),
            ButtonStyle.Primary, new Vector2(440f, 120f), UiIcon.Play), new Vector2(-240f, 730f));
        _ = watch;
        var noAdvert = UiFactory.Heading(rcard, "NoAdvertNote", OnMissionFailed.NoAdvertText, UiStyle.SmallSize, new Vector2(0f, 620f), UiStyle.Danger, 900f);
        noAdvert.BestFit = true;
        // Hidden on its own, so opening the revive panel does not bring the note up with it.
        noAdvert.SceneObject.SetActive(false);
        failed.NoAdvertNote = noAdvert;
        var cancel = UiFactory.PlaceFromTop(UiFactory.Button(rcard, "CancelBtn", "NO THANKS", () => { failed.BtnPressed(); failed.Revivepaneloff(); },
            ButtonStyle.Ghost, new Vector2(400f, 120f)), new Vector2(240f, 730f));

        // After the paid advert: one control puts the player back on the rifle.
        var resume = UiFactory.ModalScreen(canvas, "revivetxt", Dim);
        var pcard = Card(resume, new Vector2(960f, 480f));
        UiFactory.Heading(pcard, "Title", "REVIVED!", UiStyle.TitleSize + 8f, new Vector2(0f, 90f), UiStyle.Success);
        UiFactory.Heading(pcard, "Caption", "The targets are where you left them", UiStyle.BodySize, new Vector2(0f, 190f), UiStyle.TextMuted, 860f);
        UiFactory.PlaceFromTop(UiFactory.Button(pcard, "ResumeBtn", "RESUME", failed.ResumeAfterRevive, ButtonStyle.Primary, new Vector2(440f, 120f), UiIcon.Play),
            new Vector2(0f, 350f));

        failed.WhyMissionFailed = reason;
        failed.levelFail_panel = first;
        failed.levelFailnoTxt = number;
        failed.MissionFailedpanel = final;
        failed.Revive_panel = revive;
        failed.Revive_Fill = fills;
        failed.CancelBtn = cancel;
        failed.revivetxt = resume;
        failed.MissionFailedSound = jingles;
        failed.timer = timer;
        // The timer and the failure flow refer to each other, so both links must be set.
        // MissionSceneBuilder does this while their root is still inactive.
        timer.OnMissionFailedScript = failed;
        timer.TimeOvertxt = reason;
        timer.MissionFailedSound = jingles;
        // The rifle is optional: without one, the failure flow and the timer are still fully
        // wired.
        if (weapon != null)
        {
            weapon.GameOverPanel = final;
            weapon.levelFail_panel = first;
            weapon.levelFailnoTxt = number;
            weapon.TimeOvertxt = reason;
            // ToList makes a new list of the same two sources, while the failure flow and the
            // timer share one array. Swapping a source in that array later would not reach the
            // rifle.
            weapon.MissionFailedSound = jingles.ToList();
        }
        return new Panels(first, final, revive, resume, reason, fills);
    }

    static Image Ring(SceneObject parent, string name, float size, Color color, float fill)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(Mid, Vector2.Zero, new Vector2(size, size));
        var img = o.AddComponent<Image>();
        img.Color = color;
        // A radius of half the side turns the square into a circle: 340 gives 170.
        img.CornerRadius = size * 0.5f;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = FillOrigin.Top;
        img.FillAmount = fill;
        img.RaycastTarget = false;
        // A dark disc inside each ring turns the filled disc into a band.
        var hole = new SceneObject("Hole", o);
        // Taking 44 off the diameter leaves a band 22 wide, so size must be above 44. The 340 ring
        // has a hole of 296, which leaves a gap of 13 around the 270 ring inside it.
        hole.AddComponent<RectTransform>().Place(Mid, Vector2.Zero, new Vector2(size - 44f, size - 44f));
        var h = hole.AddComponent<Image>();
        // Same red, green and blue as the card's background, so the hole looks like the card
        // showing through; change both together.
        h.Color = new Color(0.09f, 0.11f, 0.14f, 1f);
        h.CornerRadius = (size - 44f) * 0.5f;
        h.RaycastTarget = false;
        return img;
    }

    static SceneObject Card(SceneObject screen, Vector2 size)
    {
        // The name "Card" is looked up under the final panel: MissionLivesOfferUi throws when it
        // is missing.
        var p = UiFactory.Panel(screen, "Card", size);
        p.Color = new Color(0.09f, 0.11f, 0.14f, 0.97f);
        p.OutlineColor = UiStyle.Danger.WithAlpha(0.5f);
        p.OutlineWidth = 3f;
        return p.SceneObject;
    }
}
