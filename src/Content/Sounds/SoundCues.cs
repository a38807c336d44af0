using Sniper.Platform.Audio;
using Sniper.Platform.Scene;

namespace Sniper.Content.Sounds;

/// <summary>Which library sound each designer-named audio source of the scenes plays, and how it is heard.
/// Scene builders call <see cref="AddSource"/> so every source gets the same clip, loop flag and distance.</summary>
public static class SoundCues
{
    /// <summary>How a cue is heard: flat (menus, music, the player's own rifle) or placed in the city.</summary>
    public enum Space { Flat, World }

    public sealed record Cue(string Sound, Space Space);

    static Cue W(string s) => new(s, Space.World);
    static Cue F(string s) => new(s, Space.Flat);

    public static readonly IReadOnlyDictionary<string, Cue> ByName = new Dictionary<string, Cue>
    {
        // Mission sounds started by the mission set-up and its cues.
        ["GaspSound"] = W(SoundNames.Gasp), ["HelpSound"] = W(SoundNames.Help), ["WalkSound"] = W(SoundNames.WalkLoop),
        ["RunningSound"] = W(SoundNames.RunLoop), ["RunningLoop"] = W(SoundNames.RunLoop), ["ScreamSound"] = W(SoundNames.ScreamWoman),
        ["PoliceChattertSound[0]"] = W(SoundNames.PoliceRadio(1)), ["PoliceChattertSound[1]"] = W(SoundNames.PoliceRadio(2)),
        ["PoliceChattertSound[2]"] = W(SoundNames.PoliceRadio(3)), ["PoliceChattertSound[3]"] = W(SoundNames.PoliceRadio(4)),
        ["PoliceChattertSound[4]"] = W(SoundNames.SirenLoop), // the one the siren cue stops
        ["CatchHimSound"] = W(SoundNames.CatchHim), ["VehicleSound"] = W(SoundNames.EngineLoop), ["PistolShotSound"] = W(SoundNames.GunshotDistant),
        ["BoatSound"] = W(SoundNames.BoatLoop), ["WaterSplash"] = W(SoundNames.WaterLoop), ["HelicopterSound"] = W(SoundNames.HelicopterLoop),
        ["MachineGunSound"] = W(SoundNames.MachineGunBurst), ["SpeechSound"] = W(SoundNames.ChatterLoop), ["NoDontSound"] = W(SoundNames.NoDont),
        ["dontspeakSound"] = W(SoundNames.DontSpeak), ["trafficSound"] = W(SoundNames.TrafficLoop), ["BombExploadSound"] = W(SoundNames.Explosion),
        ["alert"] = W(SoundNames.AlarmLoop), ["stopinmanvoice"] = W(SoundNames.StopHim), ["RainSound"] = F(SoundNames.RainLoop),
        ["WhistleSound"] = W(SoundNames.Whistle), ["SmuglerCelebrateSound"] = W(SoundNames.Celebrate), ["ClapSound"] = W(SoundNames.ClappingLoop),
        ["screamAudio"] = W(SoundNames.ScreamWoman), ["inhalescream"] = W(SoundNames.InhaleScream), ["helpscream"] = W(SoundNames.Help),
        ["gunshotAudio"] = W(SoundNames.GunshotDistant), ["BulletHit"] = W(SoundNames.ImpactFlesh),
        ["sound[0]"] = W(SoundNames.Pain(1)), ["sound[1]"] = W(SoundNames.Pain(2)), ["sound[2]"] = W(SoundNames.Pain(3)),
        // Armed enemies' guns, heard from the player's rooftop.
        ["shotSound"] = W(SoundNames.GunshotRifle), ["reloadSound"] = W(SoundNames.Reload), ["gunAudio"] = W(SoundNames.GunshotRifle),
        // The city itself and the mission music.
        ["EnvironmentAudio"] = F(SoundNames.CityAmbience), ["LevelMusic"] = F(SoundNames.MissionMusic),
        ["MissionCompletedSound[0]"] = F(SoundNames.WinJingle), ["MissionCompletedSound[1]"] = F(SoundNames.LevelUpJingle),
        ["MissionFailedSound[0]"] = F(SoundNames.FailJingle), ["MissionFailedSound[1]"] = F(SoundNames.FailPanelJingle),
        // The player's rifle.
        ["ZoomAudio"] = F(SoundNames.Zoom), ["m_Reload"] = F(SoundNames.Reload), ["m_boltSFX"] = F(SoundNames.Bolt),
        ["m_magEjectSFX"] = F(SoundNames.MagOut), ["m_magInsertSFX"] = F(SoundNames.MagIn), ["m_emptySFX"] = F(SoundNames.EmptyClick),
        ["m_breathInSFX"] = F(SoundNames.BreathIn), ["m_inClip"] = F(SoundNames.SlowMotionIn), ["m_outClip"] = F(SoundNames.SlowMotionOut),
        // Menus, the wheel and the story scenes.
        ["ClickBtnAudio"] = F(SoundNames.Click), ["BgAudio"] = F(SoundNames.MenuMusic), ["wooshSound"] = F(SoundNames.Woosh),
        ["slide_Audio"] = F(SoundNames.Slide), ["tingSound"] = F(SoundNames.WheelTick), ["coins"] = F(SoundNames.CoinCount),
        ["walk"] = F(SoundNames.WalkLoop), ["car"] = F(SoundNames.EngineLoop), ["blast"] = F(SoundNames.Explosion), ["scream"] = F(SoundNames.ScreamMan),
        ["catchHim"] = F(SoundNames.CatchHim), ["policeChatter"] = F(SoundNames.PoliceRadio(1)), ["gun"] = F(SoundNames.GunshotRifle),
        ["girlScream"] = F(SoundNames.ScreamGirl), ["siren"] = F(SoundNames.SirenLoop), ["handsup"] = F(SoundNames.HandsUp),
        ["dontmove"] = F(SoundNames.DontMove), ["greet"] = F(SoundNames.Greet),
    };

