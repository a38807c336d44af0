using Sniper.Platform.Scene;

namespace Sniper.Content.Weapon;

/// <summary>Hands a pooled effect back to its pool a while after it was shown.</summary>
public sealed class AutoDeactivate : Behaviour
{
    public float m_after = 1.5f;

    protected override void OnEnable() => Invoke(nameof(Hide), m_after);

    public void Hide() => SceneObject.SetActive(false);
}
