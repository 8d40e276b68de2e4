namespace Brin.Desktop;

public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The game could not start at all (no display, no window).</summary>
    public const int CannotStart = 1;

    public const int BadCommandLine = 2;
}
