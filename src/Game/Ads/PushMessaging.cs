using Sniper.Game.Foundation;
using Sniper.Platform.Core;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.UI;

namespace Sniper.Game.Ads;

/// <summary>Receives push messages; a message's "link" entry (web addresses only) is offered to the player, who opens it with a click.</summary>
public class PushMessaging : Behaviour
{
    IPushService? push;
    bool isSetUp;

    protected override void Start()
    {
        if (ServiceInitializer.Instance.isInitialized) SetUp();
        else ServiceInitializer.AddToReadyList(SetUp);
    }

    void SetUp()
    {
        ServiceInitializer.RemoveFromReadyList(SetUp);
        // Guards against a second run, which would subscribe the handlers twice and open each link
        // twice, and against a call that arrives after the object was destroyed.
        if (isSetUp || IsDestroyed) return;
        isSetUp = true;
        push = ServiceSet.Current.Push;
        push.MessageReceived += OnMessageReceived;
        push.TokenReceived += OnTokenReceived;
        // Registered last, so a token or message that arrives during registration already finds
        // its handler.
        push.Register();
    }

    protected override void OnDestroy()
    {
        ServiceInitializer.RemoveFromReadyList(SetUp);
        // Still null when the object goes away before services were ready; then there are no
        // subscriptions to undo.
        if (push == null) return;
        push.MessageReceived -= OnMessageReceived;
        push.TokenReceived -= OnTokenReceived;
    }

    void OnTokenReceived(string token) => Log.Info("Received registration token");

    /// <summary>The link of the newest message, waiting for the player's click; older ones are dropped. Links never open by themselves.</summary>
    public Uri? PendingLink { get; private set; }
    bool confirming;
    Button? offer;

    void OnMessageReceived(PushMessage message)
    {
        Log.Info("Received a new push message");
        // Outside text: escaped and cut before it reaches the log or the screen.
        if (message.Title != null) Log.Info("Push title: " + Log.Quote(message.Title, 200));
        if (message.Body != null) Log.Info("Push body: " + Log.Quote(message.Body, 500));
        foreach (var (key, value) in message.Data)
        {
            if (key != "link") continue;
            // The address comes from outside the game: only http and https are offered.
            if (!Device.IsWebAddress(value, out var uri))
            {
                Log.Warn($"Refused to open \"{Log.Quote(value, 200)}\": only http and https addresses are opened");
                break;
            }
            PendingLink = uri;
            confirming = false;
            if (offer != null && !offer.IsDestroyed) SceneObject.Destroy(offer.SceneObject.Transform.Parent!.SceneObject);
            string title = Log.Quote(message.Title ?? message.Body ?? "A message", 80);
            offer = PlayerNotice.ShowOffer($"{title}\n{Log.Quote(uri.Host, 80)}", "OPEN LINK", () => OpenPendingLink());
            break;
        }
    }

    /// <summary>The player's click on the offer: opens the waiting link once. A link to this computer or a private network
    /// asks for a second click first.</summary>
    public bool OpenPendingLink()
    {
        if (PendingLink is not { } uri) return false;
        if (Device.IsLocalOrPrivate(uri) && !confirming)
        {
            confirming = true;
            if (offer?.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } caption) caption.Value = "OPEN LOCAL ADDRESS?";
            Log.Warn($"Push link {uri.Host} is a local or private address; waiting for a second click");
            return false;
        }
        PendingLink = null;
        confirming = false;
        if (offer != null && !offer.IsDestroyed) offer.SceneObject.Transform.Parent!.SceneObject.SetActive(false);
        return Device.OpenUrl(uri.AbsoluteUri);
    }

    public void ToggleTokenOnInit()
    {
        // Works before SetUp too, by taking the service directly.
        var p = push ?? ServiceSet.Current.Push;
        p.TokenRegistrationOnInitEnabled = !p.TokenRegistrationOnInitEnabled;
        Log.Info("Token registration at start " + (p.TokenRegistrationOnInitEnabled ? "on" : "off"));
    }
}
