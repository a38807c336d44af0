using Sniper.Game.Ads;
using Sniper.Platform.Services;

namespace Sniper.Game.Tests.Missions;

/// <summary>The failure panel's and the pause prompt's interstitials: called on the win's gap (every third mission) and shown
/// only while the remote switch allows interstitials.</summary>
public class FailureAdvertTests
{
    static bool InterstitialWithin(FailureRig r, float seconds)
    {
        for (float t = 0f; t < seconds; t += Sniper.Game.Tests.Ads.AdsFixture.Frame)
        {
            r.F.Engine.Frame(Sniper.Game.Tests.Ads.AdsFixture.Frame);
            if (r.F.Stage.Showing?.Kind != FullScreenKind.Interstitial) continue;
            // Closed as a player would, once it may be.
            for (float w = 0f; w < 10f && r.F.Stage.Showing != null; w += Sniper.Game.Tests.Ads.AdsFixture.Frame)
            {
                r.F.Stage.Close();
                r.F.Engine.Frame(Sniper.Game.Tests.Ads.AdsFixture.Frame);
            }
            return true;
        }
        return false;
    }

    [Theory]
    [InlineData(4, "Yes", true)]  // on the gap, allowed
    [InlineData(5, "Yes", false)] // off the gap
    [InlineData(4, "No", false)]  // the switch says no
    public void TheFinalFailurePanelCallsItsInterstitial(int mission, string remote, bool shown)
    {
        using var r = new FailureRig(mission, ads: true);
        AdsManager.Instance.RemoteInterstitial = remote;
        r.Failed.LevelUpPanelUnactive();
        Assert.Equal(shown, InterstitialWithin(r, 4f));
    }

    [Theory]
    [InlineData(7, "Yes", true)]
    [InlineData(6, "Yes", false)]
    [InlineData(7, "No", false)]
    public void ThePausePromptCallsItsInterstitialOnceAMission(int mission, string remote, bool shown)
    {
        using var r = new FailureRig(mission, ads: true);
        AdsManager.Instance.RemoteInterstitial = remote;
        r.Over.PauseButton();
        Assert.Equal(shown, InterstitialWithin(r, 2f));
        r.Run(2f);
        r.Over.ResumeButton();
        // A second pause in the same mission shows no second advert.
        r.Over.PauseButton();
        Assert.False(InterstitialWithin(r, 2f));
    }
}
