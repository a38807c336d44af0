namespace Sniper.Game.Missions;

/// <summary>How far down an object's hierarchy a mission switches a kind of behaviour on.</summary>
public enum StartScope { None, Self, All }

/// <summary>One object of a mission's scene group and which of its behaviours come alive at the start.</summary>
public sealed record GroupObjectStart(string Object, StartScope Animations, StartScope Waypoints, StartScope Waypoints1, bool SkipOnRevive);

/// <summary>A cue operation scheduled after the intro, with its delay in seconds.</summary>
public sealed record MissionCue(string Cue, float Delay, bool SkipOnRevive);

/// <summary>The fixed data of one mission, keyed by the stored mission number (1 = practice; shown as number − 1).</summary>
public sealed record MissionRecord
{
    public required int Number { get; init; }
    public required string Title { get; init; }
    public required string Description { get; init; }
    /// <summary>Null for the practice mission.</summary>
    public string? FailureText { get; init; }
    public required string LongLabel { get; init; }
    public required string ShortLabel { get; init; }
    /// <summary>Seconds, or null for no countdown.</summary>
    public int? Countdown { get; init; }
    public int Coins { get; init; }
    public int Gems { get; init; }
    public int IntroCamera { get; init; }
    public float IntroSeconds { get; init; }
    public bool OneShot { get; init; }
    /// <summary>Number of the scene group ("L" + n prefix), or null when the mission has none.</summary>
    public int? Group { get; init; }
    public IReadOnlyList<GroupObjectStart> Objects { get; init; } = Array.Empty<GroupObjectStart>();
    /// <summary>Extra start-up actions ("hideTutorialStep0", "activateFireEffect").</summary>
    public IReadOnlyList<string> Actions { get; init; } = Array.Empty<string>();
    public IReadOnlyList<string> Sounds { get; init; } = Array.Empty<string>();
    public IReadOnlyList<MissionCue> Cues { get; init; } = Array.Empty<MissionCue>();

    public bool IsPractice => Number == 1;
    /// <summary>The number the player sees.</summary>
    public string ShownNumber => IsPractice ? "practice" : (Number - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>All 51 missions by stored number.</summary>
public sealed class MissionCatalogue
{
    public const int FirstMission = 1;
    public const int LastMission = 51;
    readonly MissionRecord[] rows;

    public MissionCatalogue(IReadOnlyList<MissionRecord> missions)
    {
        rows = new MissionRecord[LastMission + 1];
        foreach (var m in missions) rows[m.Number] = m;
        for (int n = FirstMission; n <= LastMission; n++)
            if (rows[n] == null) throw new ArgumentException($"the mission catalogue has no mission {n}");
    }

    /// <summary>The row of a stored mission number 1 … 51.</summary>
    public MissionRecord this[int number] => number is >= FirstMission and <= LastMission
        ? rows[number]
        : throw new ArgumentOutOfRangeException(nameof(number), number, "mission numbers run from 1 to 51");

    public IEnumerable<MissionRecord> All => rows.Skip(1);

    /// <summary>Set when the game starts (the content layer loads it from data); one per engine, so a test's own catalogue
    /// never reaches another engine.</summary>
    public static MissionCatalogue? Current
    {
        get => Sniper.Platform.Engine.EngineContext.Current.Shared<CurrentSlot>().Value;
        set => Sniper.Platform.Engine.EngineContext.Current.Shared<CurrentSlot>().Value = value;
    }

    sealed class CurrentSlot { public MissionCatalogue? Value; }
}
