/*
 * Loads the bullet-time camera effects and refuses the whole file at the first value that breaks a
 * rule. Load picks the path and hands the text to Parse, which deserialises it, then walks the
 * effects and the stages inside each. NotNegative and Fraction check single numbers, while rules
 * that join several fields stand in the loops. The checked CameraEffect objects are passed on as
 * they are, not copied.
 */
using Sniper.Game.Weapon;

namespace Sniper.Content.Data;

/// <summary>The authored bullet-time camera effects (camera-effects.json), checked when loaded.</summary>
public sealed class CameraEffectsData
{
    public const string FileName = "camera-effects.json";

    public List<CameraEffect> Effects { get; private set; } = new();

    public static CameraEffectsData Load(string? dataDirectory = null)
    {
        string path = dataDirectory != null ? Path.Combine(dataDirectory, FileName) : DataFiles.PathOf(FileName);
        // Parse gets the bare file name, so its messages read the same whichever directory was
        // used.
        return Parse(DataFiles.ReadText(FileName, path), FileName);
    }

    public static CameraEffectsData Parse(string json, string file = FileName)
    {
        var dto = DataJson.Parse<FileDto>(json, file);
        if (dto.Effects == null || dto.Effects.Count == 0) throw new DataFileException(file, "effects", "effects", "must hold at least one effect");
        // Compares names exactly, so two that differ only in case count as different.
        var names = new HashSet<string>();
        for (int i = 0; i < dto.Effects.Count; i++)
        {
            var e = dto.Effects[i];
            // Built before the name is checked, so that even a nameless effect can be reported by
            // its position, as effects[2].
            string entry = $"effects[{i}]" + (e.m_name.Length > 0 ? $" \"{e.m_name}\"" : "");
            if (string.IsNullOrWhiteSpace(e.m_name)) throw new DataFileException(file, entry, "name", "is missing");
            if (!names.Add(e.m_name)) throw new DataFileException(file, entry, "name", "repeats another effect's name");
            Fraction(file, entry, "startPathPercentage", e.m_startPathPercentage);
            NotNegative(file, entry, "timeToResetTimescale", e.m_timeToResetTimescale);
            NotNegative(file, entry, "timeToEndAfterReset", e.m_timeToEndAfterReset);
            if (e.m_stages.Count == 0) throw new DataFileException(file, entry, "stages", "must hold at least one stage");
            // Disabled stages go through the range checks too, so switching one on later cannot
            // bring in a number out of range.
            for (int j = 0; j < e.m_stages.Count; j++)
            {
                var s = e.m_stages[j];
                string se = $"{entry}.stages[{j}] \"{s.m_name}\"";
                NotNegative(file, se, "triggerNextDuration", s.m_triggerNextDuration);
                NotNegative(file, se, "triggerNextDistance", s.m_triggerNextDistance);
                Fraction(file, se, "triggerNextBulletPathPercent", s.m_triggerNextBulletPathPercent);
                Fraction(file, se, "pathPercent", s.m_pathPercent);
                NotNegative(file, se, "startTimescale", s.m_startTimescale);
                NotNegative(file, se, "endTimescale", s.m_endTimescale);
                NotNegative(file, se, "timescaleDuration", s.m_timescaleDuration);
                NotNegative(file, se, "positionDuration", s.m_positionDuration);
                NotNegative(file, se, "lookSpeedDuration", s.m_lookSpeedDuration);
                NotNegative(file, se, "zTiltDuration", s.m_zTiltDuration);
                NotNegative(file, se, "shakeDuration", s.m_shakeDuration);
                // A start of 0 is accepted when the stage interpolates its timescale or is
                // disabled.
                if (s.m_enabled && s.m_startTimescale == 0f && !s.m_interpolateTimescale)
                    throw new DataFileException(file, se, "startTimescale", "is 0, which would stop the bullet for good; give the stage a speed");
                // The last stage is exempt, as no stage follows it: of three stages, 0 and 1 need
                // a duration above 0 if they advance by Duration, and stage 2 does not.
                if (s.m_triggerNextMethod == TriggerNextMethod.Duration && s.m_triggerNextDuration == 0f && j < e.m_stages.Count - 1)
                    throw new DataFileException(file, se, "triggerNextDuration", "is 0, so the stage would never be seen");
            }
            if (!e.m_stages.Any(s => s.m_enabled)) throw new DataFileException(file, entry, "stages", "has no enabled stage");
        }
        return new CameraEffectsData { Effects = dto.Effects };
    }

    /// <summary>
    /// Written as !(v &gt;= 0) because comparisons with NaN are false: v &lt; 0 would let NaN
    /// through. Infinity passes that test and needs its own.
    /// </summary>
    static void NotNegative(string file, string entry, string field, float v)
    {
        if (!(v >= 0f) || float.IsInfinity(v)) throw new DataFileException(file, entry, field, $"must be 0 or more (was {v})");
    }

    /// <summary>
    /// Both ends are allowed. NaN and infinity fail the range test itself, so no further check is
    /// needed.
    /// </summary>
    static void Fraction(string file, string entry, string field, float v)
    {
        if (!(v >= 0f && v <= 1f)) throw new DataFileException(file, entry, field, $"must lie in 0 … 1 (was {v})");
    }

    sealed class FileDto
    {
        /// <summary>
        /// Nullable, so that a list absent from the JSON can be told apart and reported by Parse.
        /// </summary>
        public List<CameraEffect>? Effects { get; set; }
    }
}
