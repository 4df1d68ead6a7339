/*
 * Builds the shop's widget tree in code and keeps handles to the parts that other code drives.
 * Build works from the canvas down: the spin strip, the panel with its title and close button,
 * three slot grids in one viewport, the catalogue's slots, the tab row and the money pill.
 * SlotGrid, Slot and Tab make the repeated pieces. The parts refer to one another through their
 * underscore fields, so order matters: a grid has to exist before the slots that go into it and
 * the tab that selects it.
 */
using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Shop;
using PaintArena.UI;

namespace PaintArena.Content.Screens;

/// <summary>
/// The shop's screen: a panel that slides in from the right with the body, head and paint tabs and a grid
/// of slots per tab, its close button, the money counter that slides in at the top left, and the strip over
/// the menu character that spins it.
/// </summary>
public sealed class ShopView
{
    /// <summary>
    /// In units of ScreenKit.Reference, so the panel takes 820 of a 1920-wide canvas.
    /// </summary>
    public const float PanelWidth = 820f;
    public const float SlideSeconds = 0.35f;
    /// <summary>
    /// Sized for three columns: the 820 panel less the viewport's two 24 insets is 772, less the
    /// grid's two 20 paddings is 732, and 3 x 226 plus two gaps of 18 is 714. A wider slot, gap or
    /// padding soon drops the grid to two columns.
    /// </summary>
    public static readonly Vector2 SlotSize = new(226, 300);
    public static readonly Vector4 CommonColor = UiColor.Hex("#DDE7F5");
    public static readonly Vector4 RareColor = UiColor.Hex("#D9C8F7");
    public static readonly Vector4 SpecialColor = UiColor.Hex("#FFE39A");
    /// <summary>
    /// Colours the tab captions at rest and also the coming-soon note in the paint grid, so a
    /// change here shows in both.
    /// </summary>
    public static readonly Vector4 TabColor = UiColor.Hex("#8A93AD");
    public static readonly Vector4 TabSelectColor = UiTheme.TextDarkColor;
    public static readonly Vector4 FrameColor = UiColor.Hex("#3CCB5A");

    /// <summary>
    /// Instances come from Build alone, because the null! properties below hold nothing until it
    /// fills them.
    /// </summary>
    private ShopView()
    {
    }

    /// <summary>
    /// Holds only the panel. The spin strip and the money pill are its siblings on the canvas, so
    /// switching this object off leaves them as they are.
    /// </summary>
    public GameObject Screen { get; private set; } = null!;

    public ShopMover Mover { get; private set; } = null!;

