using Sniper.Platform.Audio;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>The woman whose bag is snatched: her clip gasps and cries for help.</summary>
public sealed class L1victim : Behaviour
{
    public AudioSource? inhalescream;
    public AudioSource? helpscream;

    public void inhaleScream() => inhalescream?.Play();
    public void helpScream() => helpscream?.Play();
}
