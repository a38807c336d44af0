/*
 * Runs small scene scripts frame by frame through CharacterFixture and checks what they do to the
 * objects around them. The timed cases count frames of 0.05 s, so 20 frames make a second, and
 * they look at the scene between frames. The wheel and spinner cases mostly call the static
 * TurnFor functions, which need no scene. The trigger cases place a volume, let the scripts run
 * with the movers outside it, then set the movers' positions inside and run a few more frames so
 * that the contact is reported.
 */
using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Characters;

public sealed class ScriptedActorTests
{
    [Fact]
    public void TheSelfFiringGunmanFlashesOnHisFirstFrameAndEveryThreeSecondsForOneSecond()
    {
        using var f = new CharacterFixture();
        var flare = new SceneObject("Flare");
        flare.SetActive(false);
        var gunman = new SceneObject("Gunman").AddComponent<L4target1>();
        gunman.flare = flare;
        var seen = new List<bool>();
        // The flare is sampled after each frame, so seen[i] is its state at the end of frame i.
        for (int i = 0; i < 160; i++) { f.Run(); seen.Add(flare.ActiveSelf); }   // 8 s at 0.05 s

        // Flash rising edges: frame 0, then every 60 frames; each lit for about 20 frames.
        var rises = Enumerable.Range(0, seen.Count).Where(i => seen[i] && (i == 0 || !seen[i - 1])).ToList();
        // Three seconds are 60 frames, giving rises at 0, 60 and 120; a fourth would come at 180,
        // past the 160 sampled.
        Assert.Equal(new[] { 0, 60, 120 }, rises);
        // One second lit is 1 / 0.05 = 20 frames, and one frame either way allows for rounding in
        // the summed time.
        Assert.InRange(seen.Take(60).Count(x => x), 19, 21);
    }

    [Fact]
    public void TheClipDrivenGunmanFlashesHalfASecondAndStopsAndStartsHisWalker()
    {
        using var f = new CharacterFixture();
        var flare = new SceneObject("Flare");
        var target = new SceneObject("Target");
        var walker = target.AddComponent<Waypoints>();
        walker.speed = 1.5f;
        var gunman = new SceneObject("Gunman").AddComponent<L4target>();
        gunman.flare = flare;
        gunman.L4_Target = target;
        // The start frame runs before the flare is hidden, so the flare seen lit later can only
        // come from Fire.
        f.Run();
        flare.SetActive(false);

        gunman.stopwalking();
        Assert.Equal(0f, walker.speed);
        gunman.Fire();
        Assert.True(flare.ActiveSelf);
        // The two waits bracket the half second: still lit at 0.4 s, dark by 0.55 s.
        f.RunFor(0.4f);
        Assert.True(flare.ActiveSelf);
        f.RunFor(0.15f);
        Assert.False(flare.ActiveSelf);
        gunman.Startwalking();
        // Walking resumes at 3, not at the 1.5 the walker had before it was stopped.
        Assert.Equal(3f, walker.speed);
    }

    /// <summary>
    /// The same 1000-degree turn is passed in for all rows: the back wheel gives it back unchanged,
    /// while both front names give -100 whatever its size suggests.
    /// </summary>
    [Theory]
    [InlineData("wheel_front1", -100f)]
    [InlineData("wheel_front", -100f)]
    [InlineData("wheel_back", 1000f)]
    public void WheelsTurnByTheirName(string name, float degreesPerFrame)
        => Assert.Equal(new Vector3(degreesPerFrame, 0, 0), wheelRotate.TurnFor(name, new Vector3(1000f, 0, 0)));

    /// <summary>
    /// The first name begins with the Cyrillic letter U+0421, which looks like a Latin C; the Latin
    /// spelling in the second row gets no turn. A trailing space also defeats the match, so these
    /// names must not be tidied up.
    /// </summary>
    [Theory]
    [InlineData("\u0421ase01_high", 0.5f)]
    [InlineData("Case01_high", 0f)]
    [InlineData("outer circle", -0.05f)]
    [InlineData("outer circle ", 0f)]
    public void SpinnersMatchTheirNamesExactly(string name, float zPerFrame)
        => Assert.Equal(zPerFrame, anticlockwise.TurnFor(name).Z);

