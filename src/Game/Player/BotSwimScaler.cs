using PaintArena.Characters;

namespace PaintArena.Player;

/// <summary>A bot's body size while swimming; silent.</summary>
public sealed class BotSwimScaler : SwimScaler
{
    private Character? _bot;

    public Character? Bot => _bot;

    public void Init(Character bot)
    {
        _bot = bot;
        InitScaler(bot.GameObject.Name);
    }
}
