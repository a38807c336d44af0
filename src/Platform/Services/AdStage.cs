using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Input;

namespace Sniper.Platform.Services;

public enum FullScreenKind { Interstitial, Rewarded, AppOpen, Consent }

/// <summary>A full-screen advert (or the consent form) on screen.</summary>
public sealed class FullScreenShow
{
    internal FullScreenShow(FullScreenKind kind, string source, float closeAfter, float videoSeconds)
    {
        Kind = kind; Source = source; CloseAfter = closeAfter; VideoSeconds = videoSeconds;
    }

    public FullScreenKind Kind { get; }
    /// <summary>Which network and ad unit or placement it came from.</summary>
    public string Source { get; }
    public float Elapsed { get; internal set; }
    public float CloseAfter { get; }
    /// <summary>Length of a rewarded video, 0 for other kinds.</summary>
    public float VideoSeconds { get; }
    public bool RewardEarned { get; internal set; }
    public float Progress => VideoSeconds > 0 ? System.Math.Clamp(Elapsed / VideoSeconds, 0f, 1f) : 1f;
    /// <summary>Rewarded videos may be closed at any time (closing early forfeits the reward); others after their wait.</summary>
    public bool CanClose => Kind is FullScreenKind.Rewarded or FullScreenKind.Consent || Elapsed >= CloseAfter;
    public float SecondsUntilClose => MathF.Max(0f, CloseAfter - Elapsed);

    internal Action? Earned;
    internal Action<bool>? Closed; // argument: consent given (consent form only)
}

/// <summary>A banner on screen, in pixels.</summary>
public readonly record struct BannerOnScreen(BannerView View, PixelRect Pixels)
{
    public string AdUnitId => View.AdUnitId;
    public AdPosition Position => View.Position;
    public AdSize Size => View.Size;
}

/// <summary>Pixel rectangle, top-left origin.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}

/// <summary>
/// What the advert stand-ins put on the screen: visible banners and at most one full-screen advert. The overlay draws
/// from here; the stage itself handles the close button (mouse or Escape) and the video clock in real time.
/// </summary>
public sealed class AdStage : EngineSystem
{
    readonly GameEngine engine;
    readonly List<BannerView> banners = new();
    AdOverlay? overlay;

    AdStage(GameEngine engine) => this.engine = engine;

    public static AdStage For(GameEngine? engine = null)
    {
        engine ??= GameEngine.Current ?? throw new InvalidOperationException("no engine runs on this thread");
        return engine.GetSystem<AdStage>() ?? engine.AddSystem(new AdStage(engine));
    }

    public override int Order => 900;

    /// <summary>Screen points to pixels; 0 follows the window (one point a pixel at 720 lines, more on taller windows).</summary>
    public float Density { get; set; }

    public float DensityFor(Vector2 screen) => Density > 0f ? Density : MathF.Max(1f, screen.Y / 720f);
    /// <summary>Full-screen adverts take the game's focus while shown, as on the phone.</summary>
    public bool RaisesFocusEvents { get; set; } = true;

    public FullScreenShow? Showing { get; private set; }

    /// <summary>Set while the UI overlay draws the stage and takes its clicks.</summary>
    public bool PointerHandledByOverlay { get; set; }

    /// <summary>While true, the game's own controls should ignore the pointer.</summary>
    public bool BlocksInput => Showing != null;

    public static Vector2 Screen
    {
        get
        {
            var s = Input.Input.ScreenSize;
            return s.X > 0 && s.Y > 0 ? s : new Vector2(1280, 720);
        }
    }

    void EnsureOverlay()
    {
        if (overlay == null || overlay.IsDestroyed) overlay = AdOverlay.Ensure(engine);
    }

    internal void SetBannerVisible(BannerView b, bool visible)
    {
        if (visible) EnsureOverlay();
        if (visible) { if (!banners.Contains(b)) banners.Add(b); }
        else banners.Remove(b);
    }

