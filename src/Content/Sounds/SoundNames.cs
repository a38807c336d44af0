/*
 * Gives each sound one fixed string, so that code making a sound and code asking for it can agree
 * on the key without repeating literals. Single sounds are compile-time constants, while sounds
 * with numbered variants get their names from small methods that append the number to a stem. The
 * class holds no state and needs no set-up or order of calls. Since the strings also serve as file
 * names, each must stay unique and keep to characters that a file name allows.
 */
namespace Sniper.Content.Sounds;

/// <summary>The names of the library's sounds (also their file names when written out).</summary>
public static class SoundNames
{
    // The player's rifles by class, and other guns in the city.
    public const string GunshotPistol = "gunshot_pistol";
    public const string GunshotRifle = "gunshot_rifle";
    public const string GunshotSniper = "gunshot_sniper";
    public const string GunshotMagnum = "gunshot_magnum";
    public const string GunshotHeavy = "gunshot_heavy";
    public const string GunshotDistant = "gunshot_distant";
    public const string MachineGunBurst = "machine_gun_burst";
    public const string Bolt = "bolt";
    public const string MagOut = "mag_out";
    public const string MagIn = "mag_in";
    public const string Reload = "reload";
    public const string EmptyClick = "empty_click";
    public const string Zoom = "zoom";
    public const string ShellDrop = "shell_drop";

    public const string ImpactFlesh = "impact_flesh";
    public const string ImpactConcrete = "impact_concrete";
    public const string ImpactMetal = "impact_metal";
    public const string ImpactWood = "impact_wood";
    public const string ImpactGlass = "impact_glass";
    public const string ImpactDirt = "impact_dirt";
    public const string ImpactWater = "impact_water";
    public const string Ricochet = "ricochet";
    /// <summary>
    /// The number goes in as given, with no padding or range check, so Footstep(3) gives
    /// footstep_3. No count constant goes with this family, unlike Pain and PoliceRadio, so the
    /// caller has to know which variants exist.
    /// </summary>
    public static string Footstep(int variant) => $"footstep_{variant}";
    public const string WalkLoop = "walk_loop";
    public const string RunLoop = "run_loop";
    public const string Explosion = "explosion";

    public const string CityAmbience = "city_ambience";
    public const string TrafficLoop = "traffic_loop";
    public const string WindLoop = "wind_loop";
    public const string RainLoop = "rain_loop";
    public const string WaterLoop = "water_loop";
    public const string SirenLoop = "siren_loop";
    public const string HelicopterLoop = "helicopter_loop";
    public const string BoatLoop = "boat_loop";
    public const string EngineLoop = "engine_loop";
    public const string SkateboardLoop = "skateboard_loop";
    public const string AlarmLoop = "alarm_loop";
    public const string ConcertMusic = "concert_music";

    /// <summary>
    /// PoliceRadio does not consult this number, so a variant outside the set still yields a
    /// well-formed name. Keep the count in step with the variants that are really made.
    /// </summary>
    public const int PoliceRadioCount = 4;
    public static string PoliceRadio(int variant) => $"police_radio_{variant}";
    public const string ScreamWoman = "scream_woman";
    public const string ScreamMan = "scream_man";
    public const string ScreamGirl = "scream_girl";
    public const string InhaleScream = "inhale_scream";
    public const string Gasp = "gasp";
    /// <summary>
    /// Variants start at 1, so the names run from pain_1 to pain_3. With an exclusive upper bound,
    /// as in Rng.Int, a random pick needs Int(1, PainCount + 1); Int(0, PainCount) could give
    /// pain_0 and would never give pain_3.
    /// </summary>
    public const int PainCount = 3;
    /// <summary>Pain cry 1 … <see cref="PainCount"/>.</summary>
    public static string Pain(int variant) => $"pain_{variant}";
    public const string Help = "help";
    public const string NoDont = "no_dont";
    public const string DontSpeak = "dont_speak";
    public const string CatchHim = "catch_him";
    public const string HandsUp = "hands_up";
    public const string DontMove = "dont_move";
    public const string StopHim = "stop_him";
    public const string Greet = "greet";
    public const string Celebrate = "celebrate";
    public const string ChatterLoop = "chatter_loop";
    public const string Whistle = "whistle";
    public const string ClappingLoop = "clapping_loop";
    public const string BreathIn = "breath_in";

    public const string Click = "click";
    public const string Woosh = "woosh";
    public const string Slide = "slide";
    public const string WheelTick = "wheel_tick";
    public const string Coin = "coin";
    /// <summary>
    /// A sound name like its neighbours, not a number of coin variants, although PainCount and
    /// PoliceRadioCount are integers.
    /// </summary>
    public const string CoinCount = "coin_count";
    public const string SlowMotionIn = "slow_motion_in";
    public const string SlowMotionOut = "slow_motion_out";

    public const string WinJingle = "win_jingle";
    public const string LevelUpJingle = "level_up_jingle";
    public const string FailJingle = "fail_jingle";
    public const string FailPanelJingle = "fail_panel_jingle";
    public const string MenuMusic = "menu_music";
    public const string MissionMusic = "mission_music";
}
