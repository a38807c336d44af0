/*
 * Deactivates its own object at Start while the stored unlocked level is below 7: 6 hides it, 7
 * keeps it.
 */
using Sniper.Game.Foundation;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;

namespace Sniper.Game.Ads;

/// <summary>The cross-promotion button, shown from mission 7 on.</summary>
public class customad : Behaviour
{
    public const int FirstMission = 7;

    protected override void Start()
    {
        if (Prefs.GetInt(PrefKeys.LevelUnlocked) < FirstMission) SceneObject.SetActive(false);
    }
}
