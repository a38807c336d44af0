using Sniper.Content.Animation;
using Sniper.Content.Enemies;
using Sniper.Content.Menu;
using Sniper.Content.Missions;
using Sniper.Content.Scenes;
using Sniper.Content.Weapon;

namespace Sniper.Content.Data;

/// <summary>A shipped data file that could not be read: the file, and the loader's own words (entry and field where it says them).
/// <see cref="Mission"/> is set for a mission's own content file, which only keeps that mission from being played.</summary>
public sealed record DataProblem(string File, string Message, int? Mission = null)
{
    public string Line => Message.Contains(Path.GetFileName(File), StringComparison.Ordinal) ? Message : $"{File}: {Message}";
}

/// <summary>Reads every shipped data file once at start, so a bad one is found before anyone plays, not mid-game.</summary>
public static class ShippedData
{
    public static IReadOnlyList<DataProblem> Check()
    {
        var problems = new List<DataProblem>();
        void Try(string file, Action load, int? mission = null)
        {
            try { load(); }
            catch (Exception e) when (e is not (OutOfMemoryException or StackOverflowException))
            {
                string first = e.Message.Split('\n')[0].Trim();
                problems.Add(new DataProblem(file, first, mission));
            }
        }
        try { _ = DataFiles.Folder; }
        catch (DirectoryNotFoundException e) { return new[] { new DataProblem("data", e.Message) }; }

        Try(Catalogue.FileName, () => Catalogue.Load());
        Try(Sniper.Content.Ads.AdCreatives.FileName, () => Sniper.Content.Ads.AdCreatives.Load());
        Try(AmmunitionData.FileName, () => AmmunitionData.Load());
        Try(MissionCatalogData.FileName, () => MissionCatalogData.Load());
        Try(MissionSitesData.FileName, () => MissionSitesData.Load());
        Try(RifleRigData.FileName, () => RifleRigData.Load());
        Try(CameraEffectsData.FileName, () => CameraEffectsData.Load());
        Try(MenuSettings.FileName, () => MenuSettings.Load());
        Try(GameSettingsData.FileName, () => GameSettingsData.Load());
        Try("enemies", () => { EnemyBrain.Load(); EnemyStats.Load(); });
        Try(EnemyClips.GraphFile, () => _ = EnemyClips.Graph);
        Try(PersonAnimation.GraphFile, () => _ = PersonAnimation.Graph);
        foreach (var path in MissionContentData.ShippedFiles())
        {
            string name = Path.GetFileName(path);
            int? mission = int.TryParse(name.AsSpan(8, 2), out int n) ? n : null;
            // Places are checked when the mission's city is built; the rest of the file is checked now.
            Try(name, () => MissionContentData.Load(path, null), mission);
        }
        return problems;
    }
}
