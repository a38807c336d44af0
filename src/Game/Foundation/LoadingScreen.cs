using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Foundation;

/// <summary>
/// A loading screen owned by a scene role that has no loading fields of its own (the menu's mission launch, the win
/// panel's jump): its panel, its bar and its filling flag, filled every physics step.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public LoadingVariant Variant = LoadingVariant.Splash;
    public SceneObject? Loading_panel;
    public Slider? slider;
    public bool startfilling;
    /// <summary>Empties the bar when the scene starts (the menu's and the mission scene's bars do).</summary>
    public bool EmptyOnStart = true;

    public bool IsLoading { get; private set; }

    protected override void Start()
    {
        if (EmptyOnStart && slider != null && !IsLoading) slider.Value = 0f;
    }

    protected override void FixedUpdate() => LoadingSequence.Fill(slider, startfilling, Variant.Increment);

    /// <summary>Shows the panel and starts filling toward the scene; a second call while loading is ignored.</summary>
    public void Begin(int sceneIndex)
    {
        if (IsLoading || slider == null) return;
        IsLoading = true;
        StartCoroutine(LoadingSequence.Run(Variant, sceneIndex, slider, f => startfilling = f));
        Loading_panel?.SetActive(true);
        startfilling = true;
    }
}
