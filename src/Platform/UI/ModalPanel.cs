using Sniper.Platform.Scene;

namespace Sniper.Platform.UI;

/// <summary>Marks a panel that takes the pointer while it shows: the UI releases a captured cursor and reports
/// <see cref="UiSystem.IsModalOpen"/>, so a click goes to the panel and never to the game behind it.</summary>
public sealed class ModalPanel : Behaviour
{
}
