/*
 * Adds a fixed z turn every frame, so spin speed follows frame rate.
 */
using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>A fan's blades.</summary>
public sealed class fanrotate : Behaviour
{
    readonly Vector3 rotation = new(0f, 0f, 20f);

    protected override void Update() => Transform.Rotate(rotation);
}
