using System.Globalization;

namespace Brin.Platform;

/// <summary>
/// Names for the copies the game keeps of a file it could not use (a damaged saved game, a
/// damaged records file, a backup before a reset): dated, and never the name of a copy already
/// there, so a second damaged file never buries the first.
/// </summary>
public static class SetAsideName
{
    /// <summary>The moment in the form every kept copy's name carries it.</summary>
    public static string Stamp(DateTime now) => now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    /// <summary>"path.kind-STAMP", or with "-2", "-3", … after it when that name is taken.</summary>
    public static string For(string path, string kind, DateTime now) => Free(path + "." + kind + "-" + Stamp(now));

    /// <summary>The path itself when nothing is there, else the first free "path-N".</summary>
    public static string Free(string path)
    {
        var candidate = path;
        for (var n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
        {
            candidate = path + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        return candidate;
    }
}
