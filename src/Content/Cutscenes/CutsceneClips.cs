using Sniper.Content.Animation;
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;

namespace Sniper.Content.Cutscenes;

/// <summary>Copies of the people's clips with a cutscene's own events, so a scripted actor's shots and stops do not leak
/// into every other person playing the same clip.</summary>
public static class CutsceneClips
{
    /// <summary>A clip playing <paramref name="source"/> (looped inside it) for <paramref name="length"/> seconds, with events.</summary>
    public static AnimationClip WithEvents(string source, float length, params (float Time, string Function)[] events)
    {
        var clip = HumanClips.Get(source) ?? throw new ArgumentException($"no people's clip named \"{source}\"", nameof(source));
        var copy = new ProceduralClip(source, length, loop: true, (t, p) => clip.Sample(clip.Loop ? t % clip.Length : MathF.Min(t, clip.Length), p))
        {
            RootSpeed = clip.RootSpeed,
        };
        foreach (var (time, fn) in events) copy.Events.Add(new AnimationEvent(time, fn));
        return copy;
    }

    /// <summary>Gives <paramref name="person"/>'s animator its own version of the named states' clips.</summary>
    public static void Override(SceneObject person, IReadOnlyDictionary<string, AnimationClip> clips)
    {
        var a = PersonAnimation.Attach(person);
        a.Clips = name => clips.TryGetValue(name, out var c) ? c : HumanClips.Get(name);
    }

    /// <summary>A clip with no bones, only events: the timeline of a cutscene played by an animator on a director object.</summary>
    public static Animator Timeline(SceneObject director, string name, float length, IEnumerable<(float Time, string Function)> events)
    {
        var clip = new ProceduralClip(name, length, loop: false, (_, _) => { });
        foreach (var (time, fn) in events) clip.Events.Add(new AnimationEvent(time, fn));
        var graph = new AnimatorController(name, name, new[] { new AnimatorState(name, name) }, Array.Empty<AnimatorParameter>(), Array.Empty<AnimatorTransition>());
        var a = director.AddComponent<Animator>();
        a.Clips = n => n == name ? clip : null;
        a.Controller = graph;
        return a;
    }
}
