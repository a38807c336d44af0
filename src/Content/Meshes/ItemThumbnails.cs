using System.Numerics;
using Sniper.Content.Models;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Meshes;

public enum ItemKind { Rifle, Scope, Bullet }

/// <summary>The store's item pictures, drawn once per run. Asking for one item draws its whole category, spread over the
/// cores, so the menu pays for the pictures once and briefly.</summary>
public static class ItemThumbnails
{
    public const int Width = 256, Height = 112;

    static readonly object gate = new();
    static readonly Texture[]?[] drawn = new Texture[]?[3];

    public static Texture Rifle(int index) => Get(ItemKind.Rifle, index);
    public static Texture Scope(int index) => Get(ItemKind.Scope, index);
    public static Texture Bullet(int index) => Get(ItemKind.Bullet, index);

    public static int Count(ItemKind kind) => kind switch
    {
        ItemKind.Rifle => RifleBuilder.Count,
        ItemKind.Scope => ScopeBuilder.Count,
        _ => BulletBuilder.Count,
    };

    public static Texture Get(ItemKind kind, int index)
    {
        int count = Count(kind);
        if (index < 0 || index >= count) throw new ArgumentOutOfRangeException(nameof(index), $"{kind} index {index} is outside 0 … {count - 1}");
        lock (gate)
        {
            var set = drawn[(int)kind] ??= DrawAll(kind, count);
            return set[index];
        }
    }

    static Texture[] DrawAll(ItemKind kind, int count)
    {
        var set = new Texture[count];
        Parallel.For(0, count, i => set[i] = Draw(kind, i));
        return set;
    }

    /// <summary>Builds the item's model apart from every scene (its own scene that never goes live, so nothing registers
    /// for drawing and the loading scene's roots are left alone) and pictures it.</summary>
    public static Texture Draw(ItemKind kind, int index)
    {
        var holder = new SceneObject("Thumbnail", new Scene("thumbnail"));
        var (model, view, name) = kind switch
        {
            ItemKind.Rifle => (RifleBuilder.Build(index, holder), ThumbnailView.Rifle, $"thumb_rifle{index}"),
            ItemKind.Scope => (ScopeBuilder.Build(index, holder), ThumbnailView.Scope, $"thumb_scope{index}"),
            _ => (BulletBuilder.Build(index, holder), ThumbnailView.Bullet, $"thumb_bullet{index}"),
        };
        var tex = Thumbnail.Render(model, Width, Height, view);
        tex.Name = name;
        return tex;
    }

    /// <summary>Shows <paramref name="picture"/> on an item button's icon, widened to the button with room left for the
    /// lock mark above and the name below, and a short bar in the item's <paramref name="accent"/> along the button's
    /// foot, under the name.</summary>
    public static bool Show(Image icon, Texture picture, Color accent)
    {
        icon.Sprite = picture;
        icon.Icon = UiIcon.None;
        icon.Color = Color.White;
        icon.PreserveAspect = true;
        float cell = icon.SceneObject.Transform.Parent?.SceneObject.GetComponent<RectTransform>()?.SizeDelta.X ?? 160f;
        var top = new Vector2(0.5f, 0f);
        var bottom = new Vector2(0.5f, 1f);
        float w = cell - 6f, h = MathF.Min(w * Height / Width, cell * 0.5f), y = cell * 0.2f;
        icon.RectTransform.Place(top, new Vector2(0f, y), new Vector2(w, h), top);

        var bar = new SceneObject("Accent", icon.SceneObject);
        bar.AddComponent<RectTransform>().Place(bottom, new Vector2(0f, cell - y - h - 4f), new Vector2(cell * 0.36f, 3f), bottom);
        var b = bar.AddComponent<Image>();
        b.Color = accent;
        b.CornerRadius = 1.5f;
        b.RaycastTarget = false;
        return true;
    }
}
