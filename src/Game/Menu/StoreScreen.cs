using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Menu;

/// <summary>The controls of one store screen as its builder wires them: the item buttons, the selected item's title, the
/// prices, the buy button, the four bars and the 3D models on their stand. Each kind of item has its own, held by its
/// <see cref="StoreCategory"/>.</summary>
public class StoreScreen
{
    /// <summary>Texts holding each item's display name, in item order.</summary>
    public List<Text> NameTexts = new();
    /// <summary>The selected item's name.</summary>
    public Text? Title;
    /// <summary>Parent of the item buttons in item order (child 0 of a button is its name, 1 its icon, 2 its lock mark).</summary>
    public SceneObject? Buttons;
    /// <summary>The coin price label (its parent is the screen's price box) and the gem price label.</summary>
    public Text? CoinPrice, GemPrice;
    public SceneObject? BuyButton;
    /// <summary>Shown in place of the price while the viewed item is owned.</summary>
    public Text? Equipped;
    /// <summary>A line under the price that says how the selected item is paid or earned, when it needs saying.</summary>
    public Text? Note;
    /// <summary>The bars in the order range, stability, zoom, reload.</summary>
    public readonly Slider?[] Bars = new Slider?[4];
    /// <summary>The bars per item (rows in item order, columns as <see cref="Bars"/>).</summary>
    public float[,] Stats = new float[0, 4];
    /// <summary>One 3D model per item, shown on <see cref="Stand"/>.</summary>
    public List<SceneObject> Models = new();
    public SceneObject? Stand;

    /// <summary>The coin label's parent: hidden with the price when there is nothing to pay.</summary>
    public SceneObject? PriceBox => CoinPrice?.SceneObject.Transform.Parent?.SceneObject;

    public SceneObject? ItemButton(int i) =>
        Buttons != null && i >= 0 && i < Buttons.Transform.ChildCount ? Buttons.Transform.GetChild(i).SceneObject : null;

    public SceneObject? LockMark(int i) =>
        ItemButton(i) is { } b && b.Transform.ChildCount > 2 ? b.Transform.GetChild(2).SceneObject : null;

    /// <summary>Item <paramref name="i"/>'s bars, from <see cref="Stats"/>; a selection outside the table leaves them as they are.</summary>
    public void ShowStats(int i) => ShowStats(i, Stats, Bars);

    public static void ShowStats(int i, float[,] table, Slider?[] bars)
    {
        if (i < 0 || i >= table.GetLength(0)) return;
        for (int k = 0; k < bars.Length && k < table.GetLength(1); k++)
            if (bars[k] != null) bars[k]!.Value = table[i, k];
    }
}

/// <summary>The flag screen: besides the common controls, the flag's picture and paragraph, the bullet it goes on (title and
/// bars), the advert buttons that unlock a flag, and the case materials per bullet.</summary>
public sealed class FlagStoreScreen : StoreScreen
{
    public Image? Picture;
    public Texture? DefaultPicture;
    /// <summary>The flag's paragraph.</summary>
    public Text? About;
    public SceneObject? AdButton, AdButton2;
    /// <summary>The flag screen's copies of the bullet bars.</summary>
    public readonly Slider?[] BulletBars = new Slider?[4];
    /// <summary>Per bullet 0 … 5: one material per flag, the last one the plain case.</summary>
    public readonly List<Material>[] CaseMaterials = Enumerable.Range(0, 6).Select(_ => new List<Material>()).ToArray();
    /// <summary>The six bullet cases' objects, whose renderers take the flag's material.</summary>
    public List<SceneObject> Cases = new();
}
