/*
 * Reacts to a hit on this character's own body: it goes limp, spawns its death effect, then
 * branches on Role. A bystander's death stops the timer and schedules the failure bar and
 * game-over panel, while a target's death lowers the shared PlayerParent.enemiesAlivecount. For
 * any role, the tagged helicopter object is passed to DemoEnemy.ActivateChildren and the character
 * is switched off.
 */
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Core;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>The mission character that runs its own failure screen when it is an innocent, and whose death shows the
/// scene's "helicopter" pieces.</summary>
public sealed class demoenemyNEW : MissionCharacter
{
    public SceneObject? GameOver;
    public SceneObject? CFC;
    public Audio? AudioScript;
    public SceneObject? MissionFailedBar;
    public Behaviour? Timer;

    public override void OnAnyHit(BulletPoint point)
    {
        if (!IsOwnBodyHit(point)) return;
        GoLimp();
        SpawnDeathEffect();
        var role = Role;
        if (role == CharacterRole.Helicopter) Log.Info("HELICOPTERRRRRRRR");
        if (role == CharacterRole.Bystander)
        {
            CFC?.SetActive(false);
            if (Timer != null) Timer.Enabled = false;
            // Scheduled calls outlive the switch-off below; only destroying the character cancels them.
            Invoke(nameof(GameOverMethod), 3f);
            // Comes one second after GameOverMethod, so the bar shows from second 3 to second 4
            // before the panel replaces it.
            Invoke(nameof(PostGameOver), 4f);
            Log.Info("innocent died");
        }
        if (role == CharacterRole.Target)
        {
            Log.Info("Enemy Died............");
            PlayerParent.enemiesAlivecount -= 1;
            if (MissionNumber == 10)
            {
                // The walker may sit on a parent, which switching off this object below would not
                // stop.
                var walker = OwnOrParent<Waypoints>();
                if (walker != null) walker.Enabled = false;
            }
        }
        Log.Info("INSIDE SETACTIVE FALE");
        // Without a tagged object only a warning is logged; the switch-off and hit sounds still
        // follow.
        var heli = SceneObject.FindWithTag(CharacterRoles.HelicopterTag);
        if (heli != null) DemoEnemy.ActivateChildren(heli, 0, 1);
        else Log.Warn("No object tagged \"helicopter\" in the scene");
        SceneObject.SetActive(false);
        if (heli != null) DemoEnemy.ActivateChildren(heli, 0);
        PlayHitSounds(AudioScript);
    }

    public void Death() => SceneObject.SetActive(false);

    public void GameOverMethod() => MissionFailedBar?.SetActive(true);

    public void PostGameOver()
    {
        MissionFailedBar?.SetActive(false);
        GameOver?.SetActive(true);
    }
}
