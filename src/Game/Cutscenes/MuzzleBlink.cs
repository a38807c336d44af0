using Sniper.Platform.Scene;

namespace Sniper.Game.Cutscenes;

/// <summary>A gun in a cutscene firing on a beat: its flash re-lit every few tenths of a second.</summary>
public sealed class MuzzleBlink : Behaviour
{
    public SceneObject? m_flash;
    public float m_every = 0.5f;

    protected override void OnEnable() => InvokeRepeating(nameof(Blink), m_every * 0.5f, m_every);
    protected override void OnDisable() => CancelInvoke();

    public void Blink()
    {
        if (m_flash == null) return;
        m_flash.SetActive(false);
        m_flash.SetActive(true);
    }
}
