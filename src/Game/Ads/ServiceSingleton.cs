using Sniper.Platform.Engine;
using Sniper.Platform.Scene;

namespace Sniper.Game.Ads;

/// <summary>Creation rule of the service singletons: a named object in the persistent scene, kept for the whole run.</summary>
internal static class ServiceSingleton
{
    public static T Create<T>(string objectName) where T : Component, new()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException($"{typeof(T).Name} needs a running engine");
        var o = new SceneObject(objectName, engine.SceneManager.Persistent);
        return o.GetComponent<T>() ?? o.AddComponent<T>();
    }

    public static void KeepAcrossScenes(SceneObject o) => GameEngine.Current?.SceneManager.DontDestroyOnLoad(o);
}
