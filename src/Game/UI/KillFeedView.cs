/*
 * Builds the kill feed's objects in code and fills the internal fields that KillInfoField and its
 * rows read. Build makes the root and hands the field two pools, one per kind of death, whose
 * factories call Row. Row calls Pill for the victim and, on character rows, once more for the
 * killer. Stacking, sliding, fading and the victim pill's final width are left to the field and
 * the rows.
 */
using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Utilities;

namespace PaintArena.UI;

/// <summary>The kill feed's look: rows of team-coloured pills in the top right corner of a canvas.</summary>
public static class KillFeedView
{
    /// <summary>Sizes and times of the feed, set by the content.</summary>
    public sealed record Layout(
        Vector2 Position,
        float RowHeight,
        float RowSpacing,
        float Padding,
        float Gap,
        float FontSize,
        float LifeTime,
        float HideDuration,
        float HideTime,
        float MoveSpeed,
        int PoolCount,
        int MaxRows,
        string Unnamed);

    private static readonly Vector4 NameColor = UiColor.White;

    public static KillInfoField Build(Transform canvas, Layout layout)
    {
        var root = Widgets.Rect(canvas, "KillFeed");
        // Hung from the top right corner, so the field's negative heights run down the screen:
        // with a spacing of 40 the third row sits at -80.
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(1, 1);
        root.AnchoredPosition = layout.Position;
        root.SizeDelta = new Vector2(0, layout.RowHeight);
        var field = root.GameObject.AddComponent<KillInfoField>();
        field._moveSpeed = layout.MoveSpeed;
        field._rowSpacing = layout.RowSpacing;
        field._maxRows = layout.MaxRows;
        field._charactersKillInfo = new ZentrixPool<KillInfo>(parent => Row<CharacterKillInfo>(parent, layout, withKiller: true), layout.PoolCount);
        field._turretsKillInfo = new ZentrixPool<KillInfo>(parent => Row<TurretKillInfo>(parent, layout, withKiller: false), layout.PoolCount);
        // Needs both pools in place: without any, Init returns before it generates rows, as it
        // would if Awake ran inside AddComponent.
        field.Init();
        return field;
    }

    /// <summary>
    /// The flag only picks the object's name; the killer pill depends on T, so the two must agree.
    /// </summary>
    private static GameObject Row<T>(Transform? parent, Layout layout, bool withKiller) where T : KillInfo, new()
    {
        var rect = Widgets.Rect(parent!, withKiller ? "CharacterKill" : "TurretKill");
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1, 1);
        rect.SizeDelta = new Vector2(0, layout.RowHeight);
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var row = rect.GameObject.AddComponent<T>();
        row._rectTransform = rect;
        row._canvasGroup = group;
        row._lifeTime = layout.LifeTime;
        row._hideDuration = layout.HideDuration;
        row._hideTime = layout.HideTime;
        row._rowHeight = layout.RowHeight;
        row._padding = layout.Padding;
        row._unnamed = layout.Unnamed;
        (row._deadBackground, row._deadImage, row._deadName) = Pill(rect.Transform, "Dead", layout);
        // The skull tag's index 0 points into this list, so the skull must stay first.
        row._deadName.Sprites = [SkullSprite.Skull];
        if (row is CharacterKillInfo character)
        {
            (character._killerBackground, character._killerImage, character._killerName) = Pill(rect.Transform, "Killer", layout);
            // Markup in a killer's name stays plain text; the victim's label needs tags for the
            // skull, so KillInfo escapes that name instead.
            character._killerName.RichText = false;
            character._gap = layout.Gap;
        }

        return rect.GameObject;
    }

    private static (RectTransform, Image, Text) Pill(Transform row, string name, Layout layout)
    {
        var image = UiTheme.Panel(row, name, UiColor.White, layout.RowHeight * 0.5f, shadow: false);
        image.RaycastTarget = false;
        var rect = image.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        // A starting width only: ShowDead resizes the victim's pill to its text plus padding on
        // both sides, so 90 with padding 12 gives 114.
        rect.SizeDelta = new Vector2(layout.RowHeight * 2, layout.RowHeight);
        var text = UiTheme.Label(rect.Transform, "Name", string.Empty, layout.FontSize, NameColor);
        text.Wrap = false;
        text.RectTransform.Stretch();
        var shadow = text.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Vector4(0, 0, 0, 0.35f);
        shadow.EffectDistance = new Vector2(0, -2);
        shadow.Soft = false;
        return (rect, image, text);
    }
}
