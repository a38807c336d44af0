using Sniper.Platform.Audio;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>The gunman who stops, fires into the air when his clip says so, and walks on.</summary>
public class L4target : Behaviour
{
    public SceneObject? L4_Target;
    public SceneObject? flare;
    public AudioSource? gunshotAudio;

    Waypoints? Walker => L4_Target?.GetComponent<Waypoints>();

    public void stopwalking() { if (Walker is { } w) w.speed = 0f; }
    public void Startwalking() { if (Walker is { } w) w.speed = 3f; }

    public virtual void Fire()
    {
        Flash();
        Invoke(nameof(After1Sec), 0.5f);
    }

    protected void Flash()
    {
        flare?.SetActive(true);
        gunshotAudio?.Play();
    }

    public void After1Sec()
    {
        gunshotAudio?.Pause();
        flare?.SetActive(false);
    }
}
