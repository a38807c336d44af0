using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>Spins the bullet parts of the showcase about z.</summary>
public sealed class anticlockwise1 : Behaviour
{
    public Vector3 rotation = new(0f, 0f, 0.05f);

    internal static bool IsBulletPart(string name) => name is "bulitMid" or "BulitBack" or "Bulittop";

    protected override void Update() { if (IsBulletPart(SceneObject.Name)) Transform.Rotate(new Vector3(0f, 0f, 15f)); }
}
