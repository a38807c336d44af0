using System.Numerics;

namespace Sniper.Game.Weapon;

/// <summary>What the flight needs of a path-line object: the line renderer behind it can change without touching the flight.</summary>
public interface IBulletPathLine
{
    void Clear();
    void AddPoint(Vector3 worldPoint);
}
