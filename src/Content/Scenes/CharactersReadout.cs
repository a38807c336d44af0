/*
 * Keeps the street panel's text current and sets the crowd running. Record listens to the
 * ballistics system's hit event while the component is enabled and leaves the last contact in a
 * string; once a frame Update turns that string and the shared mission counters into the label.
 * Start has to set the alive count to one, because the text reads zero or less as a win.
 */
using Sniper.Content.Characters;
using Sniper.Game.Characters;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Scenes;

/// <summary>What the street's panel says: the controls, then what the last shot did.</summary>
public sealed class CharactersReadout : Behaviour
{
    public Text? m_status;
    public DemoEnemy? m_target;
    /// <summary>The street's passers-by, who run and scream at the first shot as they do behind a mission's rifle.</summary>
    public SceneObject? m_crowd;

    /// <summary>
    /// Latches on the first Space press, so later shots don't restart the run or the scream.
    /// </summary>
    bool fled;

    string lastHit = "";

    protected override void Start() => PlayerParent.enemiesAlivecount = 1;

    protected override void OnEnable() => SniperAndBallisticsSystem.EAnyHit += Record;
    /// <summary>
    /// The event is static, so a handler left on it would keep this object alive and still be
    /// called.
    /// </summary>
    protected override void OnDisable() => SniperAndBallisticsSystem.EAnyHit -= Record;

    void Record(BulletPoint p)
    {
        // The hit collider sits on a body part, so the character is sought among its parents: a
        // wall gives just its own name, and no transform gives "nothing".
        var who = p.m_hitTransform?.SceneObject.GetComponentInParent<RagdollCharacter>();
        string what = who != null ? $"{who.Name} ({p.m_hitTransform!.SceneObject.Name.ToLowerInvariant()})" : p.m_hitTransform?.SceneObject.Name ?? "nothing";
        if (lastHit.Length == 0) Sniper.Platform.Core.Log.Info($"first contact: {what} at {p.m_endPoint}");
        lastHit = what;
    }

    protected override void Update()
    {
        if (!fled && m_crowd != null && Sniper.Platform.Input.Input.GetKeyDown(Sniper.Platform.Input.KeyCode.Space))
        {
            fled = true;
            foreach (var a in m_crowd.GetComponentsInChildren<Sniper.Platform.Animation.Animator>(includeInactive: true)) a.SetBool("runafterfire", true);
            CharacterLinks.SendRunning(m_crowd);
            var people = m_crowd.Transform.GetChild(0);
            if (people.ChildCount > CityCrowd.ScreamerIndex)
                people.GetChild(CityCrowd.ScreamerIndex).SceneObject.GetComponent<Sniper.Platform.Audio.AudioSource>()?.Play();
        }
        if (m_status == null) return;
        string line = DemoEnemy.checkPublic == 1 ? "An innocent passer-by was shot: the mission would be lost."
            : PlayerParent.enemiesAlivecount <= 0 ? "Target down."
            : "Space fires at the man with the cash bag on the far pavement.";
        m_status.Value = $"{line}\nTargets left {Math.Max(0, PlayerParent.enemiesAlivecount)}" + (lastHit.Length > 0 ? $" · last contact: {lastHit}" : "");
    }
}
