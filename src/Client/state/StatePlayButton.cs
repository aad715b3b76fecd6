/*
 * Names two play button states; active is the default value.
 */
namespace Veltrom;

public enum StatePlayButton
{
    active = 0,
    End = 1,
}
