/*
 * Builds small scenes around the cutscene components and checks what they change at set moments.
 * Run steps the shared engine in fixed slices, so a test reads state just before a cue is due and
 * again just after it. Two of the tests keep an object inactive until its fields are filled, and
 * the rifleman test calls the script's cue methods directly and uses time just to see the flare
 * and volume go off again.
 */
using Sniper.Game.Characters;
using Sniper.Game.Cutscenes;
using Sniper.Game.Tests.Ads;
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;
using Xunit;

namespace Sniper.Game.Tests.Cutscenes;

/// <summary>The story cutscene's scripts: the skip button's delay, the gang's cues, the rifleman's shot.</summary>
public sealed class StoryCutsceneTests : IDisposable
{
    /// <summary>
    /// Step length in seconds for Run. A cue can be seen no finer than this, so the checks sit at
    /// least one step away from the moment they bracket.
    /// </summary>
    const float Dt = 0.05f;
    readonly AdsFixture f = new();

    public void Dispose() => f.Dispose();

    void Run(float seconds) => f.Engine.RunFor(seconds, Dt);

    [Fact]
    public void SkipButtonAppearsTenSecondsAfterTheFirstFrame()
    {
        var button = new SceneObject("SkipBtn");
        button.SetActive(false);
        var holder = new SceneObject("Cutscene");
        holder.SetActive(false);
        holder.AddComponent<skipbtn>().SkipBtn = button;
        // The holder is still inactive here, so these 3 s must not count: if they did, the button
        // would show 7 s after activation and the check at 9.9 s would fail.
        Run(3f); // time before the cutscene starts does not count
        holder.SetActive(true);
        Run(9.9f);
        Assert.False(button.ActiveSelf);
        Run(0.2f);
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void GangComesToLifeThenWalksOff()
    {
        var gang = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            gang[i] = new SceneObject($"Target{i}CutScene2");
            var a = gang[i].AddComponent<Animator>();
            // The third member alone starts with its animator off, which makes it the one whose
            // coming to life can be observed.
            a.Enabled = i != 2;
            gang[i].AddComponent<Waypoints1>().Enabled = false;
        }
        var o = new SceneObject("maincutscene2");
        o.AddComponent<maincutscene2>().Enemy = gang;
        Run(13.4f);
        Assert.False(gang[2].GetComponent<Animator>()!.Enabled);
        // Brackets the animator cue between 13.4 s and 13.6 s. The walkers must still be off at
        // that point, which proves that the two cues are separate.
        Run(0.2f);
        Assert.True(gang[2].GetComponent<Animator>()!.Enabled);
        Assert.All(gang, g => Assert.False(g.GetComponent<Waypoints1>()!.Enabled));
        Run(1f);
        Assert.All(gang, g => Assert.True(g.GetComponent<Waypoints1>()!.Enabled));
    }

    [Fact]
    public void RiflemanStopsFiresWithFlareAndKillVolumeThenWalksOn()
    {
        var rifleman = new SceneObject("2ndCutsceneL4Target");
        var walker = rifleman.AddComponent<MainMenuWaypoints>();
        walker.speed = 1.5f;
        var flare = new SceneObject("flare");
        flare.SetActive(false);
        var volume = new SceneObject("HitByCube");
        volume.SetActive(false);
        var script = new SceneObject("Director").AddComponent<MM2CutScene>();
        script.L4_Target = rifleman;
        script.flare = flare;
        script.HitByCube = volume;

        script.stopwalking();
        Assert.Equal(0f, walker.speed);
        script.HitByCubetrue();
        script.Fire();
        Assert.True(flare.ActiveSelf);
        Assert.True(volume.ActiveSelf);
        // The volume is still on after 0.45 s and off by 0.55 s, so the shot's window ends between
        // the two checks.
        Run(0.45f);
        Assert.True(volume.ActiveSelf);
        Run(0.1f);
        Assert.False(flare.ActiveSelf);
        Assert.False(volume.ActiveSelf);
        script.flareactive();
        Assert.True(flare.ActiveSelf);
        // Unlike the shot, a flare lit by flareactive is gone after a single step.
        Run(Dt);
        Assert.False(flare.ActiveSelf);
        script.Startwalking();
        Assert.Equal(MM2CutScene.WalkSpeed, walker.speed);
    }

    [Fact]
    public void SecondCameraTakesItsThreeFocusesOnTime()
    {
        var cam = new SceneObject("CutSceneCam");
        cam.SetActive(false);
        var c = cam.AddComponent<catscene2CamFollow>();
        c.cube = new[] { new SceneObject("a").Transform, new SceneObject("b").Transform, new SceneObject("c").Transform };
        // Activated after cube is filled, so the component finds its three focuses when it starts.
        cam.SetActive(true);
        Run(Dt);
        Assert.Same(c.cube[0], c.Target);
        Assert.Equal(0.5f, c.SmoothSpeed);
        // Total time is now 1.05 s, and 5.05 s after the next run, so the focus changes fall
        // within those two spans. SmoothSpeed changes along with the target.
        Run(1f);
        Assert.Same(c.cube[1], c.Target);
        Assert.Equal(1f, c.SmoothSpeed);
        Run(4f);
        Assert.Same(c.cube[2], c.Target);
        Assert.Equal(3f, c.SmoothSpeed);
    }
}
