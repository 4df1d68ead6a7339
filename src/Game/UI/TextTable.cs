namespace PaintArena.UI;

/// <summary>
/// Every string the interface shows, English and Chinese side by side. New screens add their texts here;
/// the font subset is rebuilt from this file (tools/build_font_subset.py), so every glyph shown is in it.
/// </summary>
public static class TextTable
{
    private static readonly List<LocalText> Entries = [];

    public static readonly LocalText GameName = Add("game.name", "PaintArena", "PaintArena");
    public static readonly LocalText GameSubtitle = Add("game.subtitle", "Paint the arena", "彩色竞技场");

    public static readonly LocalText MenuPlay = Add("menu.play", "Play", "开始");
    public static readonly LocalText MenuShop = Add("menu.shop", "Shop", "商店");
    public static readonly LocalText MenuSettings = Add("menu.settings", "Settings", "设置");
    public static readonly LocalText MenuQuit = Add("menu.quit", "Quit", "退出");
    public static readonly LocalText MenuMoney = Add("menu.money", "Coins", "金币");
    public static readonly LocalText MenuWins = Add("menu.wins", "Wins", "胜利");
    public static readonly LocalText MenuLevel = Add("menu.level", "Level {0}", "第 {0} 关");

    public static readonly LocalText ResultsVictory = Add("results.victory", "Victory!", "胜利！");
    public static readonly LocalText ResultsDefeat = Add("results.defeat", "Defeat", "失败");
    public static readonly LocalText ResultsKills = Add("results.kills", "Kills  {0}", "击杀  {0}");
    public static readonly LocalText ResultsReward = Add("results.reward", "Reward  +{0}", "奖励  +{0}");
    public static readonly LocalText ResultsNext = Add("results.next", "Next", "下一步");
    public static readonly LocalText ResultsWinReward = Add("results.win_reward", "Win:  <sprite index= 0>", "赢:  <sprite index= 0>");

    public static readonly LocalText ShopWinsPrice = Add("shop.wins_price", " wins ", " 赢 ");

    public static readonly LocalText Waiting0 = Add("lineup.waiting0", "Wait ", "稍等 ");
    public static readonly LocalText Waiting1 = Add("lineup.waiting1", "Wait. ", "稍等. ");
    public static readonly LocalText Waiting2 = Add("lineup.waiting2", "Wait.. ", "稍等.. ");
    public static readonly LocalText Waiting3 = Add("lineup.waiting3", "Wait... ", "稍等... ");

    public static readonly LocalText HudSwim = Add("hud.swim", "SWIM", "游泳");

    public static readonly LocalText PauseTitle = Add("pause.title", "Paused", "已暂停");
    public static readonly LocalText PauseResume = Add("pause.resume", "Resume", "继续");
    public static readonly LocalText PauseSettings = Add("pause.settings", "Settings", "设置");
    public static readonly LocalText PauseToMenu = Add("pause.to_menu", "Back to menu", "返回主菜单");
    public static readonly LocalText PauseQuit = Add("pause.quit", "Quit game", "退出游戏");

    public static readonly LocalText DeathKnockedOut = Add("death.knocked_out", "You were knocked out", "你被击倒了");
    public static readonly LocalText DeathKnockedOutBy = Add("death.knocked_out_by", "Knocked out by {0}", "你被 {0} 击倒了");
    public static readonly LocalText DeathFell = Add("death.fell", "You fell", "你掉下去了");
    public static readonly LocalText DeathRespawn = Add("death.respawn", "Back in {0}", "{0} 秒后复活");

    /// <summary>Every text, in the order above.</summary>
    public static IReadOnlyList<LocalText> All => Entries;

    private static LocalText Add(string key, string english, string chinese)
    {
        var text = new LocalText(key, english, chinese);
        Entries.Add(text);
        return text;
    }
}
