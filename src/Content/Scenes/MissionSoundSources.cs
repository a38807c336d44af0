using Sniper.Content.Data;
using Sniper.Content.Sounds;
using Sniper.Game.Missions;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;

namespace Sniper.Content.Scenes;

/// <summary>The mission's own sounds, by the names the mission set-up and its cues play them by: the ones its catalogue
/// row starts and the ones its cues and revive touch. They sit under the mission's sound root, so the pause and failure
/// screens mute them with the rest.</summary>
public static class MissionSoundSources
{
    /// <summary>Sounds the set-up's cues play or pause by name, whichever mission is on.</summary>
    public static readonly IReadOnlyList<string> CueSounds = new[]
    {
        "BoatSound", "WaterSplash", "WhistleSound", "SmuglerCelebrateSound", "WalkSound", "RunningLoop", "HelicopterSound",
        "VehicleSound", "ScreamSound", "HelpSound", "BombExploadSound", "stopinmanvoice", "dontspeakSound", "CatchHimSound",
        "NoDontSound", "RainSound", "PoliceChattertSound[4]", "jump",
    };

    /// <summary>Names the shared sound table does not carry, with the library sound each plays.</summary>
    static readonly Dictionary<string, string> Extra = new()
    {
        ["Skateboard"] = SoundNames.SkateboardLoop,
        ["jump"] = SoundNames.Woosh,
    };

    /// <summary>Volume of the mission's sounds under the music level: the action is heard from a rooftop.</summary>
    public const float Level = 0.7f;

    public static void Add(SceneObject soundRoot, missionStart start, MissionRecord row)
    {
        foreach (var name in row.Sounds.Concat(CueSounds).Distinct(StringComparer.Ordinal))
        {
            if (start.Sounds.ContainsKey(name)) continue;
            var holder = new SceneObject(name, soundRoot);
            AudioSource source;
            if (Extra.TryGetValue(name, out var clip))
            {
                source = holder.AddComponent<AudioSource>();
                source.PlayOnAwake = false;
                source.Clip = SoundLibrary.Shared.Get(clip);
                source.Loop = SoundLibrary.IsLoop(clip);
            }
            else if (SoundCues.ByName.ContainsKey(name)) source = SoundCues.AddSource(holder, name);
            else continue;
            // Heard as the mission's soundtrack rather than from one spot: the action is spread over a square or a harbour.
            source.SpatialBlend = 0f;
            source.Volume = Level;
            start.Sounds[name] = source;
        }
    }
}
