using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Wheel;

/// <summary>A peg on the disc's rim; it ticks when it passes the pointer.</summary>
public sealed class DotForSound : Behaviour
{
    public Image? pointSprite;

    /// <summary>The pointer met this peg.</summary>
    public void OnPointerContact() => (GetComponentInParent<FortuneWheel>() ?? FortuneWheel.Instance)?.PlayHitClip();
}
