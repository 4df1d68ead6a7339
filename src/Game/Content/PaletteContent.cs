using PaintArena.Characters;
using PaintArena.Engine.Rendering;

namespace PaintArena.Content;

/// <summary>
/// The team hues of each palette (Team1 to Team4). The two safe palettes keep the three teams and the grey
/// floors apart in grey scale and for protanopia, deuteranopia and tritanopia alike: their lightness steps
/// (about 60, 38 and 16 against floors of 81 and more) carry the difference where hue cannot.
/// </summary>
public static class PaletteContent
{
    /// <summary>The unpainted floor greys of the arenas, the colours team paint must stand out from.</summary>
    public static readonly Color[] FloorColors =
    [
        Hex(0xC3C9D1),
        Hex(0xC7D1DC),
        Hex(0xDCE2E9),
    ];

    private static readonly Color[] RedGreenSafe =
    [
        Hex(0xD77235), // orange
        Hex(0x00127D), // deep blue
        Hex(0x8A05C3), // violet
        CharacterContent.Team4Hue,
    ];

    private static readonly Color[] BlueYellowSafe =
    [
        Hex(0xAA1F00), // brick red
        Hex(0x000E81), // deep blue
        Hex(0x00A26D), // teal green
        CharacterContent.Team4Hue,
    ];

    private static readonly Color[] Bright =
    [
        CharacterContent.Team1Hue,
        CharacterContent.Team2Hue,
        CharacterContent.Team3Hue,
        CharacterContent.Team4Hue,
    ];

    public static Color[] Hues(TeamPalette palette) => palette switch
    {
        TeamPalette.RedGreenSafe => RedGreenSafe,
        TeamPalette.BlueYellowSafe => BlueYellowSafe,
        _ => Bright,
    };

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
