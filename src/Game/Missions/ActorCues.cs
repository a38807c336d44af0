using Sniper.Game.Characters;
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions;

/// <summary>What a cue does: send a named message, set the speed, show or hide an object, set an animator flag, play or pause a sound.</summary>
public enum CueAction { Send, Speed, Show, Hide, Bool, Play, Pause }

/// <summary>One moment of an actor's clip, resolved to the object it acts on.</summary>
public sealed class ActorCue
{
    public float At;
    public float? Every;
    public CueAction Action;
    public string? Name;
    public float Value;
    public bool Flag;
    public SceneObject? Target;
    internal float Next = -1f;
}

/// <summary>The moments of an actor's clip that call its handlers (the snatch, the gasp, the shot into the air): the clock
/// runs only while the actor's animation plays, so nothing happens before the mission set-up switches the animation on.</summary>
public sealed class ActorCues : Behaviour
{
    public List<ActorCue> m_cues = new();
    /// <summary>The animation whose playing time the cues follow; without one they run from the first frame.</summary>
    public Animator? m_clip;
    public float m_time;

    protected override void Update()
    {
        if (m_clip != null && !m_clip.Enabled) return;
        m_time += Time.DeltaTime;
        foreach (var c in m_cues)
        {
            if (c.Next < 0f) c.Next = c.At;
            if (c.Next == float.PositiveInfinity || m_time < c.Next) continue;
            Run(c);
            c.Next = c.Every is float every ? c.Next + every : float.PositiveInfinity;
        }
    }

    void Run(ActorCue c)
    {
        var o = c.Target ?? SceneObject;
        switch (c.Action)
        {
            case CueAction.Send:
                o.SendMessage(c.Name!);
                break;
            case CueAction.Speed:
                foreach (var w in o.GetComponents<WaypointWalker>()) w.speed = c.Value;
                break;
            case CueAction.Show:
            case CueAction.Hide:
                o.Transform.FindDeep(c.Name!)?.SceneObject.SetActive(c.Action == CueAction.Show);
                break;
            case CueAction.Bool:
                o.GetComponent<Animator>()?.SetBool(c.Name!, c.Flag);
                break;
            case CueAction.Play:
                o.Transform.FindDeep(c.Name!)?.SceneObject.GetComponent<AudioSource>()?.Play();
                break;
            case CueAction.Pause:
                o.Transform.FindDeep(c.Name!)?.SceneObject.GetComponent<AudioSource>()?.Pause();
                break;
        }
    }
}
