/*
 * Opens its panel when MemoryAdvisor reports a change to Critical. It listens only while enabled,
 * and since only changes are reported, enabling it during an already critical state does not open
 * the panel.
 */
using Sniper.Platform.Scene;
using Sniper.Platform.Services;

namespace Sniper.Game.Ads;

/// <summary>Tells the player when memory runs critically low; its button quits.</summary>
public class MemoryAdvisorDialog : Behaviour
{
    public SceneObject? panel;

    protected override void OnEnable() => MemoryAdvisor.AddOnMemoryStateChanged(OnMemoryStateChanged);
    protected override void OnDisable() => MemoryAdvisor.RemoveOnMemoryStateChanged(OnMemoryStateChanged);

    void OnMemoryStateChanged(MemoryState state, long availableBytes)
    {
        if (state == MemoryState.Critical && panel != null) panel.SetActive(true);
    }

    public void OnOkBtnClicked() => Device.Quit();
}
