namespace Sniper.Game.Characters;

/// <summary>What a character is to the mission, read from the tag of its death-effect template.</summary>
public enum CharacterRole { Scenery, Target, Bystander, Helicopter }

public static class CharacterRoles
{
    public const string TargetTag = "Enemy";
    public const string BystanderTag = "public";
    public const string HelicopterTag = "helicopter";

    public static CharacterRole FromTag(string? tag) => tag switch
    {
        TargetTag => CharacterRole.Target,
        BystanderTag => CharacterRole.Bystander,
        HelicopterTag => CharacterRole.Helicopter,
        _ => CharacterRole.Scenery,
    };
}
