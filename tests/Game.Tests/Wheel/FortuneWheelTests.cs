/*
 * Exercises the prize wheel through WheelRig: a test chooses the draw, presses spin, runs the
 * headless engine and reads balances, texts and angles. Two coin counts are in play and must not
 * be confused. Wheel.Coins, saved under COINS_COUNT, pays the 300 a spin costs, while r.Coins and
 * r.Gems read separate balances that the rig seeds with 160 and 10. A finished spin leaves
 * TimeCounter at 0, so tests that spin twice call AdVideoOfSpin in between.
 */
using Sniper.Game.Foundation;
using Sniper.Game.Wheel;
using Sniper.Platform.Math;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;

namespace Sniper.Game.Tests.Wheel;

public class FortuneWheelTests
{
    /// <summary>
    /// 299 is one coin short of the cost of 300, and 0 covers an empty purse.
    /// </summary>
    [Theory]
    [InlineData(299)]
    [InlineData(0)]
    public void SpinIsRefusedBelowTheCost(int balance)
    {
        using var r = new WheelRig(coinsCount: balance);
        r.Wheel.onClickSpinNow();
        r.F.Run(6f);
        Assert.False(r.Wheel.spinning);
        Assert.Equal(balance, r.Wheel.Coins);
        Assert.Equal(0f, r.RestAngle, 3);
        Assert.Equal(160, r.Coins);
    }

