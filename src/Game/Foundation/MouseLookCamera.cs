using Sniper.Platform.Input;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Foundation;

/// <summary>Turns its object with the mouse while the right button is held (or the cursor is captured), within a pitch range.</summary>
public sealed class MouseLookCamera : Behaviour
{
    public float Sensitivity = 2.5f;
    public float MinPitch = -80f;
    public float MaxPitch = 80f;
    /// <summary>Slow idle drift when nobody touches the mouse, so a still demo still shows motion.</summary>
    public float IdleYawSpeed = 0f;

    float yaw, pitch;

    protected override void Start()
    {
        var e = Transform.LocalEulerAngles;
        yaw = e.Y;
        pitch = e.X > 180f ? e.X - 360f : e.X;
    }

    protected override void Update()
    {
        bool looking = Input.CursorLocked || Input.GetMouseButton(1);
        if (looking)
        {
            yaw += Input.GetAxis("Mouse X") * Sensitivity;
            // Mouse up looks up; positive pitch looks down.
            pitch -= Input.GetAxis("Mouse Y") * Sensitivity;
        }
        else yaw += IdleYawSpeed * Time.DeltaTime;
        pitch = Mathf.Clamp(pitch, MinPitch, MaxPitch);
        Transform.LocalRotation = Vec.Euler(pitch, yaw, 0f);
    }
}
