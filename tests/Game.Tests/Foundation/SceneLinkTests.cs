/*
 * Checks the delegates that game code shares through WeaponMissionLinks and MissionHooks, and how
 * long they stay in force. A helper builds a rig whose live scene is "bare" at index 0, with an
 * empty scene registered at index 1 to move on to. Each test then sets or reads links against
 * whichever engine is current, covering a missing link, a scene change and two engines side by
 * side.
 */
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Foundation;

public class SceneLinkTests
{
    static Sniper.Tests.EngineRig Engine(bool strict, Action<Scene>? build = null)
    {
        var rig = new Sniper.Tests.EngineRig(systems: false, strict: strict);
        rig.Engine.SceneManager.Register(1, "next", _ => { });
        rig.Load("bare", s => build?.Invoke(s), index: 0);
        return rig;
    }

    // A link nobody provided: loud in a strict run (naming the scene and the fix), "nothing happened" for a player.
    [Theory]
    [InlineData("weapon", true)]
    [InlineData("weapon", false)]
    [InlineData("mission", true)]
    [InlineData("mission", false)]
    public void AnUnprovidedLinkFailsLoudlyOnlyInAStrictRun(string hub, bool strict)
    {
        using var e = Engine(strict);
        // The getter is wrapped in a lambda so that it runs inside Assert.Throws, not while the
        // hub is being chosen.
        Func<object?> read = hub == "weapon" ? () => WeaponMissionLinks.TargetDied : () => MissionHooks.ScopeOverlay;
        if (strict)
        {
            var error = Assert.Throws<InvalidOperationException>(read);
            Assert.Contains("scene \"bare\" provides no", error.Message);
            Assert.Contains("scene.Provide(new", error.Message);
        }
        else Assert.Null(read());
    }

    [Fact]
    public void LinksBelongToTheSceneThatProvidedThemAndGoWithIt()
    {
        int shown = 0;
        using var e = Engine(strict: true, s => s.Provide(new MissionHooks.Set { ScopeOverlay = _ => shown++ }));
        MissionHooks.ScopeOverlay?.Invoke(true);
        WeaponMissionLinks.EnemiesAliveCount = () => 3;
        Assert.Equal(3, WeaponMissionLinks.EnemiesAliveCount!());
        Assert.Equal(1, shown);

        e.Engine.SceneManager.LoadSceneNow(1);
        // The next scene never calls into the last one's behaviours.
        Assert.Throws<InvalidOperationException>(() => MissionHooks.ScopeOverlay);
        // Strictness is looked up at each read, so switching it off on the live context turns the
        // same missing link from an exception into null.
        e.Context.StrictLinks = false;
        Assert.Null(MissionHooks.ScopeOverlay);
        Assert.Null(WeaponMissionLinks.EnemiesAliveCount);
    }

    [Fact]
    public void TwoEnginesNeverShareLinks()
    {
        using var a = Engine(strict: false);
        WeaponMissionLinks.TargetDied = () => true;
        using var b = Engine(strict: false);
        Assert.Null(WeaponMissionLinks.TargetDied);
        // Building b made it current; switching back finds a's link still there, so it was kept
        // apart and not overwritten.
        a.Engine.MakeCurrent();
        Assert.True(WeaponMissionLinks.TargetDied!());
    }
}
