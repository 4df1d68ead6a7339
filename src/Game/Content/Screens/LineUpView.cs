/*
 * Builds the line-up screen in code and wires its components by setting their fields. Build makes
 * the canvas, background and title, then calls Column once per team; Column calls Card for each
 * slot, and Card draws its figure through Shape. The finished cards travel back up as arrays for
 * PrepareCharacters, which the returned PrepareController then holds. Nothing here runs after the
 * build: showing, hiding and filling the cards is left to those components, so a field missed here
 * stays unset for them.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.UI;

namespace PaintArena.Content.Screens;

/// <summary>The line-up's look: three team columns of three cards, each a posed figure with its name and flag, or a waiting icon.</summary>
public static class LineUpView
{
    /// <summary>
    /// Cards are placed 250 units apart, so this height leaves a gap of 40 between them.
    /// </summary>
    private const float CardHeight = 210f;
    private static readonly Vector4 CardColor = UiColor.Hex("#FFFFFFEE");
    private static readonly Vector4 PlayerOutline = UiColor.Hex("#FFD23F");

    /// <summary>
    /// Adds the controller to the owner and returns it wired. The sounds may be null and are passed
    /// on as they are.
    /// </summary>
    public static PrepareController Build(GameObject owner, CharactersController characters, IPrepareSounds? sounds)
    {
        var controller = owner.AddComponent<PrepareController>();
        controller._charactersController = characters;
        controller._prepareDuration = LineUpContent.PrepareDuration;
        controller._afterConnectionDelay = LineUpContent.AfterConnectionDelay;

        var canvas = ScreenKit.Canvas(owner, "LineUpCanvas", LineUpContent.SortingOrder);

        // Three columns side by side: the width decides the scale, so a narrow window never squeezes a card.
        canvas.MatchWidthOrHeight = 0f;
        // Despite its name, this field receives the canvas object, not a camera.
        controller._prepareCamera = canvas.GameObject;
        var root = canvas.Transform;
        var background = Widgets.Rect(root, "Background");
        background.Stretch();
        var backgroundImage = background.GameObject.AddComponent<Image>();
        backgroundImage.Sprite = UiSprites.White;
        backgroundImage.Color = UiColor.Hex("#1E2A4A");

        var title = UiTheme.Label(root, "Title", LineUpContent.Title, 64, UiColor.White);
        title.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(1400, 90));

        var prepare = root.GameObject.AddComponent<PrepareCharacters>();
        prepare._backGround = background.GameObject;
        prepare._sounds = sounds;
        // One list is shared by the three Column calls and each appends to it, so the flat array
        // below runs team by team, top card first. Reordering the calls would reorder that array.
        var slots = new List<GameObject>();
        prepare._team1Characters = Column(root, Team.Team1, 0, slots);
        prepare._team2Characters = Column(root, Team.Team2, 1, slots);
        prepare._team3Characters = Column(root, Team.Team3, 2, slots);
        prepare._characters = [.. slots];
        controller._prepareCharacters = prepare;
        return controller;
    }

    /// <summary>A third of the screen's width (narrow windows squeeze the cards, never cut them), 820 units high.</summary>
    private static PrepareCharacter[] Column(Transform root, Team team, int index, List<GameObject> slots)
    {
        var column = Widgets.Rect(root, "Column" + ((int)team + 1));
        // The columns span 0.02 to 0.31, 0.35 to 0.64 and 0.68 to 0.97 of the width, each 29
        // percent wide with 4 percent between them.
        column.AnchorMin = new Vector2(0.02f + index * 0.33f, 0.5f);
        column.AnchorMax = new Vector2(0.31f + index * 0.33f, 0.5f);
        column.Pivot = new Vector2(0.5f, 0.5f);
        column.AnchoredPosition = new Vector2(0, -40);
        // Zero here adds nothing to the width set by the anchors; only the height is fixed.
        column.SizeDelta = new Vector2(0, 820);
        var header = UiTheme.Panel(column.Transform, "Header", TeamHue(team), 24, shadow: false);
        header.RectTransform.AnchorMin = new Vector2(0, 1);
        header.RectTransform.AnchorMax = new Vector2(1, 1);
        header.RectTransform.Pivot = new Vector2(0.5f, 1);
        header.RectTransform.AnchoredPosition = Vector2.Zero;
        header.RectTransform.SizeDelta = new Vector2(0, 24);
        // The slot count comes from PrepareCharacters, but the spacing in Card is fixed: three
        // cards fit the column's 820 units, a fourth would run past its bottom.
        var result = new PrepareCharacter[PrepareCharacters.SLOTS];
        for (int s = 0; s < result.Length; s++)
        {
            result[s] = Card(column.Transform, s);
            // This is the "Slot" object inside the card, since that is where Card puts the
            // PrepareCharacter. Switching it off leaves the card's panel in view.
            slots.Add(result[s].GameObject);
        }

        return result;
    }

    /// <summary>
    /// Builds one card with two alternative contents, the waiting icon and the figure with its
    /// label. Both start inactive, so a new card is an empty panel until other code turns one on.
    /// </summary>
    private static PrepareCharacter Card(Transform column, int index)
    {
        var card = UiTheme.Panel(column, "Card" + index, CardColor, 36);
        card.RectTransform.AnchorMin = new Vector2(0, 1);
        card.RectTransform.AnchorMax = new Vector2(1, 1);
        card.RectTransform.Pivot = new Vector2(0.5f, 1);
        // Cards start 70 below the column's top, under the 24 high header: offsets are -70, -320
        // and -570, and the third ends at 780 of 820.
        card.RectTransform.AnchoredPosition = new Vector2(0, -70 - index * 250);
        card.RectTransform.SizeDelta = new Vector2(0, CardHeight);
        var outline = card.GameObject.AddComponent<Outline>();
        outline.EffectColor = PlayerOutline;
        outline.Width = 8f;
        // The outline starts off and is handed to the character info further down, which can then
        // switch it.
        outline.Enabled = false;

        // The waiting icon: a turning ring and its caption.
        var waiting = Widgets.Rect(card.Transform, "Waiting");
        waiting.Stretch();
        var ring = Widgets.Rect(waiting.Transform, "Circle");
        // Centred at 115 and 110 wide, the ring covers 60 to 170, the same stretch as the figure's
        // body.
        ring.Anchor(new Vector2(0, 0.5f), new Vector2(115, 0), new Vector2(110, 110));

        // It turns about its own centre.
        ring.Pivot = new Vector2(0.5f, 0.5f);
        var ringImage = ring.GameObject.AddComponent<Image>();
        ringImage.Sprite = UiSprites.Ring;
        ringImage.Type = ImageType.Filled;
        ringImage.FillMethod = FillMethod.Radial360;
        // A full ring would look still while turning; the missing quarter makes the rotation
        // visible.
        ringImage.FillAmount = 0.75f;
        ringImage.Color = UiColor.Hex("#8C96B0");
        var caption = UiTheme.Label(waiting.Transform, "Caption", string.Empty, 48, UiColor.Hex("#5B6478"), TextAnchor.MiddleLeft);
        // The left inset of 210 keeps the caption clear of the ring, which ends at 170.
        caption.RectTransform.Stretch(210, 0, 20, 0);
        caption.Wrap = false;
        var icon = waiting.GameObject.AddComponent<PrepareIcon>();
        icon._waiting = caption;
        icon._circleTransform = ring;
        icon._waitingTexts = LineUpContent.WaitingTexts();
        icon._changeTextFrequency = LineUpContent.ChangeTextFrequency;
        icon._rotationSpeed = LineUpContent.RotationSpeed;
        waiting.GameObject.SetActive(false);

        // The figure: a paint tank behind a round body and head, in the team's colours.
        var slot = Widgets.Rect(card.Transform, "Slot");
        slot.Stretch();
        var character = slot.GameObject.AddComponent<PrepareCharacter>();
        character._waitingIcon = waiting.GameObject;
        // Positions are left edges: tank 36–86, body 60–170, the head centred over the body.
        character._liquidRenderer = Shape(slot.Transform, "Tank", new Vector2(36, 10), new Vector2(50, 110), UiSprites.RoundedRect);
        // Siblings made later are drawn on top, so the order tank, body, head, visor matters:
        // moving the tank down would put it in front of the body.
        character._bagRenderer = Shape(slot.Transform, "Body", new Vector2(60, -25), new Vector2(110, 120), UiSprites.RoundedRect);
        character._headRenderer = Shape(slot.Transform, "Head", new Vector2(72, 60), new Vector2(86, 86), UiSprites.Circle);
        character._headRenderer.Color = UiColor.Hex("#EDEDF2");
        // The visor is kept in a local only, so the character component gets no reference to it
        // and its dark colour stays as set here. Its centre is at 120, five units right of the
        // head's, so the figure seems to look towards its name.
        var visor = Shape(slot.Transform, "Visor", new Vector2(92, 62), new Vector2(56, 22), UiSprites.RoundedRect);
        visor.Color = UiColor.Hex("#151A28");

        var label = Widgets.Rect(slot.Transform, "Label");
        label.Stretch(200, 0, 16, 0);
        var info = label.GameObject.AddComponent<PrepareCharacterInfo>();
        var flag = Widgets.Rect(label.Transform, "Flag");
        flag.Anchor(new Vector2(0, 0.5f), new Vector2(0, 36), new Vector2(72, 54));
        info._flag = flag.GameObject.AddComponent<Image>();
        info._flag.PreserveAspect = true;
        var name = UiTheme.Label(label.Transform, "Name", string.Empty, 40, UiTheme.TextDarkColor, TextAnchor.MiddleLeft);
        name.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        // The anchors run from the left to the right edge of the label, so the name's width
        // follows the card's when the window narrows.
        name.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        name.RectTransform.Pivot = new Vector2(0, 0.5f);
        name.RectTransform.AnchoredPosition = new Vector2(0, -36);
        name.RectTransform.SizeDelta = new Vector2(0, 64);
        name.Wrap = false;
        // With rich text off, a name that contains tags is shown literally instead of being read
        // as formatting.
        name.RichText = false;
        info._name = name;
        info._unnamed = IdentityContent.DefaultPlayerName;
        info._outline = outline;
        character._characterInfo = info;
        label.GameObject.SetActive(false);
        slot.GameObject.SetActive(false);
        return character;
    }

    /// <summary>
    /// Makes one picture placed from the parent's left edge and vertical middle, and returns its
    /// Image so that the caller can recolour it or hand it on.
    /// </summary>
    private static Image Shape(Transform parent, string name, Vector2 position, Vector2 size, Sprite sprite)
    {
        var rect = Widgets.Rect(parent, name);
        rect.Anchor(new Vector2(0, 0.5f), position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        // Only the rounded rectangle is sliced, which keeps its corners from stretching with the
        // size; the circle is drawn whole.
        if (sprite == UiSprites.RoundedRect)
        {
            image.Type = ImageType.Sliced;
            image.BorderScale = 0.6f;
        }

        // The figure is decoration and must not catch pointer presses.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Any value other than Team1 and Team2 gets the third team's colour, so an unexpected team
    /// doesn't throw.
    /// </summary>
    private static Vector4 TeamHue(Team team) => team switch
    {
        Team.Team1 => CharacterContent.Team1Hue,
        Team.Team2 => CharacterContent.Team2Hue,
        _ => CharacterContent.Team3Hue,
    };
}
