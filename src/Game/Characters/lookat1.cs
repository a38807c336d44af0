/*
 * Turns the object toward wp every frame with world Y as up.
 */
using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>Keeps facing <see cref="wp"/>.</summary>
public sealed class lookat1 : Behaviour
{
    public Transform? wp;

    protected override void Update()
    {
        if (wp == null) return;
        var d = wp.Position - Transform.Position;
        // Within 0.00001 units there is no usable direction, so the rotation stays.
        if (d.LengthSquared() > 1e-10f) Transform.Rotation = Vec.LookRotation(d, Vector3.UnitY);
    }
}
