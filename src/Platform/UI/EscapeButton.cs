namespace Sniper.Platform.UI;

/// <summary>Marks a button that goes back one step (a back arrow, a dialog's close, a screen's continue): Escape presses the
/// top-most one on screen.</summary>
public sealed class EscapeButton : Scene.Behaviour
{
}
