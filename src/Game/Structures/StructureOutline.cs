using PaintArena.Characters;
using PaintArena.Engine.Rendering;

namespace PaintArena.Structures;

/// <summary>The two outline colours a tower or turret takes at set-up, from the colour table.</summary>
internal static class StructureOutline
{
    private static readonly int OutlineColorId = Shader.PropertyToID("_OutlineColor");
    private static readonly int SecondOutlineColorId = Shader.PropertyToID("_OutlineColor2");

    /// <summary>The first two body materials (the outlined ones) and the one extra part get both colours.</summary>
    public static void Apply(Material[] body, Material? extra)
    {
        var colors = ColorContainer.HasInstance ? ColorContainer.Instance : null;
        var outline = colors?.GetDeafultOutlineColor() ?? Color.Black;
        var second = colors?.GetSecondOutlineColor() ?? Color.White;
        for (int i = 0; i < body.Length && i < 2; i++)
        {
            body[i].SetColor(OutlineColorId, outline);
            body[i].SetColor(SecondOutlineColorId, second);
        }

        extra?.SetColor(OutlineColorId, outline);
        extra?.SetColor(SecondOutlineColorId, second);
    }
}
