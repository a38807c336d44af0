using Sniper.Game.Foundation;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;

namespace Sniper.Game.Missions;

/// <summary>The mission's sounds ("Levels") and ambience ("Dusk"), found by object name, muted while a screen covers play.</summary>
public static class MissionAudio
{
    public const string MissionSounds = "Levels", Ambience = "Dusk";

    public static void Mute() => SetVolume(0f);

    /// <summary>The mission's music volume: the mission slider's once it has been moved, until then the menu's, which is
    /// what the mission's sounds start at (a player who never touched the slider would otherwise hear silence).</summary>
    public static float MusicVolume => Prefs.HasKey(PrefKeys.LevelMVolume)
        ? Prefs.GetFloat(PrefKeys.LevelMVolume)
        : Prefs.GetFloat(PrefKeys.MainMenuMVolume, 1f);

    /// <summary>Back to the volume the player chose on the mission's music slider.</summary>
    public static void Restore() => SetVolume(MusicVolume);

    public static void SetVolume(float volume)
    {
        foreach (var name in new[] { MissionSounds, Ambience })
        {
            var root = SceneObject.Find(name);
            if (root == null) continue;
            foreach (var s in root.GetComponentsInChildren<AudioSource>(includeInactive: true)) s.Volume = volume;
        }
    }

    /// <summary>Plays jingle <paramref name="index"/> of a list at the mission music volume.</summary>
    public static void PlayJingle(IReadOnlyList<AudioSource>? jingles, int index)
    {
        if (jingles == null || index >= jingles.Count) return;
        var j = jingles[index];
        j.Volume = MusicVolume;
        j.Play();
    }

    /// <summary>Child <paramref name="mission"/> of the level root holds that mission's objects.</summary>
    public static void ShowMissionGroup(SceneObject? level, int mission, bool show)
    {
        if (level == null || mission < 0 || mission >= level.Transform.ChildCount) return;
        level.Transform.GetChild(mission).SceneObject.SetActive(show);
    }
}
