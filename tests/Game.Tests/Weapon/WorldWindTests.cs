/*
 * Checks that one wind setting drives the scene's wind, the flags and the bullets alike. The
 * setting lives in the system's GlobalEnvironmentProperties in km/h; WorldWind carries it to
 * SceneEnvironment in metres per second, and WindFlag turns and droops its parts to match. The
 * last test checks the size of the drift through RangeCard.
 */
using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Weapon;

/// <summary>The wind the world shows is the wind the bullets feel: same direction, speed by the read-out's km/h.</summary>
public class WorldWindTests
{
    [Theory]
    [InlineData(20f, 0f)]     // from the west
    [InlineData(0f, -12f)]    // toward the shooter
    [InlineData(-7f, 7f)]
    public void FlagsStreamWhereTheBulletIsPushed(float x, float z)
    {
        using var rig = new BallisticsRig();
        var env = new SceneObject("Sky").AddComponent<SceneEnvironment>();
        rig.System.GlobalEnvironmentProperties.m_windSpeedInMetric = new Vector3(x, 0f, z);
        rig.System.SceneObject.AddComponent<WorldWind>();
        var flag = new SceneObject("Flag");
        // The droop hangs under the heading and the heading under the flag, so turning the heading
        // swings the droop with it.
        var heading = new SceneObject("Heading", flag);
        var droop = new SceneObject("Droop", heading);
        var wf = flag.AddComponent<WindFlag>();
        wf.m_heading = heading.Transform;
        wf.m_droop = droop.Transform;
        rig.Engine.RunFor(3f);

        var kmh = new Vector3(x, 0f, z);
        // Dividing by 3.6 turns km/h into metres per second: 20 km/h becomes about 5.56.
        Assert.Equal(kmh.Length() / 3.6f, env.Wind.Length(), 0.05f);
        var downwind = Vector3.Normalize(kmh);
        Assert.True(Vector3.Dot(heading.Transform.Forward, downwind) > 0.99f);

        // The bullet in the same air drifts the same way.
        var bullet = BallisticsRig.Bullet(3000f);
        bullet.m_affectedByWind = true;
        var flight = new BallisticFlight();
        // The flight takes the same properties object as the flags and runs without scene queries,
        // so nothing can stop it in its 40 steps.
        flight.Begin(bullet, rig.System.GlobalEnvironmentProperties, Vector3.Zero, Quaternion.Identity, 0f, sceneQueries: false);
        for (int i = 0; i < 40; i++) flight.Step();
        // Height is dropped so that only the horizontal direction counts; a dot product above 0.99
        // allows about 8 degrees of error.
        var drift = flight.WindOffset with { Y = 0f };
        Assert.True(Vector3.Dot(Vector3.Normalize(drift), downwind) > 0.99f);
    }

    /// <summary>
    /// The droop falls from 80 in still air to 4 at FullSpeed, and a wind of 30 gives that same 4.
    /// </summary>
    [Fact]
    public void AFlagHangsInStillAirAndStandsOutInAStrongWind()
    {
        Assert.Equal(80f, WindFlag.DroopFor(0f));
        Assert.True(WindFlag.DroopFor(2f) < WindFlag.DroopFor(1f));
        Assert.Equal(4f, WindFlag.DroopFor(WindFlag.FullSpeed));
        Assert.Equal(4f, WindFlag.DroopFor(30f));
    }

    [Fact]
    public void InRealWindA300MetreShotIn20KmhCrosswindDriftsByABodyWidth()
    {
        var match = new BulletProperties
        {
            m_muzzleVelocityInMetric = 790f, m_massInMetric = 11.34f, m_diameterInMetric = 7.82f, m_lengthInMetric = 31.2f,
            m_barrelTwistInMetric = 254f, m_ballisticCoef = 0.243f, m_dragModel = DragGModel.G7,
        };
        // Row 2 is 300 m. The first call passes no environment and gets the gentle default; the
        // second differs only in the wind effect, so the ratio of the drifts must be that factor.
        var gentle = RangeCard.Compute(match, 300f, new Vector3(20f, 0f, 0f))[2].WindDriftMetres;
        var real = RangeCard.Compute(match, 300f, new Vector3(20f, 0f, 0f), new EnvironmentProperties { m_windEffect = EnvironmentProperties.RealWindEffect })[2].WindDriftMetres;

        Assert.InRange(real, 0.35f, 0.7f);
        Assert.Equal(gentle * EnvironmentProperties.RealWindEffect, real, 1e-3f);
    }
}
