using System.Collections;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Foundation;

/// <summary>Waits a fixed delay after it starts, then loads the named scene at once if a button asked for it meanwhile.</summary>
public sealed class Loading : Behaviour
{
    public string sceneToLoad = "";
    public bool Load;
    public SceneObject? loading_panel;
    public float timeDelay = 2f;

    protected override void Start() => StartCoroutine(WaitThenLoad());

    IEnumerator WaitThenLoad()
    {
        yield return new WaitForSeconds(timeDelay);
        if (Load) GameEngine.Current?.SceneManager.LoadScene(sceneToLoad);
    }

    /// <summary>Counts only before the delay has run out.</summary>
    public void LevelsButton(bool Level1)
    {
        loading_panel?.SetActive(true);
        Load = Level1;
    }
}
