using System.Globalization;
using Sniper.Game.Foundation;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Missions;

/// <summary>Names the mission being played as the player sees it.</summary>
public sealed class MissionTitle : Behaviour
{
    protected override void Start()
    {
        int n = Prefs.GetInt(PrefKeys.Level1, 1);
        var t = GetComponent<Text>()!;
        t.Value = n <= 1 ? "PRACTICE MISSION" : "MISSION " + (n - 1).ToString(CultureInfo.InvariantCulture);
    }
}
