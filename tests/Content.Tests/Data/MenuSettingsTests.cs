/*
 * Checks that the shipped menu settings load complete and that the parser names the field at fault
 * when an entry is bad.
 */
using Sniper.Content.Data;
using Sniper.Content.Menu;

namespace Sniper.Content.Tests.Data;

public class MenuSettingsTests
{
    [Fact]
    public void TheShippedSettingsLoadWithSeventeenLinksAndAWeekOfRewards()
    {
        var s = MenuSettings.Load();
        Assert.Equal(MenuSettings.MaxPromotions, s.CrossPromotion.Count);
        Assert.Equal(7, s.DailyRewards.Count);
        Assert.All(s.DailyRewards, r => Assert.True(r.Reward > 0));
    }

    /// <summary>
    /// Good and Rewards are fragments without outer braces. Each row joins them with one bad entry,
    /// so the rest of the document stays valid and the error can come only from that entry.
    /// </summary>
    const string Good = "\"privacyPolicyUrl\": \"https://a.example/p\", \"moreGamesUrl\": \"https://a.example/g\"";
    const string Rewards = "\"dailyRewards\": [ { \"unit\": \"COINS\", \"reward\": 100 } ]";

    /// <summary>
    /// Links must pass a scheme check, as the javascript and file rows show. List positions are
    /// reported in two ways: crossPromotion counts from 0, daily rewards from day 1.
    /// </summary>
    [Theory]
    [InlineData("{ \"privacyPolicyUrl\": \"https://a.example/p\", \"moreGamesUrl\": \"javascript:alert(1)\", " + Rewards + " }", "moreGamesUrl")]
    [InlineData("{ " + Good + ", \"crossPromotion\": [ { \"name\": \"A\", \"url\": \"file:///etc/passwd\" } ], " + Rewards + " }", "crossPromotion[0]")]
    [InlineData("{ " + Good + ", \"crossPromotion\": [ { \"name\": \"\", \"url\": \"https://a.example/x\" } ], " + Rewards + " }", "\"name\"")]
    [InlineData("{ " + Good + ", \"dailyRewards\": [] }", "dailyRewards")]
    [InlineData("{ " + Good + ", \"dailyRewards\": [ { \"unit\": \"COINS\", \"reward\": -5 } ] }", "day 1")]
    public void ABadEntryIsRefusedNamingItsField(string json, string named)
    {
        var e = Assert.Throws<DataFileException>(() => MenuSettings.Parse(json));
        Assert.Contains("settings.json", e.Message);
        Assert.Contains(named, e.Message);
    }
}
