using Sniper.Game.Foundation;
using Sniper.Platform.Engine;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Menu;

/// <summary>Locks the mission buttons beyond the newest playable mission; the practice mission is never locked.</summary>
public sealed class LevelLock : Behaviour
{
    /// <summary>Parent of the 51 mission buttons; child k is mission k + 1.</summary>
    public SceneObject? Levels;
    public Color LockImage = new(0.35f, 0.37f, 0.4f, 0.9f);
    public Color UnlockImage = Color.White;
    /// <summary>Parent of the 50 lock overlays; child k belongs to mission k + 2.</summary>
    public SceneObject? LockedLevelDescription;

    bool started;

    protected override void Awake()
    {
        if (!Prefs.HasKey(PrefKeys.LevelUnlocked)) Prefs.SetInt(PrefKeys.LevelUnlocked, 1);
    }

    protected override void Start()
    {
        started = true;
        Redraw();
    }

    protected override void OnEnable()
    {
        if (started) Redraw();
    }

    public void Redraw()
    {
        if (Levels == null) return;
        int count = Levels.Transform.ChildCount;
        int unlocked = System.Math.Clamp(Prefs.GetInt(PrefKeys.LevelUnlocked), 1, count);
        for (int m = 2; m <= count; m++) SetLocked(m, true);
        for (int m = 1; m <= unlocked; m++) SetLocked(m, false);
    }

    void SetLocked(int mission, bool locked)
    {
        var b = Levels!.Transform.GetChild(mission - 1).SceneObject;
        if (b.GetComponent<Image>() is { } img) img.Color = locked ? LockImage : UnlockImage;
        if (b.GetComponent<Button>() is { } btn) btn.Interactable = !locked;
        if (b.Transform.ChildCount > 1) b.Transform.GetChild(1).SceneObject.SetActive(locked);
        if (mission >= 2 && LockedLevelDescription != null && mission - 2 < LockedLevelDescription.Transform.ChildCount)
            LockedLevelDescription.Transform.GetChild(mission - 2).SceneObject.SetActive(locked);
    }

    public void loadScene() => GameEngine.Current?.SceneManager.LoadScene(1);
}
