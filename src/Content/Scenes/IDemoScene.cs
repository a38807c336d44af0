namespace Sniper.Content.Scenes;

/// <summary>A scene reachable with `sniper --scene NAME`: our small example of one feature.
/// The app finds every implementation in this assembly, so adding one needs no registration.</summary>
public interface IDemoScene
{
    /// <summary>The name given after --scene (lower case, e.g. "range").</summary>
    string Name { get; }
    /// <summary>One line for `sniper --scene list`.</summary>
    string Description { get; }
    void Build(Sniper.Platform.Scene.Scene scene);
}
