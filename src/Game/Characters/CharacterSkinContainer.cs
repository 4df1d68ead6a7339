using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Characters;

/// <summary>Every wearable part present on a character model, each with its id.</summary>
public sealed class CharacterSkinContainer : Component
{
    internal List<SkinObject> Skins = [];

    public void AddSkin(GameObject skin, int skinID) => Skins.Add(new SkinObject(skin, skinID));

    /// <summary>The part with this id, or none (logged) so a bad id leaves the character without that part.</summary>
    public SkinObject? GetSkinOfId(int id)
    {
        foreach (var skin in Skins)
        {
            if (skin.SkinID == id)
            {
                return skin;
            }
        }

        Log.Error("Cant find skin of id: " + id);
        return null;
    }
}
