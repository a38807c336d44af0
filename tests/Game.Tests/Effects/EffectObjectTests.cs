/*
 * Checks the short-lived visuals of shooting and the aids around them: shells, trails, blood,
 * cross-hair, distance label, impact marks and tracers. Each test creates an EffectsRig first,
 * builds the objects by hand and then advances time with rig.Frame or Engine.RunFor before reading
 * renderers, bodies or colours. Objects whose component acts on activation are kept inactive until
 * their settings are in place. The mark and tracer tests compare sizes with the height of the
 * camera's view at that distance, so field of view and range both enter the result.
 */
using System.Numerics;
using Sniper.Game.Weapon.Effects;
using Sniper.Platform.Core;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Tests.Effects;

public class EffectObjectTests
{
    [Fact]
    public void AShellIsKickedOutToItsRightAndKeepsTumbling()
    {
        using var rig = new EffectsRig();
        var shell = new SceneObject("shell");
        // Kept off until force, torque and rotation are set, because the kick comes with
        // activation and would otherwise use unset values.
        shell.SetActive(false);
        // Turned 90° about y: its right is world −z.
        shell.Transform.Rotation = Vec.Euler(0f, 90f, 0f);
        shell.AddComponent<BoxCollider>().Size = new Vector3(0.01f, 0.01f, 0.05f);
        var body = shell.AddComponent<Rigidbody>();
        body.Mass = 0.02f;
        // Without gravity and angular drag, the measured velocity and spin come from the component
        // alone.
        body.UseGravity = false;
        body.AngularDrag = 0f;
        var eject = shell.AddComponent<EjectedShell>();
        eject.m_force = 0.04f;
        eject.m_torque = new Vector3(0f, 0f, 0.001f);

        shell.SetActive(true);
        rig.Frame(0.02f);
        rig.Frame(0.02f);

        var v = body.Velocity;
        Assert.Equal(-2f, v.Z, 1);   // 0.04 N·s on 20 g
        Assert.Equal(0f, v.X, 2);
        float spinBefore = body.AngularVelocity.Length();
        rig.Engine.RunFor(0.2f);
        // The spin must still be growing after the kick. With no drag a single push would leave it
        // constant and fail here, so the torque has to go on acting.
        Assert.True(body.AngularVelocity.Length() > spinBefore && spinBefore > 0f, $"{spinBefore} → {body.AngularVelocity}");
    }

    [Fact]
    public void APooledTracerForgetsItsTrailWhenSwitchedOff()
    {
        using var rig = new EffectsRig();
        var tracer = new SceneObject("tracer");
        var trail = tracer.AddComponent<TrailRenderer>();
        tracer.AddComponent<TrailRendererReset>();
        rig.Frame();
        trail.Sample(0.0);
        tracer.Transform.Position = new Vector3(0f, 0f, 50f);
        // Two samples taken by hand 50 m apart give the trail points. The check below makes sure
        // there is something to forget, as an empty trail would pass the final assertion anyway.
        trail.Sample(0.01);
        Assert.NotEmpty(trail.Points);

        tracer.SetActive(false);
        Assert.Empty(trail.Points);
    }

    [Fact]
    public void TheBloodPoolAppearsTwoSecondsAfterTheBodyStarts()
    {
        using var rig = new EffectsRig();
        var pool = new SceneObject("pool");
        pool.SetActive(false);
        new SceneObject("body").AddComponent<bloodPoolEvent>().BloodPool = pool;

        // Stops at 1.9 s, just before the limit; the next 0.2 s reaches 2.1 s, just after it.
        rig.Engine.RunFor(1.9f);
        Assert.False(pool.ActiveSelf);
        rig.Engine.RunFor(0.2f);
        Assert.True(pool.ActiveSelf);
    }

