using Sniper.Game.Missions;

namespace Sniper.Game.Tests.Missions;

/// <summary>The missions the mission tests play, shared by the Game and Content test rigs.</summary>
public static class MissionTestCatalogue
{
    /// <summary>Every mission's countdown but the practice's (s).</summary>
    public const int Countdown = 20;

    /// <summary>The one catalogue of the mission tests (the catalogue is process-wide and test classes run side by side):
    /// mission n pays 500·n coins and n gems, mission 2 pays 1000 and 10, the practice nothing; a 20 s countdown but in the
    /// practice; the practice opens on camera 15 for 2 s, mission n on camera n + 2 for 7 s; every mission but the practice and
    /// mission 3 must hit with its first shot.</summary>
    public static readonly MissionCatalogue Catalogue = new(Enumerable.Range(1, 51).Select(n => new MissionRecord
    {
        Number = n, Title = "t", Description = "d", LongLabel = "l", ShortLabel = "s", FailureText = n == 1 ? null : "f",
        Countdown = n == 1 ? null : Countdown,
        Coins = n switch { 1 => 0, 2 => 1000, _ => 500 * n }, Gems = n switch { 1 => 0, 2 => 10, _ => n },
        IntroCamera = n == 1 ? 15 : n + 2, IntroSeconds = n == 1 ? 2f : 7f, OneShot = n is not (1 or 3),
        Actions = n == 1 ? new[] { "hideTutorialStep0" } : Array.Empty<string>(),
    }).ToList());
}
