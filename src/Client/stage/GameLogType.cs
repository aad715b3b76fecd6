/*
 * Kinds of log line; their values index GameLogCtrl's four measuring entries.
 */
namespace Veltrom;

public enum GameLogType
{
    talk = 0,
    narration = 1,
    choice = 2,
    blank = 3,
}
