/*
 * Exercises the menu's camera loop and its first frame, using AdsFixture to advance time and hold
 * preferences. In both classes the object under test is built inactive, so that its start code
 * runs only when a test switches it on, after captions or preferences are set. The loop tests then
 * run to moments just before and after the scene changes at 43.5 s and 38.61 s later, and compare
 * rig, caption and focus. CamFollow.active is static and holds the next scene to play, not the
 * current one.
 */
using System.Numerics;
using Sniper.Game.Cutscenes;
using Sniper.Game.Foundation;
using Sniper.Game.Tests.Ads;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;
using Xunit;

namespace Sniper.Game.Tests.Cutscenes;

/// <summary>The menu's action-scene loop: which rig plays, what the caption says and when the scenes change.</summary>
public sealed class ActionSceneLoopTests : IDisposable
{
    const float Dt = 0.05f;
    readonly AdsFixture f = new();
    readonly SceneObject cam = new("MainCam");
    readonly CamFollow follow;
    readonly Text caption;
    readonly SceneObject captionPanel, background, bystanders;
    readonly SceneObject[] rigs = new SceneObject[3];
    readonly BoxCollider bystander;

    public ActionSceneLoopTests()
    {
        cam.SetActive(false);
        follow = cam.AddComponent<CamFollow>();
        captionPanel = new SceneObject("Caption Panel");
        captionPanel.SetActive(false);
        caption = new SceneObject("CutSceneStory", captionPanel).AddComponent<Text>();
        background = new SceneObject("MainMenuBg");
        bystanders = new SceneObject("PublicOfActionScenes");
        bystander = new SceneObject("Bystander", bystanders).AddComponent<BoxCollider>();
        follow.CutSceneStory = caption;
        follow.MainMenuBg = background;
        follow.PublicOfActionScenes = bystanders;
        follow.cube = new Transform[3];
        // Rig 2 is left on and the focus cubes stand 100 m apart, so a start that fails to switch
        // rigs or picks the wrong focus shows up clearly.
        for (int i = 0; i < 3; i++)
        {
            rigs[i] = new SceneObject($"ActionCam{i}");
            rigs[i].SetActive(i == 2);
            var c = new SceneObject($"cube{i}");
            c.Transform.Position = new Vector3(100f * i, 0f, 0f);
            follow.cube[i] = c.Transform;
        }
        follow.ActionCam = rigs;
        CamFollow.active = 2; // left over from an earlier menu visit
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Total time run so far, which lets a test wait until a fixed point in the schedule however
    /// long the typing before it took.
    /// </summary>
    float elapsed;

    void Run(float seconds) { f.Engine.RunFor(seconds, Dt); elapsed += seconds; }
    // Each character waits whole frames, so typing takes a little longer than 0.125 s a character.
    static float Typing(string line) => line.Length * MathF.Ceiling(CamFollow.CharacterSeconds / Dt - 1e-4f) * Dt + 1f;
    /// <summary>
    /// Gives the first active rig, or -1 when none is; it does not tell whether a second one is
    /// active too.
    /// </summary>
    int Playing => Array.FindIndex(rigs, r => r.ActiveSelf);

    [Fact]
    public void FirstStartAppendsSceneZeroCaptionToWhatIsShownAndHidesTheBackground()
    {
        caption.Value = "BREAKING: ";
        // Switched off beforehand, so finding it enabled proves that the start restores the
        // bystanders.
        bystander.Enabled = false;
        cam.SetActive(true);
        Run(Dt);
        Assert.Equal(0, Playing);
        Assert.Equal(1, CamFollow.active);
        Assert.Equal(1, follow.follow);
        Assert.True(captionPanel.ActiveSelf);
        Assert.False(background.ActiveSelf);
        Assert.True(bystander.Enabled);
        Assert.Same(follow.cube[0], follow.Target);
        // At 0.125 s a character and 0.05 s a frame, 2.5 frames round up to 3, so a character
        // takes 0.15 s; Typing adds a second of slack.
        Run(Typing(CamFollow.Scene0Story));
        Assert.Equal("BREAKING: " + CamFollow.Scene0Story, caption.Value);
    }

    [Fact]
    public void ScenesChangeOnScheduleAndEachLaterCaptionStartsClear()
    {
        caption.Value = "BREAKING: ";
        cam.SetActive(true);
        // This and the next wait fall 0.1 s either side of the change at 43.5 s.
        Run(43.4f);
        Assert.Equal(0, Playing);
        Run(0.2f);
        Assert.Equal(1, Playing);
        Assert.Equal(2, CamFollow.active);
        Assert.Equal(new Vector3(-3.86f, 0.7f, -0.291f), follow.offset);
        Assert.Same(follow.cube[1], follow.Target);
        Run(Typing(CamFollow.Scene1Story));
        Assert.Equal(CamFollow.Scene1Story, caption.Value);

        // Stops 0.1 s before the second change, at 43.5 + 38.61 = 82.11 s; subtracting elapsed
        // takes out the time already spent on typing.
        Run(43.5f + 38.61f - 0.1f - elapsed);
        Assert.Equal(1, Playing);
        Run(0.2f);
        Assert.Equal(2, Playing);
        // Scene 2 is the last, so the next index wraps round to 0.
        Assert.Equal(0, CamFollow.active);
        Run(Typing(CamFollow.Scene2Story));
        Assert.Equal(CamFollow.Scene2Story, caption.Value);

        // Back round to scene 0: the kill volume's victims get their colliders back and the caption starts afresh.
        bystander.Enabled = false;
        Run(43.5f + 38.61f + 42.96f + 0.1f - elapsed);
        Assert.Equal(0, Playing);
        Assert.True(bystander.Enabled);
        Assert.Equal(1, CamFollow.active);
        // Only the first character is compared, because typing has just begun; it is enough to
        // show that the old text has gone.
        Assert.Equal(CamFollow.Scene0Story[..1], caption.Value[..1]);
        Run(Typing(CamFollow.Scene0Story));
        Assert.Equal(CamFollow.Scene0Story, caption.Value);
    }

    [Fact]
    public void ASceneChangeDueWhileTheMenuHasTheCameraSwitchedOffStillChangesTheScene()
    {
        cam.SetActive(true);
        Run(1f);
        cam.SetActive(false);
        // The clock now stands at 44.5 s, a second past the change. The schedule ran on without
        // the camera, but the caption was only cleared, not typed.
        Run(43.5f);
        Assert.Equal(1, Playing);
        Assert.Equal("", caption.Value);
        cam.SetActive(true);
        // This ends at 83.11 s, one second into scene 2, which shows that switching the camera on
        // did not restart the schedule. Three characters need about 0.45 s.
        Run(38.61f);
        Assert.Equal(2, Playing);
        Assert.StartsWith(CamFollow.Scene2Story[..3], caption.Value);
    }

    [Theory]
    [InlineData(3f, 20f)]  // hidden mid-typing, shown again in the same scene
    [InlineData(30f, 50f)] // hidden across the change to scene 1, which typed nothing meanwhile
    public void ACameraShownAgainTypesTheCurrentScenesCaptionWhole(float hideAt, float showAt)
    {
        caption.Value = "BREAKING: ";
        cam.SetActive(true);
        Run(hideAt);
        cam.SetActive(false);
        Run(showAt - elapsed);
        cam.SetActive(true);
        string line = showAt < 43.5f ? CamFollow.Scene0Story : CamFollow.Scene1Story;
        Run(Typing(line));
        // The prefix is gone: an interrupted caption is typed again from an empty text, not
        // continued.
        Assert.Equal(line, caption.Value);
    }

    [Fact]
    public void ACaptionTypedInFullIsLeftAsItIsWhenTheCameraComesBack()
    {
        caption.Value = "BREAKING: ";
        cam.SetActive(true);
        Run(Typing(CamFollow.Scene0Story));
        cam.SetActive(false);
        Run(1f);
        cam.SetActive(true);
        Run(1f);
        // The prefix survives here because the line was complete before the camera went off, so
        // nothing is typed again.
        Assert.Equal("BREAKING: " + CamFollow.Scene0Story, caption.Value);
    }

    [Fact]
    public void RestartingTheLoopMidSceneLeavesOnlySceneZeroPlaying()
    {
        cam.SetActive(true);
        Run(44f);
        Assert.Equal(1, Playing);
        follow.MainMenuBgHide();
        // The whole array is compared, since Playing would overlook a second rig left on.
        Assert.Equal(new[] { true, false, false }, rigs.Select(r => r.ActiveSelf));
        // The old schedule is replaced, not added to: the next change is a full 43.5 s away.
        Run(43.4f);
        Assert.Equal(0, Playing);
        Run(0.2f);
        Assert.Equal(1, Playing);
    }

    [Fact]
    public void CameraEasesTowardItsOffsetAndLooksAtTheFocus()
    {
        cam.Transform.Position = new Vector3(0f, 50f, 0f);
        cam.SetActive(true);
        var goal = follow.cube[0].Position + CamFollow.Scenes[0].Offset;
        float before = Vector3.Distance(cam.Transform.Position, goal);
        Run(1f);
        float after = Vector3.Distance(cam.Transform.Position, goal);
        // SmoothSpeed 0.125 closes about an eighth of the gap a second.
        Assert.InRange(after / before, 0.85f, 0.9f);
        // The camera looks at the focus itself and not along its offset, even while it is still
        // far from its goal.
        var toFocus = Vector3.Normalize(follow.cube[0].Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(toFocus, cam.Transform.Forward) > 0.999f);

        // Disabling the component must freeze the camera where it is, in the middle of its
        // approach.
        follow.Enabled = false;
        var held = cam.Transform.Position;
        Run(1f);
        Assert.Equal(held, cam.Transform.Position);
    }
}

/// <summary>The menu's first frame: daily reward after the splash, action scenes straight away after a mission.</summary>
public sealed class MenuStartTests : IDisposable
{
    readonly AdsFixture f = new();
    readonly SceneObject root = new("Menu Root");
    readonly MainMenuActionCam start;
    readonly SceneObject mainCam, menu, daily, cutscene, uninteractive, skip;
    readonly CamFollow follow;

