/*
 * Checks that each cue in SoundCues refers to a sound the library has, and that AddSource sets up
 * an audio source with the cue's loop and spatial settings without playing it. An unknown cue must
 * fail with its name in the message.
 */
using Sniper.Content.Sounds;
using Sniper.Platform.Audio;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Sounds;

public class SoundCueTests
{
    [Fact]
    public void EveryCueNamesALibrarySound()
    {
        // Collects the cue names rather than a count, so a failure shows which cues are broken.
        var missing = SoundCues.ByName.Where(kv => !SoundLibrary.Contains(kv.Value.Sound)).Select(kv => kv.Key).ToArray();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("WalkSound", true, 1f)]
    [InlineData("HelpSound", false, 1f)]
    [InlineData("BgAudio", true, 0f)]
    [InlineData("ClickBtnAudio", false, 0f)]
    public void SourcesComeReadyButSilent(string cue, bool loop, float spatial)
    {
        using var rig = new Sniper.Tests.EngineRig(systems: false);
        // Assigned inside the scene's build callback, so it is set only once Load has run that
        // callback.
        AudioSource? s = null;
        rig.Load("cues", sc => s = SoundCues.AddSource(new SceneObject("speaker", sc), cue, new SoundLibrary(1)), index: 0);
        Assert.False(s!.IsPlaying);
        Assert.Equal(loop, s.Loop);
        Assert.Equal(spatial, s.SpatialBlend);
        Assert.NotNull(s.Clip);
    }

    [Fact]
    public void UnknownCueIsNamed()
        => Assert.Contains("\"Nope\"", Assert.Throws<KeyNotFoundException>(() => SoundCues.AddSource(new SceneObject("x"), "Nope")).Message);
}