    public ShopTabs Tabs { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public MoneyField ShopMoney { get; private set; } = null!;

    public MoneyFieldMover ShopMoneyMover { get; private set; } = null!;

    public CharacterRotationField RotationField { get; private set; } = null!;

    /// <summary>
    /// Slot appends to this list and to SlotButtons together, so index i in both means the same
    /// catalogue item.
    /// </summary>
    public List<ShopSlot> Slots { get; } = [];

    public List<Button> SlotButtons { get; } = [];

    /// <summary>
    /// Both character positions are fractions of the canvas width (0 left, 1 right). The view comes
    /// back complete except for the rotator of RotationField, which the caller has to set.
    /// </summary>
    public static ShopView Build(GameObject menu, ItemsContainer catalogue, IShopSounds? sounds, float menuCharacterX, float shopCharacterX)
    {
        var view = new ShopView();
        var canvas = ScreenKit.Canvas(menu, "ShopCanvas", 12);
        var root = canvas.Transform;

        // Under the screen and the panel, so the panel takes its own taps.
        var strip = Widgets.Rect(root, "CharacterRotationField");
        // Both anchors share one x, so the strip's width comes wholly from the 560 in SizeDelta,
        // while its height follows the screen from 12% to 88%.
        strip.AnchorMin = new Vector2(menuCharacterX, 0.12f);
        strip.AnchorMax = new Vector2(menuCharacterX, 0.88f);
        strip.SizeDelta = new Vector2(560, 0);
        var stripImage = strip.GameObject.AddComponent<Image>();
        stripImage.Sprite = UiSprites.White;
        // Alpha 0 keeps the strip unseen; the image is there to give it a graphic. RaycastTarget
        // is left alone here, unlike on the decorative images of a slot.
        stripImage.Color = new Vector4(1, 1, 1, 0f);
        var field = strip.GameObject.AddComponent(new CharacterRotationField { _rectTransform = strip, _menuAnchorX = menuCharacterX, _shopAnchorX = shopCharacterX });

        var screen = Widgets.Rect(root, "Shop");
        screen.Stretch();
        var panel = UiTheme.Panel(screen.Transform, "ShopPanel", UiTheme.PanelColor, 40);
        var panelRect = panel.RectTransform;
        // Anchored to the right edge with its pivot on its own left side: an anchored x of 0 puts
        // the panel just off the screen and -820 brings it fully in. The -40 in SizeDelta leaves
        // 20 free above and below.
        panelRect.AnchorMin = new Vector2(1, 0);
        panelRect.AnchorMax = new Vector2(1, 1);
        panelRect.Pivot = new Vector2(0, 0.5f);
        panelRect.SizeDelta = new Vector2(PanelWidth, -40);
        var mover = panel.GameObject.AddComponent(new ShopMover { _rectTransform = panelRect, _moveDuration = SlideSeconds });

        var title = UiTheme.Label(panel.Transform, "Title", TextTable.ShopTitle.Text, 60, UiTheme.TextDarkColor, TextAnchor.MiddleLeft);
        LocalLabel.Bind(title, TextTable.ShopTitle);
        title.RectTransform.Anchor(new Vector2(0, 1), new Vector2(40, -22), new Vector2(420, 84));
        var close = UiTheme.Button(panel.Transform, "CloseButton", TextTable.ShopClose.Text, UiTheme.DangerColor, null, 38);
        LocalLabel.Bind(close, TextTable.ShopClose);
        close.RectTransform.Anchor(new Vector2(1, 1), new Vector2(-28, -22), new Vector2(230, 84));

        var scroll = UiTheme.ScrollList(panel.Transform, "Slots", out var firstContent);
        // The top inset of 220 clears the header: the title ends at 22 + 84 = 106 and the tab row
        // runs from 124 to 200, which leaves a gap of 20.
        scroll.Viewport!.Stretch(24, 24, 24, 220);
        var viewport = scroll.Viewport.Transform;
        // The list's own content is not used; the three grids added to the viewport below take its
        // place.
        firstContent.GameObject.SetActive(false);
        // SlotFields and ShopTabs are created first because the tabs' click handlers need them.
        // Their grid and tab fields stay unset until later in this method.
        var slotFields = panel.GameObject.AddComponent(new SlotFields { _scrollRect = scroll });
        var tabs = panel.GameObject.AddComponent(new ShopTabs { _slotFields = slotFields, _sounds = sounds });

        view.Screen = screen.GameObject;
        view.Mover = mover;
        view.Tabs = tabs;
        view.CloseButton = close;
        view.RotationField = field;

        var bodyField = SlotGrid(viewport, "BodySlots");
        var headField = SlotGrid(viewport, "HeadSlots");
        var paintField = SlotGrid(viewport, "PaintSlots");
        // The paint grid gets only this note, since the loop below sends items to the other two
        // grids.
        var soon = UiTheme.Label(paintField.Transform, "Soon", TextTable.ShopComingSoon.Text, 40, TabColor);
        LocalLabel.Bind(soon, TextTable.ShopComingSoon);
        soon.RectTransform.SizeDelta = new Vector2(700, 200);
        slotFields._bodySlotsField = bodyField;
        slotFields._headSlotsField = headField;
        slotFields._paintSlotsField = paintField;
        foreach (var item in catalogue.Items)
        {
            // Whatever is not a HeadShopItem lands among the bodies, so a new kind of item needs
            // its own case here.
            view.Slot(item is HeadShopItem ? headField.Transform : bodyField.Transform, item, sounds);
        }

        var row = Widgets.Rect(panel.Transform, "Tabs");
        row.AnchorMin = new Vector2(0, 1);
        row.AnchorMax = new Vector2(1, 1);
        row.Pivot = new Vector2(0.5f, 1);
        row.SizeDelta = new Vector2(-48, 76);
        row.AnchoredPosition = new Vector2(0, -124);
        var rowLayout = row.GameObject.AddComponent<LayoutGroup>();
        rowLayout.Axis = LayoutAxis.Horizontal;
        rowLayout.ShareSpace = true;
        // Each tab is handed the grid it opens, so this has to follow the SlotGrid calls.
        tabs._bodyTab = Tab(row.Transform, "BodyTab", TextTable.ShopBodies, bodyField, tabs);
        tabs._headTab = Tab(row.Transform, "HeadTab", TextTable.ShopHeads, headField, tabs);
        tabs._paintTab = Tab(row.Transform, "PaintTab", TextTable.ShopPaints, paintField, tabs);

        // The shop's money counter slides in at the top left while the shop is open.
        var moneyPill = ScreenKit.Counter(root, "ShopMoney", new Vector2(0, 1), Vector2.Zero, ScreenKit.CoinColor, ScreenKit.CoinRim, TextTable.MenuMoney);
        // Counter returns the number's text, not the pill, so the pill is reached as its parent.
        // Adding a level between them in Counter would make this line resize and move the wrong
        // object.
        var pill = moneyPill.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        pill.Pivot = new Vector2(0, 1);

        // Narrower than its slide, so it hides wholly off the screen's left edge.
        pill.SizeDelta = new Vector2(290, 96);
        // With the pivot at the left, the pill spans -300 to -10 and is out of sight. At the 360
        // width Counter gives it, it would reach to 60 and show.
        pill.AnchoredPosition = new Vector2(-300, -25);
        // The field sits on the number and the mover on the pill, so the slide carries the icon
        // and caption along.
        view.ShopMoney = moneyPill.GameObject.AddComponent(new MoneyField { _text = moneyPill, _rectTransform = moneyPill.RectTransform });
        view.ShopMoneyMover = pill.GameObject.AddComponent(new MoneyFieldMover { _rectTransform = pill });
        return view;
    }

    /// <summary>
    /// A rarity without a case of its own falls back to the common colour.
    /// </summary>
    public static Vector4 RarityColor(ItemRarity rarity) => rarity switch
    {
        ItemRarity.Rare => RareColor,
        ItemRarity.Special => SpecialColor,
        _ => CommonColor,
    };

    /// <summary>
    /// Makes an inactive grid that hangs from the viewport's top edge. With the pivot at the top,
    /// FitContent grows it downward as slots are added: seven slots in three columns make three
    /// rows, 20 + 3 x 300 + 2 x 18 + 20 = 976 high.
    /// </summary>
    private static SlotsField SlotGrid(Transform viewport, string name)
    {
        var content = Widgets.Rect(viewport, name);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var layout = content.GameObject.AddComponent<LayoutGroup>();
        layout.Axis = LayoutAxis.Grid;
        layout.CellSize = SlotSize;
        layout.Spacing = 18f;
        layout.Padding = new Vector4(20);
        layout.FitContent = true;
        content.GameObject.SetActive(false);
        return content.GameObject.AddComponent(new SlotsField { _rectTransform = content });
    }

    /// <summary>
    /// Makes one tab whose click goes through ShopTabs instead of switching the grid itself, so the
    /// shared tabs object can deal with the tab that was selected before.
    /// </summary>
    private static ShopTab Tab(Transform row, string name, LocalText caption, SlotsField field, ShopTabs tabs)
    {
        var rect = Widgets.Rect(row, name);
        rect.SizeDelta = new Vector2(240, 76);
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Sprite = UiSprites.White;
        // Almost clear, so the whole cell can take a tap and not just the letters of the caption.
        hit.Color = new Vector4(1, 1, 1, 0.01f);
        var text = UiTheme.Label(rect.Transform, "Label", caption.Text, 38, TabColor);
        LocalLabel.Bind(text, caption);
        text.RectTransform.Stretch(0, 10, 0, 0);
        var selector = Widgets.Rect(rect.Transform, "Selector");
        selector.Anchor(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(160, 8));
        var bar = selector.GameObject.AddComponent<Image>();
        bar.Sprite = UiSprites.RoundedRect;
        bar.Color = UiTheme.AccentColor;
        selector.GameObject.SetActive(false);
        var tab = rect.GameObject.AddComponent(new ShopTab { _defaultColor = TabColor, _selectColor = TabSelectColor, _tabText = text, _tabSelector = selector.GameObject, _slotsField = field });
        var button = rect.GameObject.AddComponent<Button>();
        // Press feedback goes to the caption, because the button's own image is practically
        // invisible.
        button.TargetGraphic = text;
        button.Clicked += () => tabs.SelectTab(tab);
        return tab;
    }

    /// <summary>
    /// Builds one item's card and adds it to the grid, so cards stand in catalogue order. The price
    /// type picks both the purchase component and the icon, and the finished slot and button are
    /// recorded in the view's lists.
    /// </summary>
    private void Slot(Transform grid, ShopItem item, IShopSounds? sounds)
    {
        var background = UiTheme.Panel(grid, "Slot" + item.ItemID, RarityColor(item.ItemRarity), 26);
        var rect = background.RectTransform;
        var picture = Widgets.Rect(background.Transform, "Picture");
        picture.Anchor(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(152, 152));
        var image = picture.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        // Lets a tap on the picture through to the button on the card's background.
        image.RaycastTarget = false;
        var shownName = Skins.ShopCatalogue.NameOf(item.ItemID);
        // Items without a catalogue name show their ObjectName. That is plain text, so it gets no
        // LocalLabel binding and does not follow the language.
        var name = UiTheme.Label(background.Transform, "Name", shownName?.Text ?? item.ObjectName, 28, UiTheme.TextDarkColor);
        if (shownName != null)
        {
            LocalLabel.Bind(name, shownName);
        }
        name.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 98), new Vector2(216, 38));

