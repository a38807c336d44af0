namespace Sniper.Game.Enemies;

/// <summary>Something a state does; one instance is shared by every enemy whose states use it.</summary>
public abstract class Action
{
    public string name = "";
    public abstract void Act(StateController controller);
    public virtual void OnEnableAction(StateController controller) { }
}