    public MenuStartTests()
    {
        // The root stays inactive while the references are filled in, and the other objects begin
        // in states the first frame has to change, such as the cutscene on and the menu off.
        root.SetActive(false);
        start = root.AddComponent<MainMenuActionCam>();
        mainCam = Obj("MainCam", false);
        follow = mainCam.AddComponent<CamFollow>();
        follow.Enabled = false;
        menu = Obj("MainMenu", false);
        daily = Obj("DailyReward", false);
        cutscene = Obj("MainCutScene", true);
        uninteractive = Obj("MMUninteractive", true);
        skip = Obj("SkipButton", true);
        start.MainCam = mainCam;
        start.MainMenu = menu;
        start.DailyReward = daily;
        start.MainCutScene = cutscene;
        start.MMUninteractive = uninteractive;
        start.SkipButton = skip;
    }

    SceneObject Obj(string name, bool active)
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        return o;
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// With the preference at 0 the daily reward opens and the menu stays blocked; with 1 the
    /// reward is skipped, the camera follows and the block is lifted.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, true)]
    [InlineData(1, false, true, false)]
    public void ReturningFromAMissionSkipsTheDailyRewardAndStartsTheActionScenes(int setCamFollow, bool dailyShown, bool following, bool blocked)
    {
        // Stored before the root is switched on, because the start code reads it in its first
        // frame.
        f.Store.SetInt(PrefKeys.SetCamFollow, setCamFollow);
        root.SetActive(true);
        f.Run(0.1f);
        Assert.Equal(dailyShown, daily.ActiveSelf);
        Assert.Equal(following, follow.Enabled);
        Assert.Equal(blocked, uninteractive.ActiveSelf);
        Assert.True(mainCam.ActiveSelf);
        Assert.True(menu.ActiveSelf);
        Assert.False(cutscene.ActiveSelf);
        Assert.Equal(1, start.a);
        if (following) Assert.Equal(1, follow.follow);
    }

    [Fact]
    public void SkipActsOnlyWhileTheMainCutsceneIsStillOwed()
    {
        f.Store.SetInt(PrefKeys.SetCamFollow, 1);
        root.SetActive(true);
        f.Run(0.1f);
        // The first frame has left a at 1, so this press must change nothing.
        start.SkipButtonM();
        Assert.False(daily.ActiveSelf);
        Assert.True(skip.ActiveSelf);

        // Setting a to 0 puts the cutscene back in the owed state. The press then opens the
        // reward, hides button and cutscene, and returns a to 1, so a further press would do
        // nothing.
        start.a = 0;
        cutscene.SetActive(true);
        start.SkipButtonM();
        Assert.True(daily.ActiveSelf);
        Assert.False(skip.ActiveSelf);
        Assert.False(cutscene.ActiveSelf);
        Assert.Equal(1, start.a);
    }
}
