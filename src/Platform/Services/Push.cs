using System.Text.Json;
using Sniper.Platform.Core;
using Sniper.Platform.Storage;

namespace Sniper.Platform.Services;

/// <summary>A push message: optional notification texts and its data entries in the order they were sent.</summary>
public sealed record PushMessage(string? Title, string? Body, IReadOnlyList<KeyValuePair<string, string>> Data);

public interface IPushService
{
    event Action<PushMessage>? MessageReceived;
    event Action<string>? TokenReceived;
    bool TokenRegistrationOnInitEnabled { get; set; }
    /// <summary>Starts delivering messages and the registration token (later frames, main thread).</summary>
    void Register();
}

/// <summary>
/// Messages dropped into "push-inbox.json" in the data folder (one message object or an array of them:
/// {"title": "...", "body": "...", "data": {"link": "https://..."}}) are delivered once and the file removed.
/// </summary>
public sealed class LocalPushInbox : IPushService
{
    public const string FileName = "push-inbox.json";
    public const int MaxInboxBytes = 256 * 1024, MaxMessagesPerRead = 10;
    readonly ServiceDispatcher dispatcher;
    readonly string? folder;
    bool registered;

    public LocalPushInbox(ServiceDispatcher dispatcher, string? dataFolder) { this.dispatcher = dispatcher; folder = dataFolder; }

    public event Action<PushMessage>? MessageReceived;
    public event Action<string>? TokenReceived;
    /// <summary>
    /// Read once, inside the first Register call, so it has to be set before that; a later change
    /// brings no token.
    /// </summary>
    public bool TokenRegistrationOnInitEnabled { get; set; } = true;
    public float PollSeconds { get; set; } = 1f;

    public void Register()
    {
        // Poll keeps itself going, so a second pass through here would start a second polling loop
        // and send another token.
        if (registered) return;
        registered = true;
        if (TokenRegistrationOnInitEnabled)
        {
            string token = Guid.NewGuid().ToString("N");
            dispatcher.Post(() => TokenReceived?.Invoke(token));
        }
        dispatcher.Post(Poll);
    }

    /// <summary>Delivers a message as if it had arrived (tests, tools).</summary>
    public void Deliver(PushMessage m) => dispatcher.Post(() => MessageReceived?.Invoke(m));

    void Poll()
    {
        if (folder != null)
        {
            string path = Path.Combine(folder, FileName);
            if (DataFile.KindOf(path) != DataFile.Kind.Missing)
            {
                // Read once and removed (a link is removed, never what it points at); a flood is cut to the first few.
                DataFile.TryRead(path, out string text, MaxInboxBytes);
                DataFile.Delete(path);
                var messages = Parse(text, path);
                if (messages.Count > MaxMessagesPerRead)
                {
                    Log.Warn($"Push inbox {path} held {messages.Count} messages; only the first {MaxMessagesPerRead} are delivered");
                    messages.RemoveRange(MaxMessagesPerRead, messages.Count - MaxMessagesPerRead);
                }
                foreach (var m in messages) MessageReceived?.Invoke(m);
            }
        }
        dispatcher.Post(Poll, PollSeconds);
    }

    public static List<PushMessage> Parse(string text, string source)
    {
        var list = new List<PushMessage>();
        if (string.IsNullOrWhiteSpace(text)) return list;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            // A bad element is skipped with a warning while its neighbours are kept; a syntax
            // error anywhere drops the whole text, because parsing finishes before the first Add.
            if (root.ValueKind == JsonValueKind.Array) { foreach (var e in root.EnumerateArray()) Add(e); }
            else Add(root);
        }
        catch (JsonException e) { Log.Warn($"Push inbox {source} is not valid JSON and was dropped: {e.Message}"); }
        return list;

        void Add(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.Object) { Log.Warn($"Push inbox {source}: a message must be an object"); return; }
            string? Str(string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            var data = new List<KeyValuePair<string, string>>();
            if (e.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Object)
                foreach (var p in d.EnumerateObject())
                    data.Add(new(p.Name, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText()));
            list.Add(new PushMessage(Str("title"), Str("body"), data));
        }
    }
}
