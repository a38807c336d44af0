/*
 * Assembles the opening screen and reads the one setting it needs. Build starts the service
 * components, draws the backdrop and title, creates the consent and loading panels, and then hands
 * both panels and the privacy address to a splashScreen component that the three consent buttons
 * call. GradientTexture and LoadingPanel are also used by PlaceholderScenes, which keeps the look
 * the same there. GameSettingsData turns the settings file into a GameSettings record and throws a
 * DataFileException naming the offending field, so a bad file stops the default Build before any
 * object is made.
 */
using System.Numerics;
using System.Text.Json;
using Sniper.Content.Data;
using Sniper.Content.Sounds;
using Sniper.Game.Ads;
using Sniper.Game.Foundation;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.UI;
using UiFactory = Sniper.Platform.UI.UiFactory;
using UiStyle = Sniper.Platform.UI.UiStyle;

namespace Sniper.Content.Scenes;

/// <summary>The first scene: the title over a dark gradient, the one-time consent panel, the loading bar to the menu,
/// and the objects that start the services.</summary>
public static class SplashSceneBuilder
{
    /// <summary>
    /// Reads the settings from disk; the other overload takes them ready made and touches no
    /// settings file.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, GameSettingsData.Load());

    public static void Build(Scene scene, GameSettings settings)
    {
        scene.Provide(new Sniper.Game.Ads.AdGrantHooks());
        var services = new SceneObject("Services", scene);
        services.AddComponent<InitializeAdsManager>();
        // The advert partner's question is asked on the splash's own consent screen, not in a second form.
        services.AddComponent<GDPRScript>().ShowForm = false;
        services.AddComponent<UseOfRemoteConfig>();
        services.AddComponent<PushMessaging>();

        var canvas = UiFactory.Canvas(scene, "Splash Canvas").SceneObject;
        Backdrop(canvas);
        Title(canvas);

        // The panels come before the splashScreen component because it needs references to them,
        // while the buttons come out as parameters so they can be wired once that component
        // exists.
        var consent = ConsentPanel(canvas, out var agree, out var decline, out var readMore);
        var loading = LoadingPanel(canvas, out var bar);

        var splashObject = new SceneObject("splashScreen", scene);
        var click = splashObject.AddComponent<AudioSource>();
        // The clip must stay silent until a button asks for it through ClickBtnSound.
        click.PlayOnAwake = false;
        click.Clip = SoundLibrary.Shared.Get(SoundNames.Click);
        var splash = splashObject.AddComponent<splashScreen>();
        splash.slider = bar;
        splash.Loading_panel = loading;
        splash.ConsentPanel = consent;
        splash.PrivacyPolicyUrl = settings.PrivacyPolicyUrl;

        // Each button gets two listeners, the click sound registered ahead of the action itself.
        agree.OnClick.AddListener(splash.ClickBtnSound);
        agree.OnClick.AddListener(splash.Accept);
        decline.OnClick.AddListener(splash.ClickBtnSound);
        decline.OnClick.AddListener(splash.Decline);
        readMore.OnClick.AddListener(splash.ClickBtnSound);
        readMore.OnClick.AddListener(splash.ReadMore);
    }

