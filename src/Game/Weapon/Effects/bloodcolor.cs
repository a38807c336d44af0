using Sniper.Platform.Core;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon.Effects;

/// <summary>The blood colour choices of the settings: each recolours the blood effect's sprays. The choice is not kept.</summary>
public sealed class bloodcolor : Behaviour
{
    /// <summary>The blood effect: emitters on the object, on its children 0 to 4, and on children 0 and 1 of child 4.</summary>
    public SceneObject? BloodSample;

    // Values above 1 are kept as they stand: the renderer saturates them.
    public static readonly (Color Main, Color Inner) RedColors = (new(1, 0, 0, 1), new(1, 0, 0, 1));
    public static readonly (Color Main, Color Inner) PinkColors = (new(255, 192, 203, 1), new(240, 128, 128, 1));
    public static readonly (Color Main, Color Inner) GreenColors = (new(0, 1, 0, 1), new(0, 1, 0, 1));
    public static readonly (Color Main, Color Inner) MagentaColors = (new(1, 0, 1, 1), new(1, 0, 1, 1));
    public static readonly (Color Main, Color Inner) GrayColors = (new(192, 192, 192, 1), new(192, 192, 192, 1));
    public static readonly (Color Main, Color Inner) TealColors = (new(0, 128, 128, 1), new(0, 128, 128, 1));

    public void Red()
    {
        Apply(RedColors);
        Log.Info("COLOR");
    }

    public void Pink() => Apply(PinkColors);
    public void Green() => Apply(GreenColors);
    public void Magenta() => Apply(MagentaColors);
    public void Gray() => Apply(GrayColors);
    public void Teal() => Apply(TealColors);

    void Apply((Color Main, Color Inner) colors)
    {
        if (BloodSample == null) return;
        var t = BloodSample.Transform;
        Set(t, colors.Main);
        for (int i = 0; i <= 4 && i < t.ChildCount; i++) Set(t.GetChild(i), colors.Main);
        if (t.ChildCount > 4)
        {
            var inner = t.GetChild(4);
            for (int i = 0; i <= 1 && i < inner.ChildCount; i++) Set(inner.GetChild(i), colors.Inner);
        }
    }

    static void Set(Transform t, Color c)
    {
        var e = t.SceneObject.GetComponent<ParticleEmitter>();
        if (e != null) e.StartColor = c;
    }
}
