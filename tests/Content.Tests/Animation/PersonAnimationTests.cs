/*
 * Checks that people's animation clips hold usable numbers, that the right state wins when several
 * parameters are on, and that the seated typing pose fits the furniture. The last two build a
 * person, attach the animator and step the engine at 60 frames a second. The AnimationSystem is
 * added by hand because neither engine starts with it, and each test lets the first second pass
 * before it looks at the result.
 */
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
            // The buffers are shared by all clips, so each is cleared before sampling; otherwise a
            // bone this clip leaves alone could keep the previous clip's value.
            first.Clear(); clip.Sample(0f, first);
            pose.Clear(); clip.Sample(clip.Length * 0.37f, pose);
            // One sum tests all components at once, as a NaN or an infinity in any of them makes
            // the sum non-finite.
            Assert.All(pose.Rotations, q => Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W), name));
            Assert.All(pose.Offsets, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z), name));
        }
        foreach (var s in PersonAnimation.Graph.States.Values) Assert.NotNull(HumanClips.Get(s.Clip));
    }

    /// <summary>
    /// The parameters are all set before the first frame, so their strength decides and not the
    /// order of switching. The empty list covers the fallback to Stand.
    /// </summary>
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
            // Frames up to 60 are left for transitions. After that each state is collected, so a
            // single frame in another state adds a second entry and fails the comparison.
            if (i > 60) seen.Add(a!.CurrentStateName);
        }
        Assert.Equal(new[] { expected }, seen);
    }

    /// <summary>The hacker at his laptop reads as seated and typing only if the pose fits the café's furniture: hips just
    /// above the chair's seat, both hands at the table's top in front of him, the head bent but above the table.</summary>
    [Fact]
    public void TheHackerSitsOnTheChairWithHisHandsOnTheTable()
    {
        using var engine = new GameEngine();
        engine.AddSystem(new AnimationSystem());
        Animator? a = null;
        SceneObject? person = null;
        engine.SceneManager.Register(0, "t", s => a = PersonAnimation.Attach(person = PersonBuilder.Build(4101, parent: new SceneObject("root", s))));
        engine.SceneManager.LoadSceneNow(0);
        a!.SetBool("hacking", true);
        // Height of the table in metres; no table is built, so the pose is measured against this
        // number alone.
        const float tableTop = 0.78f;
        var hands = new List<(float Y, float Ahead)>();
        for (int i = 0; i < 150; i++)
        {
            engine.Frame(1f / 60f);
            if (i < 60) continue;
            var hips = person!.Transform.FindDeep("Hips")!.Position;
            Assert.InRange(hips.Y, ItemModels.ChairSeatHeight + 0.03f, ItemModels.ChairSeatHeight + 0.2f);
            Assert.True(person.Transform.FindDeep("Head")!.Position.Y > tableTop + 0.25f);
            foreach (var side in new[] { "LeftHand", "RightHand" })
            {
                // In the person's own space z is the distance in front of him, whichever way he
                // faces.
                var hand = person.Transform.InverseTransformPoint(person.Transform.FindDeep(side)!.Position);
                hands.Add((hand.Y, hand.Z));
            }
        }
        // Gives hand heights from 0.72 to 0.98, at or just over the table top.
        Assert.All(hands, h => Assert.InRange(h.Y, tableTop - 0.06f, tableTop + 0.2f));
        Assert.All(hands, h => Assert.InRange(h.Ahead, 0.25f, 0.6f));
        // The hands patter: they rise and fall while he types.
        Assert.True(hands.Max(h => h.Y) - hands.Min(h => h.Y) > 0.01f, "the hands are still");
    }
}