    static void Backdrop(SceneObject canvas)
    {
        var o = UiFactory.Empty(canvas, "Backdrop");
        var img = o.AddComponent<Image>();
        img.Sprite = GradientTexture();
        img.RaycastTarget = false;
        // A thin amber rule under the title ties the screen to the game's accent.
        var rule = UiFactory.Empty(canvas, "Title Rule", stretch: false);
        rule.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(420f, 6f));
        var ri = rule.AddComponent<Image>();
        ri.Color = UiStyle.Accent;
        // Half of the rule's height of 6, which rounds its ends fully.
        ri.CornerRadius = 3f;
        ri.RaycastTarget = false;
    }

    /// <summary>Night blue at the top to near black at the bottom, with a faint warm glow behind the title.</summary>
    internal static Texture GradientTexture()
    {
        const int w = 64, h = 256;
        // Without repeat, filtering at the edges does not mix the bright top row with the dark
        // bottom one when the small image is stretched over the screen.
        var t = new Texture(w, h, "splash gradient") { Repeat = false };
        var top = Color.FromHex("#1B2433");
        var bottom = Color.FromHex("#07090C");
        var glow = Color.FromHex("#3A2A14");
        for (int y = 0; y < h; y++)
        {
            // Dividing by h - 1 makes the first row exactly 0 and the last exactly 1, so both end
            // colours are reached; u below runs from -0.5 to 0.5 in the same way.
            float v = y / (h - 1f);
            for (int x = 0; x < w; x++)
            {
                float u = x / (w - 1f) - 0.5f;
                // Distance from a point centred across and 0.3 of the way down. Height differences
                // weigh more than sideways ones (4 against 1.6), so the glow is wider than it is
                // tall.
                float d = MathF.Sqrt(u * u * 1.6f + (v - 0.3f) * (v - 0.3f) * 4f);
                // The glow is strongest at 0.55 in the centre and reaches zero at a distance of
                // 0.625, which is about 0.31 above or below the centre. The clamp keeps the blend
                // from going negative beyond that.
                float g = MathF.Max(0f, 1f - d * 1.6f) * 0.55f;
                // A power below 1 darkens the upper half sooner: halfway down, the blend is
                // already about 0.57 toward the bottom colour.
                var c = Color.Lerp(top, bottom, MathF.Pow(v, 0.8f));
                t.SetPixel(x, y, Color.Lerp(c, glow, g));
            }
        }
        return t;
    }

    static void Title(SceneObject canvas)
    {
        var title = UiFactory.Label(canvas, "Title", "SNIPER", 200f, bold: true, align: TextAnchor.MiddleCenter);
        // Offsets from the centre grow downward, so -290 puts the title above the amber rule at
        // -170 and the subtitle at -130. Moving one means checking the other two.
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -290f), new Vector2(1600f, 220f));
        title.ShadowColor = UiStyle.TextShadow;
        var sub = UiFactory.Label(canvas, "Subtitle", "ONE CITY  ·  FIFTY MISSIONS  ·  ONE SHOT", 40f, bold: true, align: TextAnchor.MiddleCenter, color: UiStyle.TextMuted);
        sub.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -130f), new Vector2(1600f, 60f));
    }

    /// <summary>
    /// Builds the panel and returns its buttons without listeners; Build connects them. The panel
    /// is left active here, unlike the loading panel.
    /// </summary>
    static SceneObject ConsentPanel(SceneObject canvas, out Button agree, out Button decline, out Button readMore)
    {
        var panel = UiFactory.Panel(canvas, "Consent Panel", new Vector2(1160f, 520f));
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 210f), new Vector2(1160f, 520f));
        var o = panel.SceneObject;
        var heading = UiFactory.Label(o, "Consent Heading", "YOUR PRIVACY", UiStyle.HeadingSize, bold: true, align: TextAnchor.MiddleCenter, color: UiStyle.Accent);
        heading.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(1000f, 60f));
        // One screen for both questions: the privacy terms and our advert partner's personalised adverts.
        var body = UiFactory.Label(o, "Consent Text",
            "We keep your progress on this computer. Our advert partner would like to use your data to choose the adverts you see. " +
            "ACCEPT allows personalised adverts; DECLINE shows adverts that are not personalised. You can read the policy first.",
            UiStyle.BodySize - 6f, align: TextAnchor.MiddleCenter, color: UiStyle.Text);
        body.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(1060f, 170f));
        body.Wrap = true;
        readMore = UiFactory.Button(o, "PrivacyPolicyButton", "PRIVACY POLICY", style: ButtonStyle.Ghost, size: new Vector2(330f, 96f));
        // Buttons 330 wide are spaced 370 apart, leaving gaps of 40. The row takes 1070 of the
        // panel's 1160, so a fourth would not fit at this size.
        readMore.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-370f, -56f), new Vector2(330f, 96f));
        decline = UiFactory.Button(o, "DeclineButton", "DECLINE", style: ButtonStyle.Secondary, size: new Vector2(330f, 96f));
        decline.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(330f, 96f));
        agree = UiFactory.Button(o, "AgreeButton", "ACCEPT", size: new Vector2(330f, 96f), icon: UiIcon.Check);
        agree.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(370f, -56f), new Vector2(330f, 96f));
        return o;
    }

    /// <summary>
    /// Makes the caption, percentage and bar under one object and returns it switched off. The
    /// caller passes the panel and the bar to the component that runs the loading, here
    /// splashScreen and in PlaceholderScenes a LoadingScreen.
    /// </summary>
    internal static SceneObject LoadingPanel(SceneObject canvas, out Slider bar)
    {
        var o = UiFactory.Empty(canvas, "Loading_panel");
        var caption = UiFactory.Label(o, "Loading Caption", "LOADING", UiStyle.BodySize, bold: true, align: TextAnchor.MiddleLeft, color: UiStyle.TextMuted);
        // Caption and percentage are each 600 wide and centred at -300 and 300, so together they
        // span the 1200 of the bar and their text lines up with its ends.
        caption.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-300f, 270f), new Vector2(600f, 50f));
        var percent = UiFactory.Label(o, "Loading_percentage", "0%", UiStyle.BodySize, bold: true, align: TextAnchor.MiddleRight, color: UiStyle.Text);
        percent.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 270f), new Vector2(600f, 50f));
        bar = LoadingBar(o, "Loading Bar", new Vector2(0f, 330f), new Vector2(1200f, 22f));
        // Links the bar to the percentage text. It sits on the panel, so it is inactive for as
        // long as the panel is.
        var label = o.AddComponent<loadingScript>();
        label.slider = bar;
        label.Loading_percentage = percent;
        o.SetActive(false);
        return o;
    }

    /// <summary>A bar the player cannot drag: a rounded track and an amber fill, no knob.</summary>
    public static Slider LoadingBar(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), position, size);
        var track = o.AddComponent<Image>();
        track.Color = UiStyle.Track;
        // Half the height gives fully rounded ends: a bar 22 high gets a radius of 11. The fill
        // uses the same radius to follow the track's shape.
        track.CornerRadius = size.Y * 0.5f;
        track.RaycastTarget = false;
        var area = UiFactory.Empty(o, "Fill Area");
        var fill = new SceneObject("Fill", area);
        fill.AddComponent<RectTransform>().Stretch();
        var fi = fill.AddComponent<Image>();
        fi.Color = UiStyle.Accent;
        fi.CornerRadius = size.Y * 0.5f;
        fi.RaycastTarget = false;
        // Added after the fill exists, because the slider shows its value by resizing that
        // rectangle.
        var s = o.AddComponent<Slider>();
        s.FillRect = fill.GetComponent<RectTransform>();
        s.Interactable = false;
        // Starts the bar empty without raising a value-changed event.
        s.SetValueWithoutNotify(0f);
        return s;
    }
}

