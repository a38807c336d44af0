namespace Sniper.Game.Menu;

/// <summary>The flag screen's texts when no flag is chosen; the countries' names and paragraphs come from the catalogue.</summary>
public static class FlagTexts
{
    /// <summary>
    /// What Name returns for an index outside the list, so it doubles as the heading before a flag
    /// is chosen.
    /// </summary>
    public const string NoFlagName = "SELECT COUNTRY";
    public const string NoFlagText = "Welcome to the Flag Selection panel! Please choose a flag you would like to represent you in the game. To make your selection, simply click on the flag of your choice from the options below.Remember, your flag will be visible to all other players, so choose wisely and make a statement!Good luck in the game!";

    /// <summary>Flag <paramref name="flag"/>'s name from the catalogue's names, or the prompt to choose one.</summary>
    public static string Name(IReadOnlyList<string> names, int flag) => flag >= 0 && flag < names.Count ? names[flag] : NoFlagName;
    public static string About(IReadOnlyList<string> texts, int flag) => flag >= 0 && flag < texts.Count ? texts[flag] : NoFlagText;
}
