/*
 * Checks how an AudioSource keeps track of playback: starting, stopping, pausing, looping, delays,
 * pitch and one-shots. Rig loads a scene with one source and returns it with its engine; with no
 * device given, nothing is rendered and playback moves on with the engine's frames. Tests call the
 * source, run the engine in steps of 1/50 s and read IsPlaying and Time. Bounds on Time are a
 * little loose because playback moves in whole frames. Each test disposes its engine through a
 * using declaration.
 */
using System.Numerics;
using Sniper.Platform.Audio;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;
using SceneT = Sniper.Platform.Scene.Scene;

namespace Sniper.Platform.Tests.Audio;

public class AudioSourceTests
{
    const float Frame = 1f / 50f;

    /// <summary>
    /// At 1000 samples a second, the array size fixes the clip's length: 0.3 s gives 300 samples.
    /// </summary>
    static AudioClip Tone(float seconds, string name = "tone")
    {
        var s = new float[(int)(seconds * 1000)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(i * 0.3f);
        return new AudioClip(name, s, 1000);
    }

    static (GameEngine Engine, AudioSource Source) Rig(AudioClip? clip, bool playOnAwake = false, IAudioDevice? device = null)
    {
        AudioSource? src = null;
        var e = new GameEngine();
        if (device != null) e.AddSystem(new AudioSystem(device, ownsDevice: false));
        e.SceneManager.Register(0, "audio", s =>
        {
            // The source is set up inside the scene's callback, so with playOnAwake it is already
            // playing when LoadSceneNow returns.
            src = new SceneObject("speaker", s).AddComponent<AudioSource>();
            src.PlayOnAwake = playOnAwake;
            src.Clip = clip;
        });
        e.SceneManager.LoadSceneNow(0);
        return (e, src!);
    }

    [Fact]
    public void ClipPlaysForItsLengthThenStops()
    {
        var (e, s) = Rig(Tone(1f));
        using var _ = e;
        s.Play();
        Assert.True(s.IsPlaying);
        e.RunFor(0.5f, Frame);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.45f, 0.5f);
        // 0.5 + 0.56 = 1.06 s, about three frames past the end of the 1 s clip.
        e.RunFor(0.56f, Frame);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, AudioSystem.For(e).PlayingSources);
    }

    [Fact]
    public void LoopWrapsAndStopEndsIt()
    {
        var (e, s) = Rig(Tone(0.3f));
        using var _ = e;
        s.Loop = true;
        s.Play();
        e.RunFor(1f, Frame);
        Assert.True(s.IsPlaying);
        // After 1 s the 0.3 s clip has wrapped three times; Time reports the place within the
        // clip, not the total played.
        Assert.InRange(s.Time, 0f, 0.3f);
        s.Stop();
        Assert.False(s.IsPlaying);
        e.RunFor(0.1f, Frame);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePlaceAndUnPauseGoesOnFromIt()
    {
        var (e, s) = Rig(Tone(1f));
        using var _ = e;
        s.Play();
        e.RunFor(0.4f, Frame);
        float at = s.Time;
        s.Pause();
        Assert.False(s.IsPlaying);
        e.RunFor(2f, Frame);
        // Must match exactly: a paused source may not creep forward, even over 2 s of frames.
        Assert.Equal(at, s.Time);
        s.UnPause();
        Assert.True(s.IsPlaying);
        e.RunFor(0.3f, Frame);
        Assert.InRange(s.Time, at + 0.25f, at + 0.31f);
        // Play starts over rather than resuming.
        s.Pause();
        s.Play();
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Theory]
    [InlineData(0f)]    // pause screen
    [InlineData(0.01f)] // bullet time
    [InlineData(1f)]
    public void PlaybackRunsOnRealTimeWhateverTheTimeScale(float scale)
    {
        var (e, s) = Rig(Tone(1f));
        using var _ = e;
        Time.TimeScale = scale;
        s.Play();
        // 1.1 s of real time outlasts the 1 s clip even at scale 0, where scaled time does not
        // move at all.
        e.RunFor(1.1f, Frame);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void SourcesThatFollowTheTimeScaleSlowAndStopWithIt()
    {
        var (e, s) = Rig(Tone(1f));
        using var _ = e;
        s.FollowsTimeScale = true;
        s.Play();
        Time.TimeScale = 0.5f;
        e.RunFor(1f, Frame);
        // One real second at half speed plays half a second of the clip. The second run at scale 0
        // adds nothing, yet the source still counts as playing.
        Assert.InRange(s.Time, 0.45f, 0.5f);
        Time.TimeScale = 0f;
        e.RunFor(1f, Frame);
        Assert.InRange(s.Time, 0.45f, 0.5f);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void ListenerPauseHoldsEverySourceButThoseThatIgnoreIt()
    {
        var (e, s) = Rig(Tone(1f));
        using var _ = e;
        var menu = new SceneObject("menu click", e.SceneManager.Active!).AddComponent<AudioSource>();
        menu.Clip = Tone(1f, "click");
        menu.IgnoreListenerPause = true;
        s.Play();
        menu.Play();
        AudioListener.Pause = true;
        e.RunFor(1.5f, Frame);
        // Unlike Pause on the source itself, a listener pause leaves IsPlaying true while Time
        // stands still. The menu source ignores the pause and has finished its 1 s clip within the
        // 1.5 s.
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.False(menu.IsPlaying);
        AudioListener.Pause = false;
        e.RunFor(1.1f, Frame);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayOnAwakePlaysOnEachActivationAndDeactivationStops()
    {
        var (e, s) = Rig(Tone(5f), playOnAwake: true);
        using var _ = e;
        Assert.True(s.IsPlaying);
        e.RunFor(1f, Frame);
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.SceneObject.SetActive(true);
        Assert.True(s.IsPlaying);
        // Waking again starts the clip from the beginning; the second already played is not
        // resumed.
        Assert.Equal(0f, s.Time);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Play(); // a disabled source stays quiet
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void OneShotsCountAsPlayingAndOverlapTheClip()
    {
        var (e, s) = Rig(null);
        using var _ = e;
        var tick = Tone(0.2f, "tick");
        s.PlayOneShot(tick);
        s.PlayOneShot(tick, 0.5f);
        Assert.True(s.IsPlaying);
        e.RunFor(0.1f, Frame);
        s.PlayOneShot(tick);
        // The first two ticks end at 0.2 s and the third, started at 0.1 s, at 0.3 s. This check
        // falls at 0.26 s and the last one at 0.36 s.
        e.RunFor(0.16f, Frame);
        Assert.True(s.IsPlaying); // the third one is still going
        e.RunFor(0.1f, Frame);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void DelayedPlayWaitsThenPlaysItsFullLength()
    {
        var (e, s) = Rig(Tone(0.5f));
        using var _ = e;
        s.PlayDelayed(1f);
        e.RunFor(0.9f, Frame);
        Assert.True(s.IsPlaying);
        // During the delay the source already counts as playing, but its position stays at 0. The
        // clip then runs from 1.0 s to 1.5 s, between the checks at 1.4 s and 1.6 s.
        Assert.Equal(0f, s.Time);
        e.RunFor(0.5f, Frame);
        Assert.True(s.IsPlaying);
        e.RunFor(0.2f, Frame);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PitchSpeedsPlaybackAndSeekingMovesIt()
    {
        var (e, s) = Rig(Tone(1f));
        using var _ = e;
        s.Pitch = 2f;
        s.Play();
        e.RunFor(0.3f, Frame);
        Assert.InRange(s.Time, 0.55f, 0.61f);
        // From 0.1 s, 0.9 s of clip remains, which takes 0.45 s at double pitch: still playing
        // after 0.3 s, finished after 0.52 s.
        s.Time = 0.1f;
        e.RunFor(0.3f, Frame);
        Assert.True(s.IsPlaying);
        e.RunFor(0.22f, Frame);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void CopiesDoNotShareTheOriginalsPlayback()
    {
        var (e, s) = Rig(Tone(2f));
        using var _ = e;
        s.Play();
        // The copy is made while the source plays, so playback state carried over would show at
        // once. Stopping the copy later must not reach the first source either.
        var copy = SceneObject.Instantiate(s.SceneObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        copy.Play();
        e.RunFor(0.5f, Frame);
        copy.Stop();
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void ClipAtPointRemovesItsObjectWhenDone()
    {
        var (e, _) = Rig(null);
        using var __ = e;
        // Leaves the caller no source to clean up, so the temporary object, found here by its
        // name, must remove itself once the 0.3 s clip is over.
        AudioSource.PlayClipAtPoint(Tone(0.3f), new Vector3(5, 0, 0));
        Assert.NotNull(SceneObject.Find("One shot audio"));
        e.RunFor(0.5f, Frame);
        Assert.Null(SceneObject.Find("One shot audio"));
    }
}
