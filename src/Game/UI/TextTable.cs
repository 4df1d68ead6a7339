/*
 * Holds the interface's wording as static fields, each built by Add, which also records the text
 * in one shared list. Screens can take a text by its field, while code that needs the whole set
 * reads it through All. The work is done in the static initialisers, which run from top to bottom
 * when the class is first used, so the list has to exist before the first text is added.
 * Placeholders such as {0} stay in the stored strings for the caller to fill, and both languages
 * of a text must expect the same arguments.
 */
namespace PaintArena.UI;

/// <summary>
/// Every string the interface shows, English and Chinese side by side. New screens add their texts here;
/// the font subset is rebuilt from this file (tools/build_font_subset.py), so every glyph shown is in it.
/// </summary>
public static class TextTable
{
    /// <summary>
    /// Must stay above the text fields: static initialisers run in the order they are written, and
    /// Add would meet a null list if this one came later. All exposes this same list through a
    /// read-only interface, not a copy.
    /// </summary>
    private static readonly List<LocalText> Entries = [];

    /// <summary>
    /// The name is the same in both languages, yet still goes through Add so that it appears in
    /// All.
    /// </summary>
    public static readonly LocalText GameName = Add("game.name", "PaintArena", "PaintArena");
    public static readonly LocalText GameSubtitle = Add("game.subtitle", "Paint the arena", "彩色竞技场");

    public static readonly LocalText MenuPlay = Add("menu.play", "Play", "开始");
    public static readonly LocalText MenuShop = Add("menu.shop", "Shop", "商店");
    public static readonly LocalText MenuSettings = Add("menu.settings", "Settings", "设置");
    public static readonly LocalText MenuQuit = Add("menu.quit", "Quit", "退出");
    public static readonly LocalText MenuMoney = Add("menu.money", "Coins", "金币");
    public static readonly LocalText MenuWins = Add("menu.wins", "Wins", "胜利");
    /// <summary>
    /// The placeholder lets each language put the number where its grammar wants it: 3 gives "Level
    /// 3" in English and "第 3 关" in Chinese, where words stand on both sides.
    /// </summary>
    public static readonly LocalText MenuLevel = Add("menu.level", "Level {0}", "第 {0} 关");

    public static readonly LocalText ResultsVictory = Add("results.victory", "Victory!", "胜利！");
    public static readonly LocalText ResultsDefeat = Add("results.defeat", "Defeat", "失败");
    public static readonly LocalText ResultsKills = Add("results.kills", "Kills  {0}", "击杀  {0}");
    /// <summary>
    /// The plus sign belongs to the text, so the argument is a bare amount: 50 gives "Reward  +50",
    /// while "+50" would show the sign twice.
    /// </summary>
    public static readonly LocalText ResultsReward = Add("results.reward", "Reward  +{0}", "奖励  +{0}");
    public static readonly LocalText ResultsNext = Add("results.next", "Next", "下一步");
    /// <summary>
    /// The sprite tag is markup inside the string, identical in both languages; only the word
    /// before it is translated.
    /// </summary>
    public static readonly LocalText ResultsWinReward = Add("results.win_reward", "Win:  <sprite index= 0>", "赢:  <sprite index= 0>");

    /// <summary>
    /// Takes a team name. With the texts of TeamOrange it reads "Orange team wins" and "橙队获胜",
    /// which is why the team names below carry no word for "team" themselves.
    /// </summary>
    public static readonly LocalText ResultsWinner = Add("results.winner", "{0} team wins", "{0}队获胜");
    public static readonly LocalText ResultsNoWinner = Add("results.no_winner", "Your tower fell", "你的塔被摧毁了");
    public static readonly LocalText ResultsTotal = Add("results.total", "Total", "总计");
    public static readonly LocalText TeamOrange = Add("team.orange", "Orange", "橙");
    public static readonly LocalText TeamBlue = Add("team.blue", "Blue", "蓝");
    public static readonly LocalText TeamGreen = Add("team.green", "Green", "绿");

