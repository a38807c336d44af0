using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Wheel;

/// <summary>One prize sector of the disc; its index is its place among its siblings.</summary>
public sealed class WheelPart : Behaviour
{
    public Image? spRend;
    public Text? valueText;
    public DotForSound[] pointCollider = Array.Empty<DotForSound>();
    public int myIndex;
    /// <summary>Shown instead of the amount on a sector that pays an item (empty for money sectors).</summary>
    public string itemName = "";
    /// <summary>Follows the amount on the label when the sector pays something other than coins ("GEMS").</summary>
    public string unit = "";

    /// <summary>What a sector's label says: the item, or the amount with thousands separators and its unit.</summary>
    public static string LabelFor(string itemName, int amount, string unit) =>
        itemName.Length > 0 ? itemName
        : FortuneWheelConfig.GetValueFormated(amount) + (unit.Length > 0 ? " " + unit : "");

    protected override void Awake()
    {
        myIndex = Transform.GetSiblingIndex();
        var cfg = GetComponentInParent<FortuneWheelConfig>() ?? FortuneWheelConfig.Instance;
        if (valueText == null) return;
        if (itemName.Length > 0) valueText.Value = itemName;
        else if (cfg != null && myIndex < cfg.prizes.Length) valueText.Value = LabelFor(itemName, cfg.prizes[myIndex], unit);
    }
}
