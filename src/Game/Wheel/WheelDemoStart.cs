using Sniper.Platform.Scene;

namespace Sniper.Game.Wheel;

/// <summary>The demo opens with a spin ready, as if the day's reward had just been claimed (nothing is written for it).</summary>
public sealed class WheelDemoStart : Behaviour
{
    protected override void Start()
    {
        var wheel = FortuneWheel.Instance;
        if (wheel != null && !wheel.spinButton.SceneObject.ActiveSelf) wheel.AdVideoOfSpin();
    }
}
