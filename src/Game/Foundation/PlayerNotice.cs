using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Foundation;

/// <summary>Short notices over the current scene: a damaged save set aside, progress that cannot be saved, a purchase refused.</summary>
public static class PlayerNotice
{
    public const string PurchaseNotSaved = "The purchase could not be saved, so it was not made and nothing was paid. Free some disk space and try again.";

    /// <summary>Shows <paramref name="text"/> for a few seconds over the active scene of <paramref name="engine"/> (the current engine when null).</summary>
    public static void Show(string text, GameEngine? engine = null)
    {
        var scene = (engine ?? GameEngine.Current)?.SceneManager.Active;
        if (scene == null) return;
        var canvas = UiFactory.Canvas(scene, "Notice Canvas", sortOrder: 1000).SceneObject;
        var bg = UiFactory.Panel(canvas, "Notice", new Vector2(1200f, 110f));
        bg.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1200f, 110f));
        bg.OutlineColor = UiStyle.Accent;
        var toast = bg.SceneObject;
        toast.SetActive(false);
        UiFactory.Label(toast, "Notice Text", text, UiStyle.SmallSize, align: TextAnchor.MiddleCenter).RectTransform.Stretch(30f, 0f, 30f, 0f);
        toast.AddComponent<NoticeToast>();
        toast.SetActive(true);
    }

    /// <summary>A notice with one button; the notice stays until the button is pressed or it times out. Returns the button.</summary>
    public static Button? ShowOffer(string text, string caption, Action onClick, float seconds = 20f)
    {
        var scene = GameEngine.Current?.SceneManager.Active;
        if (scene == null) return null;
        var canvas = UiFactory.Canvas(scene, "Offer Canvas", sortOrder: 1001).SceneObject;
        var bg = UiFactory.Panel(canvas, "Offer", new Vector2(1200f, 150f));
        bg.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1200f, 150f));
        bg.OutlineColor = UiStyle.Accent;
        var toast = bg.SceneObject;
        toast.SetActive(false);
        UiFactory.Label(toast, "Offer Text", text, UiStyle.SmallSize, align: TextAnchor.MiddleLeft).RectTransform.Stretch(30f, 0f, 420f, 0f);
        var button = UiFactory.Button(toast, "Offer Button", caption, null, ButtonStyle.Primary, new Vector2(360f, 96f));
        button.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-210f, 0f), new Vector2(360f, 96f));
        button.OnClick.AddListener(onClick);
        toast.AddComponent<NoticeToast>().Seconds = seconds;
        toast.SetActive(true);
        return button;
    }

    /// <summary>Commits a purchase's batch; when it cannot be stored it is undone and the player is told.</summary>
    public static bool CommitPurchase(PreferenceBatch batch)
    {
        if (batch.CommitOrUndo()) return true;
        Show(PurchaseNotSaved);
        return false;
    }
}
