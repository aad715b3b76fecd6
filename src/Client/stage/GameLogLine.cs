using Platform.Graphics;

namespace Veltrom;

/// <summary>One line of the dialogue log as it was added: what a log entry shows when the line is in sight.</summary>
public sealed record GameLogLine(GameLogType Type, string Text, int IconIndex, Sprite? Icon, bool ShowIcon, float Top, float Height);
