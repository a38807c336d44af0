/*
 * Drives the model showcase by calling its drag, press and back handlers and then running engine
 * frames, so the effects are read from panels, animator flags and the camera position. ShowcaseRig
 * builds one scene in which the orbit camera and the menu share the same panel, models and camera
 * animator. A drag opens the view; a quick tap or GoBack closes it and sends the models back. The
 * pinch tests use a smaller scene of their own with a physics world, and the last one returns to
 * the rig to check the zoom against the model's size.
 */
using System.Numerics;
using Sniper.Game.Menu;
using Sniper.Platform.Animation;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;

namespace Sniper.Game.Tests.Menu;

/// <summary>An orbit camera under a pivot, two rifle models and a bullet with their animators, and the full-screen panel.</summary>
public sealed class ShowcaseRig : IDisposable
{
    /// <summary>
    /// The step length matters to the zoom test: at 5 per second, a 0.05 s frame closes 5 * 0.05 =
    /// 0.25 of the gap.
    /// </summary>
    public const float Frame = 0.05f;
    readonly Sniper.Tests.EngineRig rig = new(systems: false);
    public GameEngine Engine => rig.Engine;
    public garageOrbit Orbit = null!;
    public ShowcaseMenu Menu = null!;
    public SceneObject Full = null!;
    public Animator[] Guns = null!;
    public Animator Camera = null!;

    public ShowcaseRig()
    {
        rig.Load("showcase", s =>
        {
            // Builds one animated model. The controller is assigned before ShowcaseMotion is
            // added, so the motion component finds it in place.
            Animator Model(string name)
            {
                var o = new SceneObject(name, s);
                var a = o.AddComponent<Animator>();
                a.Controller = ShowcaseMotion.Controller();
                o.AddComponent<ShowcaseMotion>();
                return a;
            }
            Guns = new[] { Model("Rifle 0"), Model("Rifle 1") };
            var bullet = Model("Bullet 0");
            var camObj = new SceneObject("Menu Camera", s);
            Camera = camObj.AddComponent<Animator>();
            Camera.Controller = ShowcaseMotion.Controller();
            Full = new SceneObject("Model Full Screen", s);
            Full.SetActive(false);

            var pivot = new SceneObject("Pivot", s);
            var cam = new SceneObject("Orbit Camera", pivot);
            // The object stays off while the orbit's fields are filled and is switched on
            // afterwards, so the component does not run with its references half set.
            cam.SetActive(false);
            Orbit = cam.AddComponent<garageOrbit>();
            Orbit.target = pivot.Transform;
            Orbit.ModelFullScreen = Full;
            Orbit.gunAnim = Guns;
            Orbit.bulletAnim = new[] { bullet };
            Orbit.Camera = Camera;
            Orbit.touchZoom = cam.AddComponent<PinchZoom>();
            Orbit.xSpeed = Orbit.ySpeed = 10f;
            cam.SetActive(true);

            var m = new SceneObject("Showcase Menu", s);
            Menu = m.AddComponent<ShowcaseMenu>();
            // The menu gets the very objects the orbit holds, so a view opened by a drag is the
            // one GoBack closes.
            Menu.ModelFullScreen = Full;
            Menu.orbit = Orbit;
            Menu.gunAnim = Guns;
            Menu.bulletAnim = new[] { bullet };
            Menu.camera = Camera;
        }, index: 0);
        // Two frames pass before a test begins, so the models are already in their idle motion
        // when the first assertion looks.
        Run(0.1f);
    }

    public void Run(float seconds) => Engine.RunFor(seconds, Frame);

    public void Dispose() => rig.Dispose();
}

