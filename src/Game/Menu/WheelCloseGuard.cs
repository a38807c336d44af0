using Sniper.Game.Wheel;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Menu;

/// <summary>Greys out the wheel's way out while the wheel turns: leaving then would stop the turn before it pays.</summary>
public sealed class WheelCloseGuard : Behaviour
{
    public FortuneWheel? wheel;
    public Button? button;

    protected override void Update()
    {
        if (wheel != null && button != null) button.Interactable = !wheel.spinning;
    }
}