    [Fact]
    public void ASpinnerTurnsAboutItsOwnAxisEveryFrame()
    {
        using var f = new CharacterFixture();
        var o = new SceneObject("Tire1");
        o.Transform.Rotation = Vec.Euler(0, 90, 0);
        o.AddComponent<anticlockwise>();
        // Ten frames at 7° a frame make the 70° expected below.
        f.Run(10);
        // 70° about its own x, which points along world −z after the 90° yaw.
        var expected = Vec.Euler(0, 90, 0) * Vec.Euler(70, 0, 0);
        // After the yaw, forward lies along world x, so a turn about the world's x axis would
        // leave it where it was and miss the expected direction by 70°.
        Assert.True(Vec.Angle(Vector3.Transform(Vector3.UnitZ, expected), o.Transform.Forward) < 0.5f);
    }
}

public sealed class TriggerVolumeTests
{
    /// <summary>
    /// The box is 2 m wide and centred on the position, so it reaches 1 m to each side.
    /// </summary>
    static SceneObject Volume(string name, Vector3 at)
    {
        var v = new SceneObject(name);
        v.Transform.Position = at;
        var box = v.AddComponent<Sniper.Platform.Physics.BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
        return v;
    }

    /// <summary>
    /// The body is kinematic, so the mover stays where the test puts it instead of falling or being
    /// pushed.
    /// </summary>
    static SceneObject Mover(string name, string tag, Vector3 at)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = at;
        o.AddComponent<Sniper.Platform.Physics.BoxCollider>().Size = new Vector3(0.5f, 1.8f, 0.5f);
        o.AddComponent<Sniper.Platform.Physics.Rigidbody>().IsKinematic = true;
        return o;
    }

    [Fact]
    public void TheMenuVolumeKnocksDownOnlyWhatIsTaggedPlayer()
    {
        using var f = new CharacterFixture();
        Volume("Cube", new Vector3(0, 1, 0)).AddComponent<HitByCube>();
        var holder = new SceneObject("Effects");
        holder.SetActive(false);
        var effect = new SceneObject("Blood", holder) { Tag = "public" };
        var bystander = Mover("Bystander", "Player", new Vector3(0, 1, 5));
        var look = bystander.AddComponent<Sniper.Platform.Rendering.MeshRenderer>();
        bystander.AddComponent<MainMenuDemoEnemy>().enemydeath = effect;
        var dog = Mover("Dog", "Untagged", new Vector3(0.5f, 1, 5));
        // Both movers wait at z = 5, well outside the volume's edge at z = 1, so the scripts start
        // before there is any contact.
        f.Run(2);

        bystander.Transform.Position = new Vector3(0, 1, 0);
        dog.Transform.Position = new Vector3(0.5f, 1, 0);
        f.Run(4);

        Assert.False(bystander.GetComponent<Sniper.Platform.Physics.BoxCollider>()!.Enabled);
        Assert.False(look.Enabled);
        Assert.Single(SceneObject.FindObjectsWithTag("public"), o => o.Name == "Blood");
        Assert.True(dog.GetComponent<Sniper.Platform.Physics.BoxCollider>()!.Enabled);
    }

    [Fact]
    public void TheArrivingCarLetsTheDriverAndTheHostageOut()
    {
        using var f = new CharacterFixture(mission: 7);
        var kerb = Volume("Kerb", new Vector3(0, 1, 0)).AddComponent<L6Target>();
        // Animator and walker both start disabled, so finding them enabled later proves that the
        // kerb did it.
        SceneObject Actor(string name)
        {
            var o = new SceneObject(name);
            CharacterFixture.Animated(o).Enabled = false;
            o.AddComponent<Waypoints>().Enabled = false;
            return o;
        }
        kerb.L6_Target = Actor("L6 Target");
        kerb.Hostage = Actor("L6 Hostage");
        var car = Mover("Car", "Enemy", new Vector3(0, 1, 8));
        var passerBy = Mover("Walker", "public", new Vector3(3, 1, 8));
        f.Run(2);
        // The passer-by goes in first and alone, showing that a contact without the car's tag
        // releases nobody.
        passerBy.Transform.Position = new Vector3(0, 1, 0);
        f.Run(3);
        Assert.False(kerb.L6_Target.GetComponent<Waypoints>()!.Enabled);

        car.Transform.Position = new Vector3(0, 1, 0);
        f.Run(3);
        foreach (var o in new[] { kerb.L6_Target, kerb.Hostage })
        {
            Assert.True(o.GetComponent<Waypoints>()!.Enabled);
            Assert.True(o.GetComponent<Sniper.Platform.Animation.Animator>()!.Enabled);
        }
        Assert.Contains("car collide with enemy", f.Logs);
    }
}