/// <summary>Settings of the game's own that are not designer values of a scene.</summary>
public sealed record GameSettings(string PrivacyPolicyUrl);

/// <summary>Reads settings.json, checking that every address is a web page.</summary>
public static class GameSettingsData
{
    /// <summary>
    /// Serves both to find the file and to name it in error messages.
    /// </summary>
    public const string FileName = "settings.json";

    public static GameSettings Load() => Load(DataFiles.PathOf(FileName));

    /// <summary>
    /// The path may point elsewhere, but errors still report the file under FileName.
    /// </summary>
    public static GameSettings Load(string path)
    {
        return Parse(DataFiles.ReadText(FileName, path));
    }

    /// <summary>
    /// Checks the text in steps, from object to property to address, and throws at the first
    /// failure. Properties other than privacyPolicyUrl are ignored.
    /// </summary>
    public static GameSettings Parse(string json)
    {
        using (var doc = DataFiles.ParseJson(FileName, json))
        {
            var root = doc.RootElement;
            // This check has to come first, because TryGetProperty throws its own exception when
            // the root is an array or a plain value.
            if (root.ValueKind != JsonValueKind.Object) throw new DataFileException(FileName, "top level", "(file)", "must be an object");
            // A missing property, a number and a JSON null all end in the same error, since a null
            // has its own value kind and is not a string.
            if (!root.TryGetProperty("privacyPolicyUrl", out var url) || url.ValueKind != JsonValueKind.String)
                throw new DataFileException(FileName, "top level", "privacyPolicyUrl", "must be a text");
            var address = url.GetString()!;
            if (!Device.IsWebAddress(address, out _))
                throw new DataFileException(FileName, "top level", "privacyPolicyUrl", $"\"{address}\" is not an http or https address");
            // The address is an ordinary string by now, so the record remains valid after the JSON
            // document is disposed.
            return new GameSettings(address);
        }
    }
}
