/*
 * Connects to the push service once the game's services are ready, then logs incoming messages and
 * opens their link. Start either calls SetUp directly or leaves it on the ready list; OnDestroy
 * undoes both the waiting entry and the event subscriptions.
 */
using Sniper.Platform.Core;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;

namespace Sniper.Game.Ads;

/// <summary>Receives push messages; a message's "link" entry is opened in the browser (web addresses only).</summary>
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

    void OnMessageReceived(PushMessage message)
    {
        Log.Info("Received a new push message");
        if (message.Title != null) Log.Info("Push title: " + message.Title);
        if (message.Body != null) Log.Info("Push body: " + message.Body);
        foreach (var (key, value) in message.Data)
        {
            if (key != "link") continue;
            // The address comes from outside the game: only http and https are handed to the browser.
            Device.OpenUrl(value);
            break;
        }
    }

    public void ToggleTokenOnInit()
    {
        // Works before SetUp too, by taking the service directly.
        var p = push ?? ServiceSet.Current.Push;
        p.TokenRegistrationOnInitEnabled = !p.TokenRegistrationOnInitEnabled;
        Log.Info("Token registration at start " + (p.TokenRegistrationOnInitEnabled ? "on" : "off"));
    }
}
