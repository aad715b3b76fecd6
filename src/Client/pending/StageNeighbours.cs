namespace Veltrom;

// Stand-in for the play screen's phone member that the character staging reads.
public sealed partial class ViewGame
{
    public bool userCall;
}
