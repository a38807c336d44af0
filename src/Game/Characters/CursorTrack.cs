/*
 * Moves the gun to the main camera's position every frame and turns it towards the point a
 * 100-unit ray through the pointer hits; without a hit the rotation stays as it was.
 */
using System.Numerics;
using Sniper.Platform.Input;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>Points <see cref="gun"/> from the camera at whatever is under the pointer.</summary>
public sealed class CursorTrack : Behaviour
{
    public Transform? gun;
    readonly float camRayLength = 100f;

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam == null || gun == null) return;
        var origin = cam.Transform.Position;
        var dir = cam.ScreenPointToDirection(Input.MousePosition, Input.ScreenSize);
        gun.Position = origin;
        if (Physics.Raycast(origin, dir, out var hit, camRayLength))
        {
            var d = hit.Point - origin;
            // A hit practically at the camera gives no direction to look along, so the old
            // rotation is kept.
            if (d.LengthSquared() > 1e-10f) gun.Rotation = Vec.LookRotation(d, Vector3.UnitY);
        }
    }
}
