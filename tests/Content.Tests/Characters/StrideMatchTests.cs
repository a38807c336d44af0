/*
 * Lets a person walk towards a distant waypoint and checks that StrideMatch picks the gait and
 * playback rate for the speed, working between the walker and the animator.
 */
using System.Numerics;
using Sniper.Content.Animation;
using Sniper.Content.Characters;
using Sniper.Content.Models;
using Sniper.Game.Characters;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Characters;

public class StrideMatchTests
{
    /// <summary>
    /// The rate is the speed over the clip's own speed: 2.1 / 1.4 = 1.5. Standing still keeps rate
    /// 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(1.4f, "walk", 1f)]
    [InlineData(2.1f, "walk", 1.5f)]
    [InlineData(5f, "running", 1f)]
    [InlineData(0f, "Stand", 1f)]
    public void TheGaitAndItsRateFollowTheWalkersSpeed(float speed, string state, float rate)
    {
        using var rig = new Sniper.Tests.EngineRig(systems: false);
        var engine = rig.Engine;
        engine.AddSystem(new Sniper.Platform.Animation.AnimationSystem());
        rig.Load("stride", _ => { }, index: 0);
        var person = PersonBuilder.Build(PersonLook.Default);
        var animator = PersonAnimation.Attach(person);
        person.AddComponent<StrideMatch>();
        var walker = person.AddComponent<Waypoints>();
        walker.speed = speed;
        var far = new SceneObject("far");
        // At 5 m/s the walker covers about 10 m in the two seconds, so it is still under way when
        // checked.
        far.Transform.Position = new Vector3(0, 0, 500);
        walker.waypoints = new[] { far };

        engine.RunFor(2f, 1f / 50f);

        Assert.Equal(state, animator.CurrentStateName);
        // The clips were made at 1.4 m/s walking and 5 m/s running.
        Assert.Equal(rate, animator.Speed, 1);
    }
}
