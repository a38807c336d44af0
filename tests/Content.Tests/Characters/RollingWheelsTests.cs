/*
 * Drives a vehicle a short step and checks that its wheels turn the right way. One frame runs
 * before the move, so that RollingWheels has seen the starting position, and one after it to turn
 * the wheels.
 */
using System.Numerics;
using Sniper.Content.Characters;
using Sniper.Content.Models;
using Sniper.Game.Characters;
using Sniper.Platform.Engine;
using Sniper.Platform.Math;

namespace Sniper.Content.Tests.Characters;

public class RollingWheelsTests
{
    [Theory]
    [InlineData(VehicleKind.Sedan)]
    [InlineData(VehicleKind.Bus)]
    public void EveryWheelRollsForwardAsTheVehicleDrives(VehicleKind kind)
    {
        using var rig = new Sniper.Tests.EngineRig(systems: false);
        var engine = rig.Engine;
        rig.Load("wheels", _ => { }, index: 0);
        var car = VehicleBuilder.Build(kind);
        car.Transform.Rotation = Vec.Euler(0, 90, 0);   // driving along +x
        var wheels = car.AddComponent<RollingWheels>();
        engine.RunFrames(1);
        car.Transform.Position += car.Transform.Forward * 0.3f;
        engine.RunFrames(1);

        foreach (var name in new[] { "wheel_front", "wheel_front1", "wheel_back", "wheel_back1" })
        {
            var w = car.Transform.FindDeep(name)!;
            // The top of a rolling wheel runs ahead of its hub.
            Assert.True(Vector3.Dot(w.Up, car.Transform.Forward) > 0.3f, $"{name} turned the wrong way: up {w.Up}");
        }
    }
}