        var purchaseObject = UiTheme.Panel(background.Transform, "Purchase", UiTheme.PanelDarkColor, 20, shadow: false);
        purchaseObject.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(196, 56));
        var price = UiTheme.Label(purchaseObject.Transform, "Price", "", 32, UiTheme.TextLightColor);
        price.RectTransform.Stretch(8, 2, 8, 2);
        // The same price label goes to whichever component is chosen, and that component fills it.
        // A type not listed counts as a money price; a new one needs a case here and in the icon
        // switch below.
        SlotPurchase purchase = item.ItemPriceType switch
        {
            ItemPriceType.Reward => purchaseObject.GameObject.AddComponent(new RewardSlotPurchase { _rewardCountText = price }),
            ItemPriceType.WinsCount => purchaseObject.GameObject.AddComponent(new WinSlotPurchase { _winsText = price }),
            _ => purchaseObject.GameObject.AddComponent(new MoneySlotPurchase { _priceText = price }),
        };
        price.Sprites = item.ItemPriceType switch
        {
            ItemPriceType.Reward => [GameIcons.Ad],
            ItemPriceType.WinsCount => [GameIcons.Trophy],
            _ => [GameIcons.Coin],
        };

        // One ad left shows the ad mark alone; the price label then leads with it.
        if (item.ItemPriceType == ItemPriceType.Reward)
        {
            // The purchase component is not given this mark. Being a child of the purchase pill,
            // it shows and hides with it.
            var mark = Widgets.Rect(purchaseObject.Transform, "AdMark");
            mark.Anchor(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(40, 40));
            var markImage = mark.GameObject.AddComponent<Image>();
            markImage.Sprite = GameIcons.Ad;
            markImage.RaycastTarget = false;
        }
        else if (item.ItemPriceType == ItemPriceType.WinsCount)
        {
            price.Value = "";
        }

        var selectText = UiTheme.Label(background.Transform, "Owned", TextTable.ShopOwned.Text, 30, UiColor.Hex("#1E8C3A"));
        LocalLabel.Bind(selectText, TextTable.ShopOwned);
        // Takes the same place as the purchase pill (40 up, 56 high), so only one of the two
        // should be active at a time. This one starts hidden.
        selectText.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(220, 56));
        selectText.GameObject.SetActive(false);
        var frame = Widgets.Rect(background.Transform, "SelectFrame");
        // Negative insets push the outline 6 beyond the card on each side. Two neighbouring frames
        // use 12 of the 18 gap between slots, so they do not touch.
        frame.Stretch(-6, -6, -6, -6);
        var frameImage = frame.GameObject.AddComponent<Image>();
        frameImage.Sprite = UiSprites.RoundedOutline;
        frameImage.Type = ImageType.Sliced;
        frameImage.Color = FrameColor;
        frameImage.RaycastTarget = false;
        frame.GameObject.SetActive(false);

        var animator = background.GameObject.AddComponent(new SlotAnimator { _rectTransform = rect });
        var slot = background.GameObject.AddComponent(new ShopSlot
        {
            _slotPurchase = purchase,
            _slotImage = image,
            _slotBackground = null,
            _selectText = selectText.GameObject,
            _selectFrame = frame.GameObject,
            _shopItem = item,
            _slotAnimator = animator,
            _sounds = sounds,
        });
        var button = background.GameObject.AddComponent<Button>();
        // A scale of 1 means the button does not shrink the card when pressed, which leaves the
        // card's rect to SlotAnimator.
        button.PressedScale = 1f;
        button.Clicked += slot.Tap;
        Slots.Add(slot);
        SlotButtons.Add(button);
    }
}
