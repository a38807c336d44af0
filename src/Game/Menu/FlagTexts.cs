/*
 * Supplies the flag screen's texts from two parallel arrays, where one zero-based flag index picks
 * both the country name and its paragraph. Name and About check the index themselves and answer
 * with the "no flag" texts when it is out of range, so a caller can pass an index that stands for
 * no selection, such as -1. Nothing here is stored or changed at run time.
 */
namespace Sniper.Game.Menu;

/// <summary>The flag screen's country names and the short paragraph shown under each.</summary>
public static class FlagTexts
{
    /// <summary>
    /// What Name returns for an index outside the list, so it doubles as the heading before a flag
    /// is chosen.
    /// </summary>
    public const string NoFlagName = "SELECT COUNTRY";
    public const string NoFlagText = "Welcome to the Flag Selection panel! Please choose a flag you would like to represent you in the game. To make your selection, simply click on the flag of your choice from the options below.Remember, your flag will be visible to all other players, so choose wisely and make a statement!Good luck in the game!";

    /// <summary>
    /// Position is the flag's index: 0 is BURUNDI, 15 is TURKEY. The 16 entries equal
    /// PrefKeys.FlagCount, a separate constant that must be changed along with this list.
    /// </summary>
    static readonly string[] Names =
    {
        "BURUNDI", "CANADA", "UNITED KINGDOM", "ETHIOPIA", "UNITED STATES", "INDIA", "SERBIA", "SRI LANKA",
        "BRAZIL", "FRANCE", "GERMANY", "ITALY", "JAPAN", "NEW ZEALAND", "PAKISTAN", "TURKEY",
    };

    /// <summary>
    /// Must keep the order of Names: entry 4 describes the United States because Names[4] is
    /// "UNITED STATES". Inserting or moving an entry in one array alone would put the wrong text
    /// under every flag it shifts.
    /// </summary>
    static readonly string[] Paragraphs =
    {
        "The Republic of Burundi is a landlocked country in East Africa, on the north-eastern shore of Lake Tanganyika. Its capital is Gitega, and most of its people farm the high plateau.",
        "Canada is a country in North America that stretches from the Atlantic to the Pacific and north into the Arctic. It is the second-largest country in the world by area; its capital is Ottawa.",
        "The United Kingdom of Great Britain and Northern Ireland lies off the north-western coast of Europe. It is made up of England, Scotland, Wales and Northern Ireland; its capital is London.",
        "The Federal Democratic Republic of Ethiopia is a landlocked country in the Horn of Africa. It is one of the oldest nations in the world, and its capital, Addis Ababa, hosts the African Union.",
        "The United States of America is a federal republic of fifty states in North America. Its capital is Washington, D.C., and it is the third-largest country in the world by population.",
        "The Republic of India lies in South Asia, between the Arabian Sea and the Bay of Bengal. It is the most populous country in the world; its capital is New Delhi.",
        "The Republic of Serbia is a landlocked country in south-eastern Europe, in the central Balkans. The Danube flows through its capital, Belgrade, one of the oldest cities in Europe.",
        "The Democratic Socialist Republic of Sri Lanka is an island nation in the Indian Ocean, south of India. It is known for its tea, and its commercial capital is Colombo.",
        "The Federative Republic of Brazil is the largest country in South America and holds most of the Amazon rainforest. Its capital is Brasília, and its language is Portuguese.",
        "The French Republic lies in western Europe, between the Atlantic, the Mediterranean and the Alps. Its capital is Paris, and it is the most visited country in the world.",
        "The Federal Republic of Germany lies in central Europe, between the North Sea, the Baltic and the Alps. It has the largest economy in Europe; its capital is Berlin.",
        "The Italian Republic is a peninsula in southern Europe that reaches into the Mediterranean Sea. Its capital, Rome, was the heart of the Roman Empire.",
        "Japan is an island country in East Asia, made of four main islands and thousands of smaller ones in the Pacific Ocean. Its capital, Tokyo, is the largest city in the world by metropolitan population.",
        "New Zealand is an island country in the south-western Pacific Ocean, made up of the North Island, the South Island and many smaller islands. Its capital is Wellington.",
        "The Islamic Republic of Pakistan lies in South Asia, from the Arabian Sea to the Karakoram mountains. K2, the second-highest mountain on Earth, stands on its border; its capital is Islamabad.",
        "The Republic of Türkiye spans south-eastern Europe and western Asia, between the Black Sea and the Mediterranean. Its capital is Ankara, and Istanbul straddles the Bosphorus.",
    };

    /// <summary>
    /// Taken from Names alone; the length of Paragraphs is not consulted.
    /// </summary>
    public static int Count => Names.Length;

    /// <summary>
    /// Both ends are tested, so Name(-1) and Name(16) give NoFlagName instead of throwing.
    /// </summary>
    public static string Name(int flag) => flag >= 0 && flag < Names.Length ? Names[flag] : NoFlagName;
    /// <summary>
    /// Tested against its own array, so a name added without a paragraph would show NoFlagText
    /// under it.
    /// </summary>
    public static string About(int flag) => flag >= 0 && flag < Paragraphs.Length ? Paragraphs[flag] : NoFlagText;
}
