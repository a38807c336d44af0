using Sniper.Platform.Scene;

namespace Sniper.Game.Wheel;

/// <summary>Draw order among siblings: an object with a higher layer draws after (over) siblings with a lower one or none.</summary>
public sealed class SetSortOrder : Behaviour
{
    public int layerID = 8;

    protected override void Awake()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        int target = Transform.GetSiblingIndex();
        for (int i = target + 1; i < parent.ChildCount; i++)
        {
            var other = parent.GetChild(i).SceneObject.GetComponent<SetSortOrder>();
            if (other != null && other.layerID > layerID) break;
            target = i;
        }
        if (target != Transform.GetSiblingIndex()) Transform.SetSiblingIndex(target);
    }
}