    /// <summary>
    /// The spaces at both ends are part of the text and keep the word apart from whatever is set
    /// beside it. Add does not trim, so they survive as written.
    /// </summary>
    public static readonly LocalText ShopWinsPrice = Add("shop.wins_price", " wins ", " 赢 ");
    /// <summary>
    /// Same wording as MenuShop under its own key, so the menu button and this title can be
    /// reworded separately.
    /// </summary>
    public static readonly LocalText ShopTitle = Add("shop.title", "Shop", "商店");
    public static readonly LocalText ShopClose = Add("shop.close", "Close", "关闭");
    public static readonly LocalText ShopBodies = Add("shop.bodies", "Bodies", "身体");
    public static readonly LocalText ShopHeads = Add("shop.heads", "Heads", "头部");
    public static readonly LocalText ShopPaints = Add("shop.paints", "Paints", "颜料");
    public static readonly LocalText ShopComingSoon = Add("shop.coming_soon", "Coming soon", "即将推出");
    public static readonly LocalText ShopOwned = Add("shop.owned", "Owned", "已拥有");
    /// <summary>
    /// Ends in the single ellipsis character, not three full stops as in Waiting3, so it needs a
    /// glyph of its own in the font.
    /// </summary>
    public static readonly LocalText ShopWatchingAd = Add("shop.watching_ad", "Ad playing…", "广告播放中…");

    /// <summary>
    /// Item names share the "item." prefix, with the rest of the key in lower case and underscores
    /// between words. The Chinese may be more exact than the English: ItemCap, for one, says
    /// baseball cap.
    /// </summary>
    public static readonly LocalText ItemVest = Add("item.vest", "Vest", "背心");
    public static readonly LocalText ItemArmor = Add("item.armor", "Armor", "护甲");
    public static readonly LocalText ItemScarf = Add("item.scarf", "Scarf", "围巾");
    public static readonly LocalText ItemBelt = Add("item.belt", "Belt", "腰带");
    public static readonly LocalText ItemWings = Add("item.wings", "Wings", "翅膀");
    public static readonly LocalText ItemCape = Add("item.cape", "Cape", "披风");
    public static readonly LocalText ItemSpikes = Add("item.spikes", "Spikes", "尖刺");
    public static readonly LocalText ItemLifeRing = Add("item.life_ring", "Life ring", "救生圈");
    public static readonly LocalText ItemJetpack = Add("item.jetpack", "Jetpack", "喷气背包");
    public static readonly LocalText ItemBowTie = Add("item.bow_tie", "Bow tie", "领结");
    public static readonly LocalText ItemMedals = Add("item.medals", "Medals", "勋章");
    public static readonly LocalText ItemRobot = Add("item.robot", "Robot", "机甲");
    public static readonly LocalText ItemTutu = Add("item.tutu", "Tutu", "蓬裙");
    public static readonly LocalText ItemCap = Add("item.cap", "Cap", "棒球帽");
    public static readonly LocalText ItemTopHat = Add("item.top_hat", "Top hat", "礼帽");
    public static readonly LocalText ItemCrown = Add("item.crown", "Crown", "王冠");
    public static readonly LocalText ItemHorns = Add("item.horns", "Horns", "犄角");
    public static readonly LocalText ItemAntenna = Add("item.antenna", "Antenna", "天线");
    public static readonly LocalText ItemBunnyEars = Add("item.bunny_ears", "Bunny ears", "兔耳");
    public static readonly LocalText ItemHelmet = Add("item.helmet", "Helmet", "头盔");
    public static readonly LocalText ItemHalo = Add("item.halo", "Halo", "光环");
    public static readonly LocalText ItemChefHat = Add("item.chef_hat", "Chef hat", "厨师帽");
    public static readonly LocalText ItemPropeller = Add("item.propeller", "Propeller", "螺旋桨帽");

    /// <summary>
    /// Four steps of one waiting message, where the digit in the name equals the number of dots,
    /// from none to three. Each ends in a space, and the Chinese uses the same plain dots, so the
    /// steps differ only in their dots within a language.
    /// </summary>
    public static readonly LocalText Waiting0 = Add("lineup.waiting0", "Wait ", "稍等 ");
    public static readonly LocalText Waiting1 = Add("lineup.waiting1", "Wait. ", "稍等. ");
    public static readonly LocalText Waiting2 = Add("lineup.waiting2", "Wait.. ", "稍等.. ");
    public static readonly LocalText Waiting3 = Add("lineup.waiting3", "Wait... ", "稍等... ");

    public static readonly LocalText LineUpTitle = Add("lineup.title", "Get ready!", "准备好了吗？");