    /// <summary>City sounds stay at full level within this many metres and fade as 1 / distance beyond, so a cry for help
    /// still carries to a rooftop 200 m away.</summary>
    public const float WorldMinDistance = 40f;
    public const float WorldMaxDistance = 900f;

    /// <summary>Adds a ready audio source for <paramref name="cue"/>: its clip, looping as the sound is made, not playing until told.</summary>
    public static AudioSource AddSource(SceneObject owner, string cue, SoundLibrary? library = null)
    {
        if (!ByName.TryGetValue(cue, out var c)) throw new KeyNotFoundException($"no sound cue named \"{cue}\"");
        var s = owner.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = (library ?? SoundLibrary.Shared).Get(c.Sound);
        s.Loop = SoundLibrary.IsLoop(c.Sound);
        if (c.Space == Space.World)
        {
            s.SpatialBlend = 1f;
            s.MinDistance = WorldMinDistance;
            s.MaxDistance = WorldMaxDistance;
        }
        return s;
    }

    /// <summary>A source in the city for one sound (a blast, an enemy's report): heard as far as a cue placed in the
    /// world, not playing until told.</summary>
    public static AudioSource AddWorldSound(SceneObject owner, string sound, SoundLibrary? library = null)
    {
        var s = owner.AddComponent<AudioSource>();
        s.Clip = (library ?? SoundLibrary.Shared).Get(sound);
        s.PlayOnAwake = false;
        s.SpatialBlend = 1f;
        s.MinDistance = WorldMinDistance;
        s.MaxDistance = WorldMaxDistance;
        return s;
    }

    /// <summary>The rifle's fire clip for its ammunition (mass in grams, muzzle velocity in m/s).</summary>
    public static AudioClip FireClip(float bulletMassGrams, float muzzleVelocity, SoundLibrary? library = null)
        => (library ?? SoundLibrary.Shared).Get(SoundLibrary.GunshotFor(bulletMassGrams, muzzleVelocity));
}
