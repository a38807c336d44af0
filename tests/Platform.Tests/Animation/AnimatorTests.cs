/*
 * Drives an Animator from a small JSON state graph and checks state changes, blending, clip events
 * and the parser's refusals. Rig builds an engine with an AnimationSystem, loads a scene with a
 * body and one arm bone, and hands the animator its clips and the parsed graph. The tests then set
 * parameters, step frames by hand and read the state name, the arm's angle or the footstep count.
 * Clip rotations are applied over the arm's rest pose of 10 degrees, so the 40 degree walk clip
 * shows as 50.
 */
using System.Numerics;
using Sniper.Platform.Animation;
using Sniper.Platform.Engine;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Idle to Walk is the one transition that takes time to blend; the others have a duration of
    /// 0. Fall can be entered from any state and has no way out, while Run plays the walk clip at
    /// double speed.
    /// </summary>
    const string Graph = """
    { "name": "walker", "default": "Idle",
      "parameters": [ { "name": "walk", "type": "bool" }, { "name": "hit", "type": "trigger" }, { "name": "speed", "type": "float" } ],
      "states": [ { "name": "Idle", "clip": "stand" }, { "name": "Walk", "clip": "walk" }, { "name": "Fall", "clip": "fall" }, { "name": "Run", "clip": "walk", "speed": 2 } ],
      "transitions": [
        { "from": "Idle", "to": "Walk", "when": ["walk"], "duration": 0.5 },
        { "from": "Walk", "to": "Idle", "when": ["!walk"], "duration": 0 },
        { "from": "Walk", "to": "Run", "when": ["speed>3"], "duration": 0 },
        { "from": "*", "to": "Fall", "when": ["hit"], "duration": 0 }
      ] }
    """;

    sealed class Steps : Behaviour
    {
        public int Footsteps;
        /// <summary>
        /// The walk clip's event reaches this method by its name, so renaming it means changing the
        /// string in Rig as well.
        /// </summary>
        public void Footstep() => Footsteps++;
    }

    static (GameEngine, Animator, Transform, Steps) Rig()
    {
        var engine = new GameEngine();
        engine.AddSystem(new AnimationSystem());
        Animator? a = null; Transform? arm = null; Steps? steps = null;
        engine.SceneManager.Register(0, "t", s =>
        {
            var body = new SceneObject("Body", s);
            arm = new SceneObject("Arm", body).Transform;
            arm.LocalRotation = Vec.Euler(0, 0, 10);
            a = body.AddComponent<Animator>();
            steps = body.AddComponent<Steps>();
        });
        engine.SceneManager.LoadSceneNow(0);
        // Bone 0 is the first name given to BindBones, the arm. The pose ignores t, so the arm's
        // angle shows the blend and not the moment in the clip.
        var walk = new ProceduralClip("walk", 1f, true, (t, p) => p.Set(0, Vec.Euler(0, 0, 40)));
        walk.Events.Add(new AnimationEvent(0.5f, "Footstep"));
        var clips = new Dictionary<string, AnimationClip>
        {
            ["stand"] = new ProceduralClip("stand", 1f, true, (t, p) => p.Set(0, Quaternion.Identity)),
            ["walk"] = walk,
            ["fall"] = new ProceduralClip("fall", 1f, false, (t, p) => p.Set(0, Vec.Euler(90, 0, 0))),
        };
        a!.BindBones(new[] { "Arm" });
        // A clip name that is not in the table gives null instead of throwing.
        a.Clips = n => clips.GetValueOrDefault(n);
        a.Controller = AnimatorControllerJson.ParseAll(Graph, "test.json")[0];
        return (engine, a, arm!, steps!);
    }

    /// <summary>
    /// Folds angles above 180 into negative ones, so 350 reads as -10 and a small turn either way
    /// from zero compares as a small number.
    /// </summary>
    static float ArmZ(Transform arm) { var z = arm.LocalEulerAngles.Z; return z > 180 ? z - 360 : z; }

    [Fact]
    public void ParametersMoveBetweenStatesWithABlendAndClipsPoseOverTheRestPose()
    {
        var (engine, a, arm, _) = Rig();
        using var _e = engine;
        engine.RunFrames(2, 0.1f);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(10f, ArmZ(arm), 1);
        a.SetBool("walk", true);
        // Three frames of 0.1 s stay inside the 0.5 s blend; the five after them bring the total
        // to 0.8 s and complete it.
        engine.RunFrames(3, 0.1f);
        Assert.True(a.IsInTransition);
        Assert.InRange(ArmZ(arm), 15f, 45f); // part-way between rest (10°) and rest + 40°
        engine.RunFrames(5, 0.1f);
        Assert.Equal("Walk", a.CurrentStateName);
        Assert.Equal(50f, ArmZ(arm), 1);
        a.SetFloat("speed", 5f);
        engine.RunFrames(1, 0.1f);
        Assert.Equal("Run", a.CurrentStateName);
    }

    [Fact]
    public void TriggersFireOnceFromAnyStateAndUnknownParametersAreIgnored()
    {
        var (engine, a, _, _) = Rig();
        using var _e = engine;
        a.SetBool("no such parameter", true);
        a.SetTrigger("hit");
        engine.RunFrames(1, 0.1f);
        Assert.Equal("Fall", a.CurrentStateName);
        // Taking the transition uses the trigger up, so it reads false again.
        Assert.False(a.GetBool("hit"));
        engine.RunFrames(10, 0.1f);
        Assert.Equal("Fall", a.CurrentStateName); // an any-state transition does not re-enter its own state
    }

    [Fact]
    public void EventsFireOncePerLoopEvenOnLongFramesAndNotWhileDisabled()
    {
        var (engine, a, _, steps) = Rig();
        using var _e = engine;
        // Keeps the Walk to Idle transition, which needs walk to be false, from ending the state
        // in the middle of the count.
        a.SetBool("walk", true);
        a.Play("Walk");
        engine.RunFrames(10, 0.1f); // one second: one pass over the 0.5 s mark
        Assert.Equal(1, steps.Footsteps);
        engine.RunFrames(1, 0.25f); engine.Clock.MaximumDeltaTime = 3f;
        // Runs from about 1.25 s to 3.75 s of clip time and so crosses the marks at 1.5, 2.5 and
        // 3.5 s: 1 + 3 = 4 footsteps. MaximumDeltaTime is raised first so that a frame this long
        // is not cut short.
        engine.Frame(2.5f); // a long frame crosses the mark more than once
        Assert.Equal(4, steps.Footsteps);
        a.Enabled = false;
        engine.RunFrames(20, 0.1f);
        Assert.Equal(4, steps.Footsteps);
    }

    /// <summary>
    /// The graphs fail in turn for a missing default, a default that is no state, a condition on an
    /// undeclared parameter and an unknown parameter type.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "x", "states": [ { "name": "A" } ] }""", "default: is missing")]
    [InlineData("""{ "name": "x", "default": "B", "states": [ { "name": "A" } ] }""", "default state \"B\"")]
    [InlineData("""{ "name": "x", "default": "A", "states": [ { "name": "A" } ], "transitions": [ { "to": "A", "when": ["run"] } ] }""", "unknown parameter \"run\"")]
    [InlineData("""{ "name": "x", "default": "A", "parameters": [ { "name": "p", "type": "colour" } ], "states": [ { "name": "A" } ] }""", "must be bool, int, float or trigger")]
    public void BadGraphsAreRefusedWithTheFileAndGraphNamed(string json, string why)
    {
        var e = Assert.Throws<FormatException>(() => AnimatorControllerJson.ParseAll(json, "people.json"));
        Assert.StartsWith("people.json: ", e.Message);
        Assert.Contains(why, e.Message);
    }
}
