using Sniper.Platform.Audio;
using Sniper.Platform.Scene;

namespace Sniper.Game.Menu;

/// <summary>Plays the sliding sound when a control asks for it (a slider moved, a panel slid in).</summary>
public sealed class slideAudio : Behaviour
{
    public AudioSource? slide_Audio;

    public void SlideAudio()
    {
        // A dragged slider asks every frame; one sound at a time.
        if (slide_Audio != null && !slide_Audio.IsPlaying) slide_Audio.Play();
    }
}
