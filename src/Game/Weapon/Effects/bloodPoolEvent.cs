using System.Collections;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Weapon.Effects;

/// <summary>Lets the blood pool spread under a body only once it has fallen.</summary>
public sealed class bloodPoolEvent : Behaviour
{
    public const float Delay = 2f;

    public SceneObject? BloodPool;

    protected override void Start() => StartCoroutine(ShowPool());

    IEnumerator ShowPool()
    {
        yield return new WaitForSeconds(Delay);
        BloodPool?.SetActive(true);
    }
}
