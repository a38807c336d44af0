/*
 * Fires one shot down each lane of the range scene and checks the order of contact types its board
 * produces. Range() loads the scene and starts collecting hits; the test then picks a lane by key,
 * fires with Space and lets three seconds pass before reading the list.
 */
using Sniper.Content.Scenes;
using Sniper.Game.Weapon;
using Sniper.Platform.Engine;
using Sniper.Platform.Input;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Scenes;

public class RangeSceneTests
{
    /// <summary>
    /// Hands over a live rig and a subscription to a static event, so the caller must dispose the
    /// one and remove its handler from the other.
    /// </summary>
    static (Sniper.Tests.EngineRig Rig, GameEngine Engine, ScriptedInput Keys, List<BulletPoint> Hits) Range()
    {
        var rig = new Sniper.Tests.EngineRig(systems: false);
        var engine = rig.Engine;
        engine.AddSystem(new PhysicsWorld());
        rig.Load("range", new RangeScene().Build, index: 0);
        var hits = new List<BulletPoint>();
        SniperAndBallisticsSystem.EAnyHit += hits.Add;
        engine.RunFrames(3);
        return (rig, engine, rig.Input, hits);
    }

    [Theory]
    [InlineData(KeyCode.Alpha1, "Wood board 100 m", new[] { PointHitType.PenetrationIn, PointHitType.PenetrationOut, PointHitType.Normal })]
    [InlineData(KeyCode.Alpha2, "Steel plate 200 m", new[] { PointHitType.Ricochet })]
    [InlineData(KeyCode.Alpha3, "Concrete block 300 m", new[] { PointHitType.Normal })]
    public void EachLanesMaterialDoesWhatItsMadeFor(KeyCode lane, string board, PointHitType[] firstContacts)
    {
        var (rig, engine, keys, hits) = Range();
        using var _ = rig;
        try
        {
            keys.KeyPress(lane);
            engine.RunFrames(2);
            keys.KeyPress(KeyCode.Space);
            engine.RunFor(3f);

            Assert.Equal(board, hits[0].m_hitTransform!.SceneObject.Name);
            // Only the first contacts are compared, since a bullet that goes on may hit more. The
            // wood lane, for example, must begin with in, out, then a normal hit.
            Assert.Equal(firstContacts, hits.Take(firstContacts.Length).Select(h => h.m_hitType));
            var marks = SceneObject.FindObjectsOfType<BallisticHitMark>();
            Assert.Equal(hits.Count, marks.Count);
            // Pairs marks with hits by position in their lists, so both must come in the same
            // order, each mark within 0.1 m of its hit.
            Assert.All(marks.Zip(hits), m => Assert.True(System.Numerics.Vector3.Distance(m.First.Transform.Position, m.Second.m_endPoint) < 0.1f));
        }
        finally { SniperAndBallisticsSystem.EAnyHit -= hits.Add; }
    }
}
