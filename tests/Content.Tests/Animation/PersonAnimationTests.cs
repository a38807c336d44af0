using Sniper.Content.Animation;
using Sniper.Content.Models;
using Sniper.Platform.Animation;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Animation;

public class PersonAnimationTests
{
    [Fact]
    public void EveryClipIsAFinitePoseThatMovesOrHoldsAndEveryStateHasItsClip()
    {
        var pose = new PoseBuffer(HumanClips.BoneNames.Count);
        var first = new PoseBuffer(HumanClips.BoneNames.Count);
        foreach (var name in HumanClips.Names)
        {
            var clip = HumanClips.Get(name)!;
            first.Clear(); clip.Sample(0f, first);
            pose.Clear(); clip.Sample(clip.Length * 0.37f, pose);
            Assert.All(pose.Rotations, q => Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W), name));
            Assert.All(pose.Offsets, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z), name));
        }
        foreach (var s in PersonAnimation.Graph.States.Values) Assert.NotNull(HumanClips.Get(s.Clip));
    }

    [Theory]
    [InlineData(new[] { "walk" }, "walk")]
    [InlineData(new[] { "walk", "running" }, "running")]
    [InlineData(new[] { "running", "runafterfire" }, "runafterfire")]
    [InlineData(new[] { "wave", "bombblast" }, "bombblast")]
    [InlineData(new string[0], "Stand")]
    public void TheStrongestParameterWinsAndStaysWithoutFlickering(string[] on, string expected)
    {
        using var rig = new Sniper.Tests.EngineRig(systems: false);
        var engine = rig.Engine;
        engine.AddSystem(new AnimationSystem());
        Animator? a = null;
        rig.Load("t", s => a = PersonAnimation.Attach(PersonBuilder.Build(3, parent: new SceneObject("root", s))), index: 0);
        foreach (var p in on) a!.SetBool(p, true);
        var seen = new HashSet<string?>();
        for (int i = 0; i < 120; i++)
        {
            engine.Frame(1f / 60f);
            if (i > 60) seen.Add(a!.CurrentStateName);
        }
        Assert.Equal(new[] { expected }, seen);
    }
}
