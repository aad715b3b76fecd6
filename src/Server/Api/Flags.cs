namespace Server.Api;

/// <summary>Flags go out as 1 and 0: the client reads a JSON boolean as off.</summary>
public static class Flags
{
    public static int Of(bool value) => value ? 1 : 0;
}
