/*
 * Plays mission 2 through MissionSceneFixture to check two panels: the range card opened during
 * play or from the pause screen, and the debrief's record of a shot. The first test follows the
 * Escape key through the stack of screens, running 0.2 seconds after each input so that the change
 * can show. The second fires one real shot and reads it back from the ballistics system's shot
 * log.
 */
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;

namespace Sniper.App.Tests.Autoplay;

[Collection(AutoplayCollection.Name)]
public class RangeCardInGameTests
{
    [Fact]
    public void TheCardOpensByItsKeyAndFromThePauseScreenAndEscapeGoesBackOneStep()
    {
        using var f = new MissionSceneFixture(mission: 2);
        Assert.True(f.StartAndSkipIntro());
        // The card starts closed, so the search has to include inactive objects.
        var card = SceneObject.FindObjectOfType<RangeCardPanel>(includeInactive: true)!;

        f.Input.KeyPress(RangeCardPanel.ToggleKey);
        f.Run(0.2f);
        Assert.True(card.SceneObject.ActiveInHierarchy, "K opens the card");
        Assert.Contains("100", card.m_columns[0]!.Value);
        Assert.Equal(1f, Sniper.Platform.Timing.Time.TimeScale);   // play goes on
        f.Input.KeyPress(KeyCode.Escape);
        f.Run(0.2f);
        Assert.False(card.SceneObject.ActiveInHierarchy);
        // The fallback counts a pause screen that cannot be found as closed, so only a visible one
        // fails the check.
        Assert.False(SceneObject.Find("Pause_Screen")?.ActiveInHierarchy ?? false);

        f.Input.KeyPress(KeyCode.Escape);
        f.Run(0.2f);
        var pause = SceneObject.Find("Pause_Screen")!;
        Assert.True(pause.ActiveInHierarchy);
        // The button's event is raised directly, so no pointer position or hover is involved.
        SceneObject.Find("PauseRangeCardBtn")!.GetComponent<Sniper.Platform.UI.Button>()!.OnClick.Invoke();
        f.Run(0.2f);
        Assert.True(card.SceneObject.ActiveInHierarchy);
        Assert.False(pause.ActiveInHierarchy);
        f.Input.KeyPress(KeyCode.Escape);
        f.Run(0.2f);
        Assert.False(card.SceneObject.ActiveInHierarchy);
        Assert.True(pause.ActiveInHierarchy, "closing the card goes back to the pause screen");
    }
}

[Collection(AutoplayCollection.Name)]
public class DebriefInGameTests
{
    [Fact]
    public void TheDebriefListsTheKillingShotAsAHitOnTheTarget()
    {
        using var f = new MissionSceneFixture(mission: 2);
        Assert.True(f.StartAndSkipIntro());
        var target = SceneObject.FindObjectsWithTag(Sniper.Game.Characters.CharacterRoles.TargetTag)
            .First(t => t.GetComponent<Sniper.Game.Characters.DemoEnemy>() is { m_isDead: false });
        f.AimAndFire(target);
        Assert.True(f.RunUntil(() => !target.ActiveSelf, 5f), "the target did not fall");
        f.Run(1f);

        var log = SniperAndBallisticsSystem.instance!.m_shotLog!;
        // Assert.Single fails on none as well as on several, and hands back the one shot for the
        // checks below.
        var shot = Assert.Single(log.Shots);
        Assert.True(shot.HitTarget, string.Join(", ", shot.Contacts));
        Assert.Same(target, shot.Target);
        Assert.InRange(shot.Range, 100f, 400f);
        Assert.StartsWith("#1  HIT", DebriefPanel.Describe(1, shot));
    }
}
