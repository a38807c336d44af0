using Sniper.Content.Missions;

namespace Sniper.Content.Data;

/// <summary>Where the shipped mission files put each mission's targets at the start, read once: the city's firing-position
/// finder asks for them on the sites that must see the people round their point.</summary>
public static class MissionTargetSpots
{
    static readonly Lazy<Dictionary<int, IReadOnlyList<PlaceRef>>> shipped = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The start places of the mission's targets (people only); empty when the mission has no file or it cannot be read
    /// (the mission's own load reports that).</summary>
    public static IReadOnlyList<PlaceRef> Shipped(int mission) =>
        shipped.Value.TryGetValue(mission, out var spots) ? spots : Array.Empty<PlaceRef>();

    public static IReadOnlyList<PlaceRef> Of(MissionContentFile file) =>
        file.Objects.Where(o => o.Kind == ContentKind.Person && o.Role == ContentRole.Target && o.At != null).Select(o => o.At!).ToList();

    static Dictionary<int, IReadOnlyList<PlaceRef>> Load()
    {
        var all = new Dictionary<int, IReadOnlyList<PlaceRef>>();
        foreach (var path in MissionContentData.ShippedFiles())
        {
            try
            {
                var file = MissionContentData.Load(path, landmarks: null);
                all[file.Mission] = Of(file);
            }
            catch (DataFileException) { }
        }
        return all;
    }
}