public class ShowcaseTests
{
    [Fact]
    public void TheFirstDragOpensTheViewAndStillsTheModels()
    {
        using var r = new ShowcaseRig();
        Assert.All(r.Guns, g => Assert.True(g.GetBool(ShowcaseMotion.ToFro)));
        r.Orbit.OnDrag(new Vector2(12f, 0f));
        r.Run(0.1f);
        Assert.True(r.Full.ActiveSelf);
        Assert.All(r.Guns, g => Assert.False(g.GetBool(ShowcaseMotion.ToFro) || g.GetBool(ShowcaseMotion.Slide)));
        Assert.True(r.Camera.GetBool(ShowcaseMotion.Cam1));

        // GoBack raises BackToFirst together with the idle flag. The first check comes 0.1 s
        // later, while it is still up, and the second after another 0.5 s, when it must have
        // dropped by itself.
        r.Menu.GoBack();
        r.Run(0.1f);
        Assert.False(r.Full.ActiveSelf);
        Assert.Equal(0, garageOrbit.b);
        Assert.All(r.Guns, g => Assert.True(g.GetBool(ShowcaseMotion.BackToFirst) && g.GetBool(ShowcaseMotion.ToFro)));
        r.Run(0.5f);
        Assert.All(r.Guns, g => Assert.False(g.GetBool(ShowcaseMotion.BackToFirst)));
        Assert.False(r.Camera.GetBool(ShowcaseMotion.Cam1));
    }

    [Theory]
    [InlineData(0.2f, 0f, 0f, false)] // a tap closes
    [InlineData(0.2f, 9f, 2f, true)]  // a quick drag is not a tap
    [InlineData(0.2f, 4f, 7f, true)]  // nor one that ends on the same sideways delta
    [InlineData(0.2f, 0f, 12f, true)] // nor a quick swipe up
    [InlineData(0.8f, 0f, 0f, true)]  // a long press is not a tap
    public void OnlyAQuickPressWithoutADragClosesTheView(float hold, float dx, float dy, bool staysOpen)
    {
        using var r = new ShowcaseRig();
        r.Orbit.OnDrag(new Vector2(4f, 0f));
        r.Run(0.1f);
        // This drag comes before the press and leaves a sideways delta of 4. The row with dx 4
        // then drags by the same sideways amount, so a check that only compared the x delta before
        // and after would mistake it for a tap.
        r.Orbit.OnDrag(new Vector2(4f, 0f));
        r.Orbit.PointerDownBtn();
        // The rows with no movement send no drag at all, rather than one of zero length.
        if (dx != 0f || dy != 0f) r.Orbit.OnDrag(new Vector2(dx, dy));
        // Holds of 0.2 s and 0.8 s lie on either side of the tap limit, so the limit can move
        // between them without failing this test.
        r.Run(hold);
        r.Orbit.PointerUpBtn();
        r.Run(0.1f);
        Assert.Equal(staysOpen, r.Full.ActiveSelf);
        if (!staysOpen) Assert.True(r.Guns[0].GetBool(ShowcaseMotion.BackToFirst));
    }

    [Fact]
    public void ATapWhileClosedStillSnapsTheModelsBack()
    {
        using var r = new ShowcaseRig();
        r.Orbit.PointerDownBtn();
        r.Run(0.1f);
        r.Orbit.PointerUpBtn();
        // Read with no frame in between, so the release itself must raise the flag.
        Assert.All(r.Guns, g => Assert.True(g.GetBool(ShowcaseMotion.BackToFirst)));
        r.Run(0.5f);
        Assert.All(r.Guns, g => Assert.False(g.GetBool(ShowcaseMotion.BackToFirst)));
        Assert.False(r.Full.ActiveSelf);
    }

    [Theory]
    [InlineData(-400f, 80f)]
    [InlineData(400f, -20f)]
    public void PitchStaysWithinItsLimitsWhileYawIsFree(float dragUp, float pitch)
    {
        using var r = new ShowcaseRig();
        // Ten drags push far beyond the pitch limit. Each is followed by frames so that it is
        // applied before the next one arrives.
        for (int i = 0; i < 10; i++) { r.Orbit.OnDrag(new Vector2(300f, dragUp)); r.Run(0.1f); }
        Assert.Equal(pitch, garageOrbit.rotationXAxis, 3);
        // Yaw must pass a full turn without being clamped or wrapped; the absolute value leaves
        // its direction open.
        Assert.True(MathF.Abs(r.Orbit.rotationYAxis) > 360f, $"yaw {r.Orbit.rotationYAxis}");
        // Closed, only the pitch applies.
        r.Menu.GoBack();
        r.Run(0.1f);
        Assert.Equal(0f, r.Orbit.rotationYAxis);
    }