    public static readonly LocalText NameTitle = Add("name.title", "Your name", "你的名字");
    public static readonly LocalText NamePlaceholder = Add("name.placeholder", "Type a name", "输入你的名字");
    public static readonly LocalText NameOk = Add("name.ok", "OK", "确定");

    /// <summary>
    /// TutorialSwimTouch quotes this word in both languages, "SWIM" and "游泳", so a change here
    /// needs the same change there.
    /// </summary>
    public static readonly LocalText HudSwim = Add("hud.swim", "SWIM", "游泳");

    public static readonly LocalText PauseTitle = Add("pause.title", "Paused", "已暂停");
    public static readonly LocalText PauseResume = Add("pause.resume", "Resume", "继续");
    public static readonly LocalText PauseSettings = Add("pause.settings", "Settings", "设置");
    public static readonly LocalText PauseToMenu = Add("pause.to_menu", "Back to menu", "返回主菜单");
    public static readonly LocalText PauseQuit = Add("pause.quit", "Quit game", "退出游戏");

    public static readonly LocalText AdSimulatedTitle = Add("ads.simulated_title", "Simulated advertisement", "模拟广告");
    /// <summary>
    /// This is a promise to the player, so it holds only while the simulated ad loads nothing from
    /// outside and collects nothing.
    /// </summary>
    public static readonly LocalText AdSimulatedNote = Add("ads.simulated_note", "Not a real ad: nothing is loaded from outside and nothing about you is collected.", "这不是真实广告：不加载任何外部内容，也不收集你的任何信息。");
    public static readonly LocalText AdSponsor = Add("ads.sponsor", "Your game here", "这里是你的游戏");
    /// <summary>
    /// The argument is a bare count of seconds. The English leaves the unit out and the Chinese
    /// supplies it: 5 gives "Closes in 5" and "5 秒后关闭". AdRewardIn and DeathRespawn work the same
    /// way.
    /// </summary>
    public static readonly LocalText AdClosesIn = Add("ads.closes_in", "Closes in {0}", "{0} 秒后关闭");
    public static readonly LocalText AdRewardIn = Add("ads.reward_in", "Reward in {0}", "{0} 秒后获得奖励");
    public static readonly LocalText AdVisit = Add("ads.visit", "Learn more", "了解更多");
    public static readonly LocalText AdSkip = Add("ads.skip", "Skip (no reward)", "跳过（无奖励）");

    /// <summary>
    /// The wording for a knock-out with nobody to name; DeathKnockedOutBy needs a name for its
    /// placeholder.
    /// </summary>
    public static readonly LocalText DeathKnockedOut = Add("death.knocked_out", "You were knocked out", "你被击倒了");
    public static readonly LocalText DeathKnockedOutBy = Add("death.knocked_out_by", "Knocked out by {0}", "你被 {0} 击倒了");
    public static readonly LocalText DeathByTurret = Add("death.by_turret", "Knocked out by a turret", "你被炮塔击倒了");
    public static readonly LocalText DeathFell = Add("death.fell", "You fell", "你掉下去了");
    public static readonly LocalText DeathRespawn = Add("death.respawn", "Back in {0}", "{0} 秒后复活");

