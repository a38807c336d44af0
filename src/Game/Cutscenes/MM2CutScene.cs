using System.Collections;
using Sniper.Game.Characters;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Cutscenes;

/// <summary>The rifleman scene's animation events: he stops, the kill volume goes out in front of him with the shot and
/// its muzzle flare, and he walks on.</summary>
public sealed class MM2CutScene : Behaviour
{
    public const float WalkSpeed = 3f;
    public const float ShotSeconds = 0.5f, FlickerSeconds = 0.01f;

    public SceneObject? L4_Target;
    public SceneObject? flare;
    public AudioSource? gunshotAudio;
    public SceneObject? HitByCube;

    MainMenuWaypoints? Walker => L4_Target?.GetComponent<MainMenuWaypoints>();

    public void stopwalking() { if (Walker is { } w) w.speed = 0f; }
    public void Startwalking() { if (Walker is { } w) w.speed = WalkSpeed; }
    public void HitByCubetrue() => HitByCube?.SetActive(true);
    public void Fire() => StartCoroutine(FireRoutine());
    public void flareactive() => StartCoroutine(Flicker());

    IEnumerator FireRoutine()
    {
        flare?.SetActive(true);
        gunshotAudio?.Play();
        yield return new WaitForSeconds(ShotSeconds);
        flare?.SetActive(false);
        HitByCube?.SetActive(false);
    }

    IEnumerator Flicker()
    {
        flare?.SetActive(true);
        yield return new WaitForSeconds(FlickerSeconds);
        flare?.SetActive(false);
    }
}