    [Theory]
    [InlineData(1000f, 0.5f)]
    [InlineData(-1000f, 15f)]
    public void ZoomHoldsWithinItsRangeAndEasesThere(float pinch, float limit)
    {
        using var r = new ShowcaseRig();
        Assert.Equal(13f, r.Orbit.tDistance); // the stored default
        // The current distance is set equal to the target, so the easing starts from a known 13
        // with no gap left over.
        r.Orbit.distance = 13f;
        r.Orbit.touchZoom!.touchWhell = pinch;
        r.Orbit.touchZoom.Enabled = false; // hold the pinch for the frame
        // Exactly one frame: the target jumps to the limit at once, while the distance only starts
        // towards it. From 13 it reaches 9.875 on the way to 0.5, or 13.5 on the way to 15.
        r.Engine.Frame(ShowcaseRig.Frame);
        Assert.Equal(limit, r.Orbit.tDistance);
        // One frame of 0.05 s closes a quarter of the gap (5 per second).
        Assert.Equal(13f + (limit - 13f) * 0.25f, r.Orbit.distance, 3);
        r.Run(5f);
        Assert.Equal(limit, r.Orbit.distance, 2);
        // The distance must also reach the transform: the camera is a child of the pivot, so its
        // local offset has that length.
        Assert.Equal(limit, r.Orbit.Transform.LocalPosition.Length(), 2);
    }
}

public class ShowcasePinchTests
{
    [Theory]
    [InlineData(false, 20f)]
    [InlineData(true, 0f)] // the pointer is over a 3D collider: no zoom
    public void ZoomInputCountsOnlyAwayFromColliders(bool blocked, float expected)
    {
        using var rig = new Sniper.Tests.EngineRig(systems: false);
        var engine = rig.Engine;
        // The engine starts without its systems, so the physics world is added by hand; the
        // collider check needs it.
        engine.AddSystem(new Sniper.Platform.Physics.PhysicsWorld());
        var pointer = rig.Input;
        engine.Input.ScreenSize = new Vector2(1280f, 720f);
        PinchZoom pinch = null!;
        rig.Load("pinch", s =>
        {
            var cam = new SceneObject("Camera", s).AddComponent<Sniper.Platform.Rendering.Camera>();
            pinch = cam.SceneObject.AddComponent<PinchZoom>();
            pinch.nGuiCam = cam;
            if (blocked)
            {
                var wall = new SceneObject("Wall", s);
                // The wall spans z 5.5 to 6.5, straight ahead of the camera and wide enough to
                // cover the middle of the screen.
                wall.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
                wall.AddComponent<Sniper.Platform.Physics.BoxCollider>().Size = new Vector3(10f, 10f, 1f);
            }
        }, index: 0);
        engine.RunFrames(3, 0.02f);
        // The centre of the 1280 by 720 screen, so the pointer looks straight at the wall when
        // there is one.
        pointer.MoveTo(new Vector2(640f, 360f));
        engine.Frame(0.02f);
        pointer.ScrollBy(1f);
        engine.Frame(0.02f);
        Assert.Equal(expected, pinch.touchWhell);
        engine.Frame(0.02f);
        // The zoom input lasts for one frame only; without this reset a single scroll step would
        // keep zooming.
        Assert.Equal(0f, pinch.touchWhell);
    }

    // The zoom stops outside the model: its bounding sphere plus the clearance, or the designed minimum when that is further.
    [Theory]
    [InlineData(0.0f, 0.5f)]
    [InlineData(1.2f, 1.28f)]
    [InlineData(3.0f, 3.08f)] // beyond the farthest zoom: the camera stays outside all the same
    public void TheZoomStopsOutsideTheModelsBounds(float radius, float nearest)
    {
        // The clearance is 0.08: a radius of 1.2 stops at 1.28, and 3.0 at 3.08 even though
        // distanceMax is 2.3. With radius 0 the sum is below distanceMin, so 0.5 holds.
        using var r = new ShowcaseRig();
        r.Orbit.distanceMin = 0.5f;
        r.Orbit.distanceMax = 2.3f;
        r.Orbit.modelRadius = () => radius;
        r.Run(0.1f);
        // Written straight to the target without any pinch input, so the limit has to be applied
        // while the frames run, not only when input arrives.
        r.Orbit.tDistance = 0.01f; // a long pinch inward
        r.Run(3f);
        Assert.Equal(nearest, r.Orbit.distance, 2);
        Assert.True(r.Orbit.Transform.LocalPosition.Length() >= radius);
    }
}
