using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.UI;

namespace PaintArena.Bots;

/// <summary>Random player records for bots: a name from a built-in list and a country as a two-letter code.</summary>
public sealed class BotIdentities
{
    public static readonly BotIdentities Default = new(
    [
        "Zippy", "Blot", "Sprinkle", "Mango", "Pixel", "Nova", "Dash", "Rusty", "Kiki", "Bolt",
        "Luma", "Taro", "Ziggy", "Momo", "Rex", "Juniper", "Fizz", "Pogo", "Skye", "Nacho",
        "Tango", "Bubbles", "Yuki", "Marlo", "Inka", "Otto", "Pepper", "Riko", "Sunny", "Vex",
        "Coco", "Drizzle", "Ember", "Gizmo", "Hopper", "Indie", "Jinx", "Koda", "Lolo", "Miso",
        "Noodle", "Opal", "Puddle", "Quill", "Rumble", "Splat", "Turbo", "Umi", "Wiggles", "Zest",
    ],
    [
        "US", "GB", "DE", "FR", "ES", "IT", "BR", "MX", "AR", "CA",
        "JP", "KR", "CN", "IN", "ID", "TR", "PL", "NL", "SE", "NO",
        "FI", "PT", "UA", "AU", "NZ", "ZA", "EG", "NG", "TH", "VN",
    ]);

    private readonly string[] _names;
    private readonly string[] _countries;

    public BotIdentities(string[] names, string[] countries)
    {
        if (names.Length == 0 || countries.Length == 0)
        {
            throw new ArgumentException("bot identities need at least one name and one country");
        }

        foreach (var country in countries)
        {
            if (country.Length != 2 || !char.IsAsciiLetterUpper(country[0]) || !char.IsAsciiLetterUpper(country[1]))
            {
                throw new ArgumentException("a country is a two-letter upper-case code, not \"" + country + "\"");
            }
        }

        // Cleaned once here like any shown name, so a list edited by hand cannot carry markup or blanks.
        _names = new string[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            _names[i] = NameSanitizer.Sanitize(names[i]);
        }

        _countries = countries;
    }

    public IReadOnlyList<string> Names => _names;

    public IReadOnlyList<string> Countries => _countries;

    /// <summary>
    /// A random name; the country is the flag's when a flag is worn, so the name tag and the country agree,
    /// and a random one otherwise.
    /// </summary>
    public PlayerInfo Pick(Flag? flag)
    {
        string name = _names[GameRandom.Range(0, _names.Length)];
        string country = _countries[GameRandom.Range(0, _countries.Length)];
        if (flag != null && flag.Name.Length == 2)
        {
            country = flag.Name;
        }

        return new PlayerInfo(name, country, flag);
    }
}
