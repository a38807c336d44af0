using System.Globalization;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Weapon.Effects;

/// <summary>Shows how far the object the label hangs under is from the camera, in whole metres.</summary>
public sealed class DemoTargetDistanceToText : Behaviour
{
    public Text? m_text;

    protected override void Awake() => m_text = GetComponent<Text>();

    protected override void Update()
    {
        var camera = Camera.Main;
        if (m_text == null || camera == null) return;
        var from = Transform.Parent ?? Transform;
        float d = System.Numerics.Vector3.Distance(from.Position, camera.Transform.Position);
        m_text.Value = d.ToString("F0", CultureInfo.InvariantCulture) + " M";
    }
}
