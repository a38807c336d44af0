using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>Inactive copies of a template handed out in list order and grown on demand, so effects never allocate mid-game.</summary>
public sealed class ObjectPooler : Behaviour
{
    public SceneObject? m_pooledObject;
    public int m_pooledAmount = 20;
    public bool m_willGrow = true;
    /// <summary>Keeps the copies out of the hierarchy views.</summary>
    public bool m_hideFlags = true;
    public List<SceneObject> m_pooledObjects = new();

    bool filled;

    protected override void Start() => Fill();

    void Fill()
    {
        if (filled || m_pooledObject == null) return;
        filled = true;
        for (int i = 0; i < m_pooledAmount; i++) m_pooledObjects.Add(MakeCopy());
    }

    /// <summary>The first inactive copy, a fresh one when the pool is exhausted and may grow, else null.
    /// Callers place, orient and activate what they get.</summary>
    public SceneObject? GetPooledObject()
    {
        if (m_pooledObject == null) return null;
        Fill();
        for (int i = 0; i < m_pooledObjects.Count; i++)
        {
            var o = m_pooledObjects[i];
            if (o.IsDestroyed)
            {
                o = MakeCopy();
                m_pooledObjects[i] = o;
                return o;
            }
            if (!o.ActiveSelf) return o;
        }
        if (!m_willGrow) return null;
        var grown = MakeCopy();
        m_pooledObjects.Add(grown);
        return grown;
    }

    SceneObject MakeCopy()
    {
        var copy = SceneObject.Instantiate(m_pooledObject!);
        copy.SetActive(false);
        if (copy.Scene != SceneObject.Scene && SceneObject.Scene != null) SceneObject.Scene.Add(copy);
        return copy;
    }
}