    public static readonly LocalText SettingsTitle = Add("settings.title", "Settings", "设置");
    public static readonly LocalText SettingsMasterVolume = Add("settings.master_volume", "Master volume", "主音量");
    public static readonly LocalText SettingsEffectsVolume = Add("settings.effects_volume", "Effects volume", "音效音量");
    public static readonly LocalText SettingsLanguage = Add("settings.language", "Language", "语言");
    public static readonly LocalText SettingsPalette = Add("settings.palette", "Team colours", "队伍颜色");
    public static readonly LocalText SettingsFullscreen = Add("settings.fullscreen", "Fullscreen", "全屏");
    public static readonly LocalText SettingsOnScreenControls = Add("settings.onscreen_controls", "On-screen controls", "屏幕按键");
    public static readonly LocalText SettingsKeys = Add("settings.keys", "Keys and gamepad", "按键与手柄");
    public static readonly LocalText SettingsBack = Add("settings.back", "Back", "返回");
    public static readonly LocalText SettingsOn = Add("settings.on", "On", "开");
    public static readonly LocalText SettingsOff = Add("settings.off", "Off", "关");
    public static readonly LocalText SettingsAuto = Add("settings.auto", "Auto", "自动");
    /// <summary>
    /// Expects a number already on the 0 to 100 scale, as the text does no scaling: 80 gives "80%",
    /// but 0.8 would give "0.8%".
    /// </summary>
    public static readonly LocalText SettingsPercent = Add("settings.percent", "{0}%", "{0}%");
    /// <summary>
    /// Each language's name is written in that language in both columns, so players can find their
    /// own even when the interface is in one they can't read.
    /// </summary>
    public static readonly LocalText LanguageEnglish = Add("language.english", "English", "English");
    public static readonly LocalText LanguageChinese = Add("language.chinese", "简体中文", "简体中文");
    public static readonly LocalText PaletteDefault = Add("palette.default", "Bright", "鲜艳");
    /// <summary>
    /// The Chinese names of this palette and the next say outright that they suit colour-blind
    /// players, where the English only says "safe".
    /// </summary>
    public static readonly LocalText PaletteRedGreen = Add("palette.red_green", "Red-green safe", "红绿色盲友好");
    public static readonly LocalText PaletteBlueYellow = Add("palette.blue_yellow", "Blue-yellow safe", "蓝黄色盲友好");
    public static readonly LocalText PaletteNextMatch = Add("palette.next_match", "New team colours show from the next match", "新的队伍颜色将从下一局开始显示");

    public static readonly LocalText KeysTitle = Add("keys.title", "Keys and gamepad", "按键与手柄");
    public static readonly LocalText KeysMoveUp = Add("keys.move_up", "Move up", "向上移动");
    public static readonly LocalText KeysMoveDown = Add("keys.move_down", "Move down", "向下移动");
    public static readonly LocalText KeysMoveLeft = Add("keys.move_left", "Move left", "向左移动");
    public static readonly LocalText KeysMoveRight = Add("keys.move_right", "Move right", "向右移动");
    public static readonly LocalText KeysSwim = Add("keys.swim", "Swim", "游泳");
    public static readonly LocalText KeysPause = Add("keys.pause", "Pause", "暂停");
    public static readonly LocalText KeysPadSwim = Add("keys.pad_swim", "Gamepad: swim", "手柄：游泳");
    public static readonly LocalText KeysPadPause = Add("keys.pad_pause", "Gamepad: pause", "手柄：暂停");
    public static readonly LocalText KeysPadMoveStick = Add("keys.pad_move_stick", "Gamepad: move stick", "手柄：移动摇杆");
    public static readonly LocalText KeysLeft = Add("keys.left", "Left", "左");
    public static readonly LocalText KeysRight = Add("keys.right", "Right", "右");
    /// <summary>
    /// Written in lower case with its article because it fits the second slot of KeysTaken: "Esc is
    /// already used by the menus".
    /// </summary>
    public static readonly LocalText KeysMenus = Add("keys.menus", "the menus", "菜单");
    /// <summary>
    /// The placeholder is the action being bound, so Swim gives "Press a key for Swim (Esc
    /// cancels)". KeysPressButton is the gamepad counterpart.
    /// </summary>
    public static readonly LocalText KeysPressKey = Add("keys.press_key", "Press a key for {0} (Esc cancels)", "请为{0}按一个键（Esc 取消）");
    public static readonly LocalText KeysPressButton = Add("keys.press_button", "Press a gamepad button for {0} (Esc cancels)", "请为{0}按一个手柄按钮（Esc 取消）");
    /// <summary>
    /// Order matters: {0} is the input and {1} is what already holds it. Swapped arguments would
    /// still format, but would say the reverse.
    /// </summary>
    public static readonly LocalText KeysTaken = Add("keys.taken", "{0} is already used by {1}", "{0} 已被{1}使用");
    public static readonly LocalText KeysSet = Add("keys.set", "{0}: {1}", "{0}：{1}");
    public static readonly LocalText KeysReset = Add("keys.reset", "Reset to defaults", "恢复默认");
    public static readonly LocalText KeysWereReset = Add("keys.were_reset", "Keys and buttons are back to their defaults", "按键已恢复默认");

