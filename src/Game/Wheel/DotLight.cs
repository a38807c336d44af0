/*
 * Switches one light by picking its sprite from an array: index 0 unlit, index 1 lit.
 */
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Wheel;

/// <summary>One light of the ring round the wheel.</summary>
public sealed class DotLight : Behaviour
{
    public Image? spRend;

    public bool Lit { get; private set; }

    public void Set(bool lit, Sniper.Platform.Rendering.Texture?[] dots)
    {
        Lit = lit;
        if (spRend == null) return;
        // A missing or null entry keeps the current sprite, although Lit has already changed.
        var s = dots.Length > (lit ? 1 : 0) ? dots[lit ? 1 : 0] : null;
        if (s != null) spRend.Sprite = s;
    }
}
