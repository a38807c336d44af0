/*
 * Names the four movement states PlayerMovementController chooses between; Idling is the default
 * value.
 */
namespace Sniper.Game.Weapon;

public enum PlayerMotionState { Idling = 0, Walking = 1, Running = 2, OnAir = 3 }
