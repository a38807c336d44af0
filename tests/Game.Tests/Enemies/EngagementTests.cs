/*
 * Builds a gunman's state graph by hand, raises one alarm and steps the engine long enough for the
 * whole fight to play out. Patrol leads to finding cover, then to a loop of taking cover,
 * attacking and returning to cover. The sixth state, which has no actions, marks the branch of a
 * transition that changes nothing. What happened is judged after the run, from the states
 * collected, the cover spot, the player's health and a latched reload flag.
 */
using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Game.Enemies;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Enemies;

/// <summary>A whole alarm played headless: patrol, alarm, run for the wall, bursts at the player, reload.</summary>
public class EngagementTests
{
    [Fact]
    public void AnAlertedEnemyTakesCoverBehindTheWallAndFiresBurstsThatHurtThePlayer()
    {
        using var f = new EnemyFixture();
        var player = new SceneObject("Player", f.Scene) { Layer = EnemyFixture.PlayerLayer };
        player.Transform.Position = new Vector3(0, 0, 25);
        player.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        var chest = new SceneObject("Chest", player);
        chest.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        var health = player.AddComponent<SimplePlayerHealth>();
        health.health = 1000f;
        // Taken as centre and size, the wall reaches from the ground to height 1.2, just under the
        // chest target at 1.3, and stands between the enemy at z 2 and the player at z 25.
        var wall = f.Box("wall", new Vector3(4, 0.6f, 10), new Vector3(3, 1.2f, 0.4f), EnemyFixture.CoverLayer);
        f.Bake();

        var patrol = new State { name = "patrol", actions = { new PatrolAction() } };
        var findCover = new State { name = "find cover", actions = { new FindCoverAction() } };
        var takeCover = new State { name = "take cover", actions = { new TakeCoverAction(), new ReloadAction() } };
        var attack = new State { name = "attack", actions = { new AttackAction(), new ReloadAction() } };
        var back = new State { name = "back to cover", actions = { new ReturnToCoverAction(), new ReloadAction() } };
        var remain = new State { name = "remain" };
        var reached = new ReachedPointDecision();
        patrol.transitions.Add(new Transition { decision = new HearDecision(), trueState = findCover, falseState = remain });
        findCover.transitions.Add(new Transition { decision = reached, trueState = takeCover, falseState = remain });
        // This decision answers true to stay put, so the attack hangs on the false branch, the
        // reverse of the other transitions here.
        takeCover.transitions.Add(new Transition { decision = new TakeCoverDecision(), trueState = remain, falseState = attack });
        attack.transitions.Add(new Transition { decision = new EndBurstDecision(), trueState = back, falseState = remain });
        back.transitions.Add(new Transition { decision = reached, trueState = takeCover, falseState = remain });

        var c = f.Enemy("gunman", new Vector3(-2, 0, 2), chest.Transform);
        c.generalStats.shotMask = (1 << EnemyFixture.CoverLayer) | (1 << EnemyFixture.PlayerLayer);
        c.generalStats.evadeSpeed = 4f;
        c.classStats.bulletDamage = 5f;
        // Six rounds, loaded and per magazine, are few enough to run out during the run, which the
        // reload check at the end depends on.
        c.bullets = 6;
        c.magBullets = 6;
        c.currentState = patrol;
        c.remainState = remain;
        f.Step(10);
        Assert.Same(patrol, c.currentState);

        c.AlertCallback(player.Transform.Position);
        var states = new HashSet<State>();
        bool reloaded = false;
        for (int i = 0; i < 1500; i++)
        {
            f.Step();
            states.Add(c.currentState!);
            // Reloading passes, so it is latched on each step; reading it once after the loop
            // could miss it.
            reloaded |= c.reloading;
        }
        Assert.Contains(takeCover, states);
        Assert.Contains(attack, states);
        Assert.Contains(back, states);
        var spot = c.CoverSpot;
        Assert.True(StateController.IsPoint(spot));
        Assert.True(spot.Z < 10f && MathF.Abs(spot.X - 4f) < 3f);   // on the far side of the wall from the player
        Assert.True(health.health < 1000f);
        Assert.True(reloaded);
    }
}