    /// <summary>
    /// The short hints have fields ending in Hint but keys without it. The field TutorialFillTurret
    /// therefore has the key "tutorial.fill_turret_line", while "tutorial.fill_turret" belongs to
    /// TutorialFillTurretHint; the tower pair follows the same pattern.
    /// </summary>
    public static readonly LocalText TutorialMoveHint = Add("tutorial.move", "Run this way!", "往这边跑！");
    public static readonly LocalText TutorialFightHint = Add("tutorial.fight", "Knock out the enemy!", "击倒敌人！");
    public static readonly LocalText TutorialSwimHint = Add("tutorial.swim", "Swim through the pipe!", "游过管道！");
    public static readonly LocalText TutorialFillTurretHint = Add("tutorial.fill_turret", "Fill the turret with your paint!", "用你的颜料填满炮塔！");
    public static readonly LocalText TutorialFillTowerHint = Add("tutorial.fill_tower", "Fill the enemy tower to burst it!", "填满敌方高塔，让它爆炸！");
    /// <summary>
    /// Instructions come in Keys, Pad and Touch variants, with different arguments: here the keys'
    /// names, for the pad a stick's side, and for touch none.
    /// </summary>
    public static readonly LocalText TutorialMoveKeys = Add("tutorial.move_keys", "Move with {0}", "用 {0} 移动");
    public static readonly LocalText TutorialMovePad = Add("tutorial.move_pad", "Move with the {0} stick", "用{0}摇杆移动");
    public static readonly LocalText TutorialMoveTouch = Add("tutorial.move_touch", "Drag on the left side to move", "在屏幕左侧拖动来移动");
    public static readonly LocalText TutorialAimKeys = Add("tutorial.aim_keys", "Hold the left mouse button toward the enemy to shoot", "朝敌人按住鼠标左键射击");
    public static readonly LocalText TutorialAimPad = Add("tutorial.aim_pad", "Push the {0} stick toward the enemy to shoot", "朝敌人推动{0}摇杆射击");
    public static readonly LocalText TutorialAimTouch = Add("tutorial.aim_touch", "Drag on the right side toward the enemy to shoot", "在屏幕右侧朝敌人拖动来射击");
    public static readonly LocalText TutorialSwimKeys = Add("tutorial.swim_keys", "Hold {0} on your paint to swim, and move", "在你的颜料上按住 {0} 游泳并移动");
    public static readonly LocalText TutorialSwimPad = Add("tutorial.swim_pad", "Hold {0} on your paint to swim, and move", "在你的颜料上按住 {0} 游泳并移动");
    public static readonly LocalText TutorialSwimTouch = Add("tutorial.swim_touch", "Hold SWIM on your paint, and move", "在你的颜料上按住“游泳”并移动");
    public static readonly LocalText TutorialFillTurret = Add("tutorial.fill_turret_line", "Shoot the turret until it takes your colour", "射击炮塔，直到它变成你的颜色");
    public static readonly LocalText TutorialFillTower = Add("tutorial.fill_tower_line", "Cover the enemy tower in your paint", "用你的颜料覆盖敌方高塔");
    /// <summary>
    /// Lower case, unlike KeysLeft, because it goes inside a sentence: "Move with the left stick",
    /// or "用左摇杆移动" in Chinese.
    /// </summary>
    public static readonly LocalText TutorialLeft = Add("tutorial.left", "left", "左");
    public static readonly LocalText TutorialRight = Add("tutorial.right", "right", "右");
    /// <summary>
    /// Joins two names into one, and the result can fill another text's placeholder: "Space or
    /// Shift" in TutorialSwimKeys gives "Hold Space or Shift on your paint to swim, and move".
    /// </summary>
    public static readonly LocalText TutorialOr = Add("tutorial.or", "{0} or {1}", "{0} 或 {1}");
    public static readonly LocalText TutorialMouse = Add("tutorial.mouse", "Hold mouse", "按住鼠标");

    /// <summary>Every text, in the order above.</summary>
    public static IReadOnlyList<LocalText> All => Entries;

    /// <summary>
    /// Creates a text and registers it in one step; a field built without this call would be
    /// missing from All. The three arguments are plain strings, so the compiler won't notice
    /// swapped languages. Keys are not compared either, and a repeated one would simply add a
    /// second entry. An exception here would surface as a TypeInitializationException and leave the
    /// whole class unusable.
    /// </summary>
    private static LocalText Add(string key, string english, string chinese)
    {
        var text = new LocalText(key, english, chinese);
        // Appending keeps the list in the order of the fields, so moving a field also moves its
        // text in All.
        Entries.Add(text);
        return text;
    }
}
