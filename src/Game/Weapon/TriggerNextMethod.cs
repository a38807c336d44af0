/*
 * Lists stage-ending conditions by time, distance, path share or hit; explicit numbers keep values
 * stable if names are reordered.
 */
namespace Sniper.Game.Weapon;

/// <summary>What ends a bullet-time camera stage.</summary>
public enum TriggerNextMethod
{
    Duration = 0,
    BulletTravelDistance = 1,
    DistanceToBulletBiggerThan = 2,
    DistanceToBulletSmallerThan = 3,
    DistanceToTargetSmallerThan = 4,
    BulletPathPercentage = 5,
    WhenTargetIsHit = 6,
}