    [Theory]
    [InlineData(1, 200, 0, "YOU HAVE EARNED 200 COINS")]
    [InlineData(6, 1000, 0, "YOU HAVE EARNED 1,000 COINS")]
    [InlineData(0, 0, 5, "YOU HAVE EARNED 5 GEMS")]
    [InlineData(2, 0, 10, "YOU HAVE EARNED 10 GEMS")]
    [InlineData(8, 0, 25, "YOU HAVE EARNED 25 GEMS")]
    public void ThePrizeUnderThePointerIsPaidToTheRightBalance(int draw, int coins, int gems, string line)
    {
        using var r = new WheelRig();
        r.Spin(draw);
        // The angle the disc stops at must lead back to the drawn sector, so that the prize paid
        // is the one shown under the pointer.
        Assert.Equal(draw, r.Wheel.SectorAt(r.Wheel.WheelAngle));
        Assert.Equal(160 + coins, r.Coins);
        Assert.Equal(10 + gems, r.Gems);
        Assert.Equal(line, r.Earned.Value);
        Assert.Equal(FortuneWheelConfig.GetValueFormated(160 + coins), r.CoinsText.Value);
        Assert.Equal(FortuneWheelConfig.GetValueFormated(10 + gems), r.GemsText.Value);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.TimeCounter));
    }

    [Fact]
    public void TheWheelBalancePaysEachSpinAndTakesThePrizesToo()
    {
        using var r = new WheelRig();
        r.Spin(3);
        // The cost goes out and the prize comes into the same purse: 3200 after this spin.
        Assert.Equal(3000 - 300 + 500, r.Wheel.Coins);
        r.Wheel.AdVideoOfSpin();
        r.Spin(8);
        // Sector 8 pays 25 gems, yet the wheel's own balance rises by 25 as well: 3200 - 300 + 25
        // = 2925.
        Assert.Equal(3000 - 600 + 500 + 25, r.Wheel.Coins);
        Assert.Equal(r.Wheel.Coins, Prefs.GetInt(PrefKeys.COINS_COUNT));
        Assert.Equal(2, r.Wheel.a);
    }

    [Fact]
    public void APressWhileTurningNeitherChargesNorRestarts()
    {
        using var r = new WheelRig();
        r.NextDraw = 3;
        r.Wheel.onClickSpinNow();
        r.F.Run(1f);
        // The draw changes before the second press so that an accepted press would show: the wheel
        // would take another 300 and stop on sector 9 instead of 3.
        r.NextDraw = 9;
        r.Wheel.onClickSpinNow();
        r.F.Run(r.Config.duration + 3f);
        Assert.Equal(3000 - 300 + WheelRig.Prizes[3], r.Wheel.Coins);
        Assert.Equal(3, r.Wheel.SectorAt(r.Wheel.WheelAngle));
    }

    [Fact]
    public void SectorZeroReadsAsTheRifleWhileTurningButPaysGems()
    {
        using var r = new WheelRig();
        r.NextDraw = 0;
        r.Wheel.onClickSpinNow();
        var seen = new HashSet<string>();
        // Goes frame by frame because Selected has to be read while the disc still turns. 200
        // frames of 1/30 s are about 6.7 s, longer than the 4 s spin, so the cap matters just for
        // a wheel that fails to stop.
        for (int i = 0; i < 200 && r.Wheel.spinning; i++)
        {
            r.F.Engine.Frame(AdsFixture_Frame);
            if (r.Wheel.SelectedReward == 0 && r.Wheel.spinning) seen.Add(r.Selected.Value);
        }
        Assert.Contains(FortuneWheel.RifleName, seen);
        r.F.Run(3f);
        // Landing on sector 0 pays its 5 gems, 10 + 5 = 15, and marks no gun as bought, although
        // the rifle's name was shown in passing.
        Assert.Equal(10 + WheelRig.Prizes[0], r.Gems);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.GunBuyed(1)));
        Assert.Equal("", r.Selected.Value);
    }

    const float AdsFixture_Frame = 1f / 30f;

    [Theory]
    [InlineData(FortuneWheel.ScopeSector, "Scope1Buyed", FortuneWheel.ScopeName)]
    [InlineData(FortuneWheel.RifleSector, "Gun1Buyed", FortuneWheel.RifleName)]
    public void AnItemIsGrantedOnceAndAnOwnedOneIsNotPaidAgain(int sector, string key, string name)
    {
        using var r = new WheelRig();
        r.Spin(sector);
        Assert.Equal(1, Prefs.GetInt(key));
        Assert.Equal("YOU HAVE EARNED " + name, r.Earned.Value);
        // Winning an item leaves coins and gems as seeded; the repeat win below must do the same
        // and change the message alone.
        Assert.Equal((160, 10), (r.Coins, r.Gems));

        r.Wheel.AdVideoOfSpin();
        r.Spin(sector);
        Assert.Equal(1, Prefs.GetInt(key));
        Assert.Equal((160, 10), (r.Coins, r.Gems));
        Assert.Equal("YOU ALREADY OWN " + name, r.Earned.Value);
    }

    [Theory]
    [InlineData(0f, 7)]
    [InlineData(123.4f, 7)]
    [InlineData(359f, 7)]
    [InlineData(200f, 0)]
    [InlineData(45f, 11)]
    public void TheDiscRestsAtTheSameAngleForTheSameDrawFromAnyStart(float start, int draw)
    {
        using var r = new WheelRig(startAngle: start);
        r.Spin(draw);
        // Sectors are 30 degrees wide, so draw 7 rests at 210 and draw 11 at 330, whatever angle
        // the disc started from.
        Assert.Equal(Mathf.Repeat(30f * draw, 360f), r.RestAngle, 2);
        Assert.Equal(draw, r.Wheel.SectorAt(r.Wheel.WheelAngle));
    }

    [Fact]
    public void AnUntouchedPrizePanelStartsTheSpinAdvertAfterTwentySecondsAndItsRewardBringsTheSpinBack()
    {
        using var r = new WheelRig(startAds: true);
        r.Spin(1);
        Assert.True(r.AdPanel.ActiveSelf);
        Assert.False(r.Wheel.spinButton.SceneObject.ActiveSelf);
        // The panel came up 1 s before the spin's playthrough ended.
        r.F.Run(18.5f);
        // The panel has now been up for 1 + 18.5 = 19.5 s, just under the twenty-second wait; the
        // next second passes it.
        Assert.Null(r.F.Stage.Showing);
        r.F.Run(1f);
        Assert.Equal(FullScreenKind.Rewarded, r.F.Stage.Showing?.Kind);

        r.F.Run(11f);
        // Close has to report true after 11 s of the advert. The reward then hides the panel and
        // brings back a spin button that can be pressed.
        Assert.True(r.F.Stage.Close());
        r.F.Run(1f);
        Assert.False(r.AdPanel.ActiveSelf);
        Assert.True(r.Wheel.spinButton.SceneObject.ActiveSelf);
        Assert.True(r.Wheel.spinButton.Interactable);
    }

    [Fact]
    public void PressingAButtonOnThePrizePanelKeepsTheAdvertFromStartingByItself()
    {
        using var r = new WheelRig(startAds: true);
        r.Spin(1);
        r.Wheel.BtnPressed();
        r.Wheel.Nothanks();
        // 25 s is well past the twenty-second mark, so a countdown that was still running would
        // have put an advert on stage.
        r.F.Run(25f);
        Assert.Null(r.F.Stage.Showing);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void AnOwedSpinShowsTheSpinButtonInsteadOfNext(int owed, bool spinShown)
    {
        // The owed count must be saved before the wheel wakes, so it goes in through the rig's
        // constructor.
        using var r = new WheelRig(timeCounter: owed);
        Assert.Equal(spinShown, r.Wheel.spinButton.SceneObject.ActiveSelf);
        Assert.Equal(!spinShown, r.NextButton.ActiveSelf);
    }

    [Fact]
    public void LightsTakeTheRingSlotsAroundTheGap()
    {
        using var r = new WheelRig();
        Assert.Equal(10f, r.Wheel.anglePerLight);
        // Turns a light's rotation back into a slot number; the sign flips because slots count
        // towards negative Z. At 10 degrees a slot there are 36 slots for 29 lights, which leaves
        // slots 7 to 13 empty: light 6 sits in slot 6, light 7 in slot 14 and light 28 in slot 35.
        float Slot(int k) => Mathf.Repeat(-r.Wheel.lightObjs[k].Transform.LocalEulerAngles.Z, 360f) / 10f;
        Assert.Equal(6f, Slot(6), 2);
        Assert.Equal(14f, Slot(7), 2);
        Assert.Equal(35f, Slot(28), 2);
    }

    [Fact]
    public void LightsChaseWhileTurningAndBlinkAgainAfterThePrize()
    {
        using var r = new WheelRig();
        // Runs the engine in 0.05 s steps and returns at the first lit dot, so a call uses up
        // anything from one step to about the full time given. A single look would not do, as
        // blinking lights can be dark at that moment.
        bool Lit(float seconds)
        {
            for (float t = 0f; t < seconds; t += 0.05f) { r.F.Run(0.05f); if (r.Wheel.lightObjs.Any(d => d.Lit)) return true; }
            return false;
        }
        Assert.True(Lit(1f));
        r.NextDraw = 5;
        r.Wheel.onClickSpinNow();
        Assert.True(Lit(1f));
        // Three runners of two dots each: never more than six lit while turning.
        Assert.InRange(r.Wheel.lightObjs.Count(d => d.Lit), 0, 6);
        r.F.Run(r.Config.duration + 2.6f);
        Assert.False(r.Wheel.spinning);
        Assert.True(Lit(1f));
    }
}
