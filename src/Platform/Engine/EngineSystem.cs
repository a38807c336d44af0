namespace Sniper.Platform.Engine;

/// <summary>An engine-wide service stepped by the frame loop (physics, animation, audio, navigation…).</summary>
public abstract class EngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;
    /// <summary>Once per frame after the fixed steps and before the behaviours' per-frame calls (pointer events of the UI).</summary>
    public virtual void EarlyUpdate(float dt) { }
    /// <summary>Once per fixed step, after the behaviours' physics-step calls.</summary>
    public virtual void FixedStep(float dt) { }
    /// <summary>Once per frame, after the updates and the timed sequences, before the after-update calls.</summary>
    public virtual void Animate(float dt) { }
    /// <summary>Once per frame, after drawing.</summary>
    public virtual void EndOfFrame() { }
    /// <summary>Once per frame, last of all, with the real frame time (queues that run during pause).</summary>
    public virtual void RealTime(float unscaledDt) { }
    /// <summary>When the current scene is about to be replaced.</summary>
    public virtual void SceneUnloading(Scene.Scene scene) { }
}
