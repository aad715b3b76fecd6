namespace Veltrom;

// The stage fills this in: the authoring alert for a resource the script names and the project lacks.
public sealed partial class GameManager
{
    public void ShowMissingComponent(string __what, string __detail) =>
        SystemManager.ShowSimpleAlert(__what + " : " + __detail, false);
}
