/*
 * Each frame, copies the slider's value into the label as a percentage, leaving the label alone
 * while either reference is unset.
 */
using System.Globalization;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Foundation;

/// <summary>Writes a loading bar's value as a whole percentage ("45%").</summary>
public sealed class loadingScript : Behaviour
{
    public Slider? slider;
    public Text? Loading_percentage;

    protected override void Update()
    {
        if (slider == null || Loading_percentage == null) return;
        Loading_percentage.Value = Format(slider.Value);
    }

    /// <summary>
    /// Rounds to the nearest whole number, so 0.996 already reads "100%".
    /// </summary>
    public static string Format(float bar) => (bar * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
}
