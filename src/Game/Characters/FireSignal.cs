namespace Sniper.Game.Characters;

/// <summary>The weapon's "a shot was fired" flag as the characters see it: the fire control sets it, the running target of
/// mission 8 stands still while it is set and clears it when it runs on.</summary>
public static class FireSignal
{
    [ThreadStatic] static bool s_firstfire;

    public static bool firstfire { get => s_firstfire; set => s_firstfire = value; }
}
