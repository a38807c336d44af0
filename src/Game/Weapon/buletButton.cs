/*
 * Saves the clicked camera number as given under one preference key, replacing the earlier choice.
 */
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;

namespace Sniper.Game.Weapon;

/// <summary>Stores the chosen bullet camera.</summary>
public sealed class buletButton : Behaviour
{
    public const string Key = "BulletCameraSelected";

    public void BulletBtnClicked(int a) => Prefs.SetInt(Key, a);
}
