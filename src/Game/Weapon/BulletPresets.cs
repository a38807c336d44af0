namespace Sniper.Game.Weapon;

/// <summary>Label of the cartridge an ammunition record was made from; no run-time effect.</summary>
public enum BulletPresets
{
    PistolSMG9x19mm = 0, PistolSMG38ACP, PistolSMG40SW, PistolSMG45ACP, Revolver38Special, Revolver357Magnum,
    LongRifle22, Rifle223Rem, Rifle762x39Soviet, Rifle556NATO, SR338Magnum, SR762x51NATO, SR7mmRemMagnum, SR50BMG,
    Custom = 14,
}
