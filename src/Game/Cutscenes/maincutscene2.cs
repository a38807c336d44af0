using Sniper.Game.Characters;
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;

namespace Sniper.Game.Cutscenes;

/// <summary>The story cutscene's gang: the third man comes to life at 13.5 s, and a second later all three walk off.</summary>
public sealed class maincutscene2 : Behaviour
{
    public const float AnimateAt = 13.5f, WalkAt = 14.5f;

    public SceneObject? truck;
    public SceneObject[] Enemy = Array.Empty<SceneObject>();

    protected override void Start()
    {
        Invoke(nameof(EnableThirdAnimator), AnimateAt);
        Invoke(nameof(StartWalking), WalkAt);
    }

    public void EnableThirdAnimator()
    {
        var a = Enemy.Length > 2 ? Enemy[2].GetComponent<Animator>() : null;
        if (a != null) a.Enabled = true;
    }

    public void StartWalking()
    {
        for (int i = 0; i < 3 && i < Enemy.Length; i++)
        {
            var w = Enemy[i].GetComponent<Waypoints1>();
            if (w != null) w.Enabled = true;
            Enemy[i].GetComponent<Animator>()?.SetBool("cutscenewalk", true);
        }
    }
}