    public IReadOnlyList<BannerOnScreen> Banners()
    {
        var screen = Screen;
        var list = new List<BannerOnScreen>(banners.Count);
        foreach (var b in banners) list.Add(new BannerOnScreen(b, BannerRect(b.Size, b.Position, screen)));
        return list;
    }

    public PixelRect BannerRect(AdSize size, AdPosition pos, Vector2 screen)
    {
        float d = DensityFor(screen);
        float w = size.Width == AdSize.FullWidth || size.Adaptive ? screen.X : size.Width * d;
        float h = size.Height * d;
        float x = pos switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0,
            AdPosition.TopRight or AdPosition.BottomRight => screen.X - w,
            _ => (screen.X - w) / 2,
        };
        float y = pos switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => 0,
            AdPosition.Center => (screen.Y - h) / 2,
            _ => screen.Y - h,
        };
        return new PixelRect(x, y, w, h);
    }

    /// <summary>The close (or skip) button of the full-screen advert, top right.</summary>
    public PixelRect CloseButton(Vector2 screen)
    {
        float d = DensityFor(screen), s = 44 * d;
        return new PixelRect(screen.X - s - 16 * d, 16 * d, s, s);
    }

    /// <summary>The two answers of the consent form, centred: (consent, do not consent).</summary>
    public (PixelRect Yes, PixelRect No) ConsentButtons(Vector2 screen)
    {
        float d = DensityFor(screen);
        float w = 220 * d, h = 48 * d, gap = 24 * d, y = screen.Y / 2 + 60 * d;
        return (new PixelRect(screen.X / 2 - w - gap / 2, y, w, h), new PixelRect(screen.X / 2 + gap / 2, y, w, h));
    }

    internal bool Present(FullScreenShow show)
    {
        if (Showing != null) return false;
        EnsureOverlay();
        Showing = show;
        if (RaisesFocusEvents) ServiceDispatcher.For(engine).Post(() => engine.NotifyApplicationFocus(false));
        return true;
    }

    /// <summary>The player's close: refused while the close button is not shown yet.</summary>
    public bool Close()
    {
        var s = Showing;
        if (s == null || !s.CanClose) return false;
        Finish(s, consent: false);
        return true;
    }

    /// <summary>The player's answer on the consent form.</summary>
    public bool AnswerConsent(bool consent)
    {
        var s = Showing;
        if (s == null || s.Kind != FullScreenKind.Consent) return false;
        Finish(s, consent);
        return true;
    }

    void Finish(FullScreenShow s, bool consent)
    {
        Showing = null;
        s.Closed?.Invoke(consent);
        if (RaisesFocusEvents) ServiceDispatcher.For(engine).Post(() => engine.NotifyApplicationFocus(true));
    }

    public override void RealTime(float unscaledDt)
    {
        var s = Showing;
        if (s == null) return;
        s.Elapsed += unscaledDt;
        if (s.Kind == FullScreenKind.Rewarded && !s.RewardEarned && s.Elapsed >= s.VideoSeconds)
        {
            s.RewardEarned = true;
            s.Earned?.Invoke();
        }

        if (PointerHandledByOverlay)
        {
            if (s.Kind != FullScreenKind.Consent && Input.Input.GetKeyDown(KeyCode.Escape)) Close();
            return;
        }
        var screen = Screen;
        if (s.Kind == FullScreenKind.Consent)
        {
            var (yes, no) = ConsentButtons(screen);
            if (Input.Input.GetMouseButtonDown(0))
            {
                if (yes.Contains(Input.Input.MousePosition)) AnswerConsent(true);
                else if (no.Contains(Input.Input.MousePosition)) AnswerConsent(false);
            }
            return;
        }
        if ((Input.Input.GetMouseButtonDown(0) && CloseButton(screen).Contains(Input.Input.MousePosition)) || Input.Input.GetKeyDown(KeyCode.Escape))
            Close();
    }
}
