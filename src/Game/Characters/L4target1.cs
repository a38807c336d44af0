namespace Sniper.Game.Characters;

/// <summary>The gunman who fires on his own every 3 s from his first frame, each flash lasting 1 s.</summary>
public sealed class L4target1 : L4target
{
    protected override void Start() => Fire();

    public override void Fire()
    {
        Flash();
        Invoke(nameof(After1Sec), 1f);
        Invoke(nameof(Fire), 3f);
    }
}
