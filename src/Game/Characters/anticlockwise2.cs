using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>Spins the bullet parts of the showcase about y.</summary>
public sealed class anticlockwise2 : Behaviour
{
    public Vector3 rotation = new(0f, 0f, 0.05f);

    protected override void Update() { if (anticlockwise1.IsBulletPart(SceneObject.Name)) Transform.Rotate(new Vector3(0f, 15f, 0f)); }
}
