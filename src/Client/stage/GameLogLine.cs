using Platform.Graphics;

namespace Veltrom;

/// <summary>
/// One line of the dialogue log as it was added: what a log entry shows when the line is in sight. A talk line keeps
/// its speaker, and the name shown over it where a new voice starts (empty elsewhere).
/// </summary>
public sealed record GameLogLine(GameLogType Type, string Text, int IconIndex, Sprite? Icon, bool ShowIcon, float Top, float Height,
    string Speaker = "", string Name = "");
