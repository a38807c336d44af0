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

    protected override void Awake()
    {
        myIndex = Transform.GetSiblingIndex();
        var cfg = GetComponentInParent<FortuneWheelConfig>() ?? FortuneWheelConfig.Instance;
        if (valueText == null) return;
        if (itemName.Length > 0) valueText.Value = itemName;
        else if (cfg != null && myIndex < cfg.prizes.Length) valueText.Value = cfg.prizes[myIndex].ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
