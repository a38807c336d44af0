/*
 * Drives the player's look, breath sway and recoil with scripted input and checks the resulting
 * angles and multipliers. The nested Rig loads a body with a camera beneath it: the look turns the
 * body for yaw and tilts the camera for pitch, and the motion controller sits on the same camera.
 * Tests queue input first, then run frames so that the engine reads it, then compare. Movement
 * speed needs no scene and is calculated on a bare controller.
 */
using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Engine;
using Sniper.Platform.Input;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Weapon;

public class LookAndMotionTests
{
    sealed class Rig : IDisposable
    {
        public readonly GameEngine Engine = new();
        public readonly ScriptedInput Input = new();
        public PlayerCameraController Camera = null!;
        public MotionController Motion = null!;
        public Transform Body = null!;

        public Rig()
        {
            SniperAndBallisticsSystem.ClearAllSubscribers();
            Engine.Input.AddSource(Input);
            Engine.SceneManager.Register(0, "t", s =>
            {
                new SceneObject("Ballistics", s).AddComponent<SniperAndBallisticsSystem>();
                var body = new SceneObject("Player", s);
                Body = body.Transform;
                var cam = new SceneObject("Camera", body);
                Camera = cam.AddComponent<PlayerCameraController>();
                Camera.m_playerTransform = Body;
                Camera.m_sensitivity = new Vector2(3f, 3f);
                Motion = cam.AddComponent<MotionController>();
                Motion.m_breathSwayAmount = new Vector3(1f, 1f, 0f);
                Motion.m_breathSwaySpeed = new Vector3(1.3f, 0.7f, 0f);
            });
            Engine.SceneManager.LoadSceneNow(0);
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// Maps angles above 180 to negative ones so that they compare with signed limits: 310 becomes
    /// -50, while 180 stays as it is.
    /// </summary>
    static float Signed(float a) => a > 180f ? a - 360f : a;

    [Theory]
    [InlineData(5000f, 0f, 80f, 0f)]
    [InlineData(-5000f, 0f, -50f, 0f)]
    [InlineData(0f, 5000f, 0f, -20f)]   // mouse up looks up, no further than 20°
    [InlineData(0f, -5000f, 0f, 35f)]   // mouse down looks down, no further than 35°
    public void LookStaysInsideItsLimitsWhateverTheMouseDoes(float dx, float dy, float yaw, float pitch)
    {
        using var rig = new Rig();
        // The vertical sign is flipped because upward mouse movement is negative in the input. At
        // 0.1 per px and sensitivity 3, 5000 px asks for 1500°, far beyond any limit.
        for (int i = 0; i < 30; i++) { rig.Input.MoveBy(new Vector2(dx / 30f, -dy / 30f)); rig.Engine.Frame(1f / 60f); }
        rig.Engine.RunFrames(60);
        Assert.Equal(yaw, Signed(rig.Body.EulerAngles.Y), 1);
        Assert.Equal(pitch, Signed(rig.Camera.Transform.LocalEulerAngles.X), 1);
    }

    [Fact]
    public void ZoomSensitivityScalesTheLook()
    {
        using var rig = new Rig();
        // This setting is static, so the finally block has to restore it or later tests would look
        // around at a quarter speed.
        PlayerCameraController.ZoomSensitivity = 0.25f;
        try
        {
            rig.Input.MoveBy(new Vector2(100f, 0f));
            rig.Engine.RunFrames(60);
            // 100 px × 0.1 per px × sensitivity 3 × zoom 0.25
            Assert.Equal(7.5f, Signed(rig.Body.EulerAngles.Y), 1);
        }
        finally { PlayerCameraController.ZoomSensitivity = 1f; }
    }

    [Fact]
    public void HoldingBreathTooLongTriplesTheSwayThenItSettles()
    {
        using var rig = new Rig();
        var m = rig.Motion;
        m.BreathSwayActivation(true);
        rig.Input.KeyDown(KeyCode.LeftShift);
        // Stops just short of the longest hold, while the sway is still being damped.
        rig.Engine.RunFor(2.9f);
        Assert.True(m.m_holdingBreath);
        Assert.True(m.m_breathSwaySmoothSpeed < m.m_breathSwaySmoothSpeedOriginal);
        while (m.m_holdingBreath) rig.Engine.Frame(1f / 60f);
        // Read right after the frame in which the hold ends, with the key still down. At 3 a
        // second, one frame of recovery takes off only 0.05, which the range allows.
        Assert.InRange(m.m_breathMultiplier, 2.9f, 3f);
        rig.Input.KeyUp(KeyCode.LeftShift);
        rig.Engine.RunFor(0.5f);
        Assert.InRange(m.m_breathMultiplier, 1.4f, 1.6f); // back toward 1 at the catch-breath speed of 3 a second
        rig.Engine.RunFor(1f);
        // Exact equality: the recovery must stop at 1 and not run past it.
        Assert.Equal(1f, m.m_breathMultiplier);
    }

    [Fact]
    public void RecoilKicksOutAndComesBackToRest()
    {
        using var rig = new Rig();
        var m = rig.Motion;
        m.m_rotationRecoil = new Vector3(-4f, 0f, 0f);
        m.m_rotationDuration = 0.1f; m.m_positionDuration = 0.1f;
        m.Recoil();
        // Equals the kick's duration, so the recoil is read at its peak; the 0.2 s that follow
        // cover the return.
        rig.Engine.RunFor(0.1f);
        Assert.Equal(-4f, m.m_recoilFinalEuler.X, 1);
        rig.Engine.RunFor(0.2f);
        Assert.Equal(0f, m.m_recoilFinalEuler.X, 2);
    }

    /// <summary>
    /// A diagonal lies halfway between its two directions: forward 4 and sideways 3 give 3.5. With
    /// no input the speed is 0 even while sprinting.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 4f)]
    [InlineData(0f, -1f, false, 2f)]
    [InlineData(1f, 0f, false, 3f)]
    [InlineData(1f, 1f, false, 3.5f)]
    [InlineData(-1f, -1f, true, 9.5f)]
    [InlineData(0f, 0f, true, 0f)]
    public void MovementSpeedFollowsTheDirectionOfInput(float h, float v, bool sprint, float speed)
    {
        var c = new PlayerMovementController();
        Assert.Equal(speed, c.TargetSpeed(h, v, sprint));
    }
}
