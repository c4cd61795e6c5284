using Platform;

namespace KnifeRunner.Bot;

/// <summary>
/// Lets a <see cref="KnifeBot"/> be a host's input source: each frame it thinks, then hands the frame the
/// pointer of its scripted source. For a window's demo play; headless tests call <see cref="KnifeBot.Think"/> themselves.
/// </summary>
public sealed class BotInputSource(KnifeBot bot, ScriptedInputSource input) : IInputSource
{
    public KnifeBot Bot { get; } = bot;

    public void Poll(InputFrame frame)
    {
        Bot.Think();
        input.Poll(frame);
    }
}
