using System.Collections;
using System.Globalization;
using System.Numerics;
using Sniper.Platform.Audio;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;
using Sniper.Platform.UI;

namespace Sniper.Game.Characters;

/// <summary>The player's health against the armed enemies: the figure in the lower left while alive, the game-over panels once
/// it runs out.</summary>
public sealed class SimplePlayerHealth : HealthManager
{
    public const string OutOfLivesText = "YOU RAN OUT OF LIVES";
    public const float GameOverDelay = 3f;

    public float health = 100f;
    public Transform? canvas;
    public SceneObject? hurtPrefab;
    public float decayFactor = 0.8f;
    public SceneObject? GameOver;
    public SceneObject? MissionFailedBar;
    public SceneObject? CFC;
    public Text? HealthStatus;
    /// <summary>The health figure drawn in the screen's lower left (white, 50 pt) while health is above 0.</summary>
    public Text? HealthLabel;

    /// <summary>Called with (shooter, key) for each hit from a known shooter: the hurt indicator's hook.</summary>
    public Action<Transform, int>? DrawHurtUI;

    protected override void Awake() => AudioListener.Pause = false;

    public override void TakeDamage(Vector3 location, Vector3 direction, float damage, Collider? bodyPart, SceneObject? origin)
    {
        health -= damage;
        if (hurtPrefab != null && canvas != null && origin != null) DrawHurtUI?.Invoke(origin.Transform, origin.GetHashCode());
        if (health <= 0f && !dead)
        {
            dead = true;
            StartCoroutine(ReloadScene());
        }
    }

    protected override void LateUpdate()
    {
        if (HealthLabel == null) return;
        bool alive = health > 0f;
        if (HealthLabel.SceneObject.ActiveSelf != alive) HealthLabel.SceneObject.SetActive(alive);
        if (alive) HealthLabel.Value = health.ToString("0", CultureInfo.InvariantCulture);
    }

    IEnumerator ReloadScene()
    {
        canvas?.SceneObject.SetActive(false);
        AudioListener.Pause = true;
        CFC?.SetActive(false);
        SceneObject.SendMessage("PlayerDead");
        MissionFailedBar?.SetActive(true);
        yield return new WaitForSeconds(GameOverDelay);
        MissionFailedBar?.SetActive(false);
        GameOver?.SetActive(true);
        if (HealthStatus != null) HealthStatus.Value = OutOfLivesText;
    }
}
