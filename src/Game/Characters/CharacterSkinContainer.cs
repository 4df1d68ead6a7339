using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Characters;

/// <summary>Every wearable part present on a character model, each with its id; all hidden until worn.</summary>
public sealed class CharacterSkinContainer : Component
{
    // Every character looks up the same catalogue, so an id missing from it is reported once, not per character.
    private static readonly HashSet<int> Reported = [];

    internal List<SkinObject> Skins = [];

    /// <summary>Adds a part, taken off: only what is chosen later shows.</summary>
    public void AddSkin(GameObject skin, int skinID)
    {
        skin.SetActive(false);
        Skins.Add(new SkinObject(skin, skinID));
    }

    /// <summary>The part with this id, or none (logged once per id) so the caller can fall back.</summary>
    public SkinObject? GetSkinOfId(int id)
    {
        var skin = FindSkin(id);
        if (skin == null)
        {
            bool first;
            lock (Reported)
            {
                first = Reported.Add(id);
            }

            if (first)
            {
                Log.Error("Cant find skin of id: " + id);
            }
        }

        return skin;
    }

    /// <summary>The part with this id, or none, without a log line.</summary>
    public SkinObject? FindSkin(int id)
    {
        foreach (var skin in Skins)
        {
            if (skin.SkinID == id)
            {
                return skin;
            }
        }

        return null;
    }

    /// <summary>Takes every part off, so only what is chosen afterwards shows.</summary>
    public void HideAll()
    {
        foreach (var skin in Skins)
        {
            skin.Skin.SetActive(false);
        }
    }
}
