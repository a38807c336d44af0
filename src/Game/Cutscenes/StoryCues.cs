using Sniper.Platform.Scene;

namespace Sniper.Game.Cutscenes;

/// <summary>The story cutscene's staging cues, raised by its timeline: each wakes the next place's actors and effects.</summary>
public sealed class StoryCues : Behaviour
{
    public SceneObject? m_blast, m_fire, m_fleeing, m_hostages, m_battle, m_police;

    public void Explosion()
    {
        m_blast?.SetActive(true);
        m_fire?.SetActive(true);
        m_fleeing?.SetActive(true);
    }

    public void Hostages() => m_hostages?.SetActive(true);
    public void Battle() => m_battle?.SetActive(true);
    public void PoliceArrive() => m_police?.SetActive(true);
}