    /// <summary>
    /// The first three numbers are the colour of the sample and its direct sprays, the last three
    /// that of the inner drops. Only Pink gives the two groups different colours.
    /// </summary>
    [Theory]
    [InlineData("Red", 1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData("Pink", 255f, 192f, 203f, 240f, 128f, 128f)]
    [InlineData("Green", 0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData("Magenta", 1f, 0f, 1f, 1f, 0f, 1f)]
    [InlineData("Gray", 192f, 192f, 192f, 192f, 192f, 192f)]
    [InlineData("Teal", 0f, 128f, 128f, 0f, 128f, 128f)]
    public void BloodColourChoicesRecolourTheSampleAndItsInnerSprays(string choice, float r, float g, float b, float ir, float ig, float ib)
    {
        using var rig = new EffectsRig();
        var sample = new SceneObject("blood");
        var emitters = new List<ParticleEmitter> { sample.AddComponent<ParticleEmitter>() };
        for (int i = 0; i < 5; i++) emitters.Add(new SceneObject($"spray {i}", sample).AddComponent<ParticleEmitter>());
        // The fifth child, index 4, is itself recoloured and also holds the inner drops. Its
        // children 0 and 1 take the inner colour, while child 2 must stay white, so the order of
        // creation matters here.
        var inner = sample.Transform.GetChild(4).SceneObject;
        var drops = new[] { new SceneObject("drops 0", inner).AddComponent<ParticleEmitter>(), new SceneObject("drops 1", inner).AddComponent<ParticleEmitter>() };
        var untouched = new SceneObject("drops 2", inner).AddComponent<ParticleEmitter>();
        var colours = new SceneObject("settings").AddComponent<bloodcolor>();
        colours.BloodSample = sample;

        // The choice is a method name looked up at run time, so renaming a colour method breaks
        // this call without a compile error.
        colours.SceneObject.SendMessage(choice);

        foreach (var e in emitters) Assert.Equal(new Color(r, g, b, 1f), e.StartColor);
        foreach (var e in drops) Assert.Equal(new Color(ir, ig, ib, 1f), e.StartColor);
        Assert.Equal(Color.White, untouched.StartColor);
    }

    [Fact]
    public void TheCrossHairIsGreenOverATargetAndRedElsewhere()
    {
        using var rig = new EffectsRig();
        var logs = new List<string>();
        // Sinks are registered on a static log, so lines written by tests on other threads could
        // arrive here too. Keeping only this thread's lines makes the counts below reliable.
        int thread = Environment.CurrentManagedThreadId;
        Action<string> sink = l => { if (Environment.CurrentManagedThreadId == thread) logs.Add(l); };
        Log.AddSink(sink);
        try
        {
            var target = new SceneObject("Thief") { Tag = "Enemy" };
            target.Transform.Position = new Vector3(0f, 0f, 300f);
            target.AddComponent<BoxCollider>();
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(20f, 0f, 50f);
            wall.AddComponent<BoxCollider>();
            var cross = new SceneObject("CrossHair").AddComponent<Image>();
            var sight = new SceneObject("Sight").AddComponent<raycast>();
            sight.CrossHair = cross.SceneObject;

            // Turns the sight first and then runs one frame, since the cross-hair is recoloured
            // during the frame.
            void Look(Vector3 at) { sight.Transform.Rotation = Vec.LookRotation(at - sight.Transform.Position); rig.Frame(); }

            Look(target.Transform.Position);
            Assert.Equal(raycast.OnTarget, cross.Color);
            Look(wall.Transform.Position);
            Assert.Equal(raycast.OffTarget, cross.Color);
            // Aims steeply upwards, where neither collider lies. This is the only look that hits
            // nothing, hence the single "Did not Hit" line further down.
            Look(new Vector3(0f, 100f, 10f));
            Assert.Equal(raycast.OffTarget, cross.Color);
            Look(target.Transform.Position);
            Assert.Equal(raycast.OnTarget, cross.Color);

            Assert.Contains(logs, l => l.EndsWith("Hit Enemy"));
            Assert.Contains(logs, l => l.EndsWith("Thief"));
            Assert.Single(logs, l => l.EndsWith("Did not Hit"));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void TheDistanceLabelShowsWholeMetresToTheCamera()
    {
        using var rig = new EffectsRig();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var target = new SceneObject("target");
        // The slant distance from the camera at the origin is √(30² + 249.6²) ≈ 251.4, shown as
        // 251. Leaving out the height would give 249.6 and a different label.
        target.Transform.Position = new Vector3(0f, 30f, 249.6f);
        var label = new SceneObject("distance", target);
        label.AddComponent<RectTransform>();
        var text = label.AddComponent<Text>();
        label.AddComponent<DemoTargetDistanceToText>();

        rig.Frame();
        Assert.Equal("251 M", text.Value);
    }
}

public class ImpactMarkTests
{
    [Theory]
    [InlineData(60f, 20f)]    // the naked eye, close: the mark keeps its own size
    [InlineData(60f, 300f)]
    [InlineData(8f, 300f)]    // through the scope, far
    [InlineData(3f, 600f)]
    public void AMarkStaysReadableOnScreenAndFacesTheViewerThenGoes(float fov, float distance)
    {
        using var rig = new EffectsRig();
        var camObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = fov;
        // A hit on flat ground, seen from a roof along +z.
        camObject.Transform.Position = new Vector3(0f, 20f, 0f);
        var impact = new SceneObject("Impact");
        // Forward points straight up, along the normal of the ground that was hit; the mark then
        // has to turn from there towards the camera.
        impact.Transform.SetPositionAndRotation(new Vector3(0f, 0f, distance), Vec.LookRotation(Vector3.UnitY));
        var markObject = new SceneObject("Mark", impact);
        var disc = new SceneObject("Disc", markObject).AddComponent<MeshRenderer>();
        disc.Material = new Material();
        var mark = markObject.AddComponent<ImpactMark>();
        mark.m_size = 0.3f;
        rig.Frame(0.02f);

        var toCam = Vector3.Normalize(camObject.Transform.Position - markObject.Transform.Position);
        // Mark size divided by the height of the view at that distance, 2·d·tan(fov/2). With 60°
        // and 20 m along the ground, d is about 28.3 m and the view about 32.7 m high, so an
        // unscaled 0.3 m mark would cover roughly 0.9 %.
        float screenShare = markObject.Transform.LocalScale.X / (2f * Vector3.Distance(camObject.Transform.Position, markObject.Transform.Position) * MathF.Tan(fov * 0.5f * Mathf.Deg2Rad));
        Assert.True(markObject.Transform.LocalScale.X >= mark.m_size - 1e-4f);
        Assert.True(screenShare >= mark.m_minScreenSize * 0.95f, $"the mark covers {screenShare:P1} of the screen");
        Assert.True(Vector3.Dot(markObject.Transform.Forward, toCam) > 0.99f);
        // The impact lies exactly at height 0, so the mark must have been lifted off the surface.
        Assert.True(markObject.Transform.Position.Y > 0f, "the mark sank into the ground");

        Assert.Equal(1f, disc.Material!.Color.A, 3);

        // It fades out over its last moments rather than vanishing at once.
        rig.Engine.RunFor(mark.m_life - 0.3f);
        Assert.True(disc.Enabled);
        Assert.InRange(disc.Material!.Color.A, 0.05f, 0.5f);
        rig.Engine.RunFor(0.5f);
        Assert.False(disc.Enabled);
    }
}

public class TracerWidthTests
{
    [Theory]
    [InlineData(60f, 30f)]
    [InlineData(60f, 400f)]
    [InlineData(8f, 400f)]
    [InlineData(3f, 700f)]
    public void ATracerKeepsAReadableWidthOnScreenAtAnyRangeAndZoom(float fov, float distance)
    {
        using var rig = new EffectsRig();
        var camObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObject.AddComponent<Camera>().FieldOfView = fov;
        var tracer = new SceneObject("Tracer");
        // Inactive while it is put together, so the trail width of 0.1 is set before the tracer
        // component becomes active and can take it as its natural width.
        tracer.SetActive(false);
        var trail = tracer.AddComponent<TrailRenderer>();
        trail.StartWidth = 0.1f;
        var look = tracer.AddComponent<Sniper.Game.Weapon.BulletTracer>();
        tracer.SetActive(true);
        tracer.Transform.Position = new Vector3(0f, 0f, distance);
        look.SetVisible(true);
        rig.Frame(0.02f);

        // Height of the view at the tracer's range: about 34.6 m at 60° and 30 m, but about 462 m
        // at 60° and 400 m, where an unwidened 0.1 m streak would cover only some 0.02 %.
        float span = 2f * distance * MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
        Assert.True(trail.StartWidth >= 0.1f);
        // The factor 0.99 leaves room for rounding. Widening may only add to the natural width,
        // which the assertion above guards.
        Assert.True(trail.StartWidth / span >= look.m_screenWidth * 0.99f, $"the streak is {trail.StartWidth / span:P2} of the screen");
        Assert.True(trail.EndWidth < trail.StartWidth);
        Assert.True(tracer.Transform.LocalScale.X >= 1f);
    }

    [Theory]
    [InlineData(0f, false)]    // flying straight away from the scope: the body would be a square end-on
    [InlineData(90f, true)]    // seen from the side it shows
    public void TheTracersBodyHidesWhenSeenEndOn(float yaw, bool bodyShown)
    {
        using var rig = new EffectsRig();
        var camObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObject.AddComponent<Camera>().FieldOfView = 8f;
        var tracer = new SceneObject("Tracer");
        tracer.SetActive(false);
        var body = tracer.AddComponent<MeshRenderer>();
        tracer.AddComponent<TrailRenderer>().StartWidth = 0.1f;
        var look = tracer.AddComponent<Sniper.Game.Weapon.BulletTracer>();
        tracer.SetActive(true);
        // The camera looks along +z from the origin. Yaw 0 points the tracer along that line of
        // sight, and 90° turns it across the view.
        tracer.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 300f), Vec.Euler(0f, yaw, 0f));
        look.SetVisible(true);
        rig.Frame(0.02f);
        // Only the mesh is switched by the viewing angle here; the result must be there after a
        // single frame.
        Assert.Equal(bodyShown, body.Enabled);
    }
}
