using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>The bystander that flees once the player fires; on some missions it turns and fires at the end of its run.</summary>
public sealed class wpRunAfterFire : WaypointWalker
{
    public AudioSource? ClapSound;
    public SceneObject? companionObject;
    /// <summary>A bystander's flight: it only runs away, so the end of its run neither opens fire nor calls anyone out.</summary>
    public bool unarmed;

    static readonly int[] FiringMissions = { 38, 42, 43, 45, 50 };

    protected override void Awake() => CharacterLinks.Install();

    protected override void OnEnable()
    {
        // Elsewhere a revive keeps current, so a finished run stays finished.
        if (Reviving && Array.IndexOf(FiringMissions, MissionNumber) >= 0) current = 0;
    }

    protected override void Update() => MovementStep(turnWhenEnded: true);

    protected override void OnArrival(int index, int count)
    {
        if (index < count || unarmed) return;
        int mission = MissionNumber;
        if (Array.IndexOf(FiringMissions, mission) < 0) return;
        SceneObject.GetComponent<Animator>()?.SetBool("startfiring", true);
        if (mission is 38 or 43 or 45) companionObject?.SetActive(true);
        if (mission == 45) ClapSound?.Play();
    }

    public void ClapSoundPlay() => ClapSound?.Play();
    public void ClapSoundStop() => ClapSound?.Pause();
}
