/*
 * Turns the program's arguments into either a filled DesktopOptions or one error message, never
 * both. Parse walks the arguments once: a first switch decides whether the option is known and
 * takes a value, the value is then read from after an equals sign or from the next argument, and a
 * second switch checks and stores it. The first mistake ends the walk. Rules that join two options
 * wait until the walk is over, so options may come in any order.
 */
using System.Globalization;

namespace Brin.Desktop;

/// <summary>Reads the few options the game understands; anything else is an error with one clear line.</summary>
public static class CommandLine
{
    /// <summary>
    /// Plain text that Parse does not consult: a new option needs a line here as well as a case in
    /// both switches of Parse.
    /// </summary>
    public const string Usage =
        "Usage: Brin [options]\n" +
        "  --data-dir DIR        keep the player's files (BrinDB.db, prefs.json, brin.log) in DIR\n" +
        "  --seed N              seed the game's random generator with the whole number N\n" +
        "  --exit-after SECONDS  quit by itself after that many seconds of game time\n" +
        "  --screenshot FILE     write a PNG picture of the last frame to FILE when quitting\n" +
        "  --language CODE       play in en, es, or pseudo (a stretched test language for layout checks)\n" +
        "  --export-records DIR  write the recorded play (records and events) as CSV and JSON into DIR, then quit\n" +
        "  --class-report OUT --from SOURCE [--from SOURCE ...]\n" +
        "                        write a class report (OUT/index.html) from records databases or export folders, then quit\n" +
        "  --help                show this help and quit";

    /// <summary>
    /// No arguments at all give the default options. A repeated option overwrites its earlier
    /// value, except --from, which collects. Parsing goes on after --help, so a later mistake still
    /// yields an error instead of the help.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            // Only the first equals sign splits, so --data-dir=a=b gives the value a=b. Arguments
            // without the double dash are left whole, and -h=1 ends up as an unknown option.
            var eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
            if (eq > 0)
            {
                // For --seed= this is an empty string, not null, so the next argument is not taken
                // as the value and the option's own check rejects the empty one.
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            switch (arg)
            {
                case "--help":
                case "-h":
                    if (inlineValue is not null)
                    {
                        return CommandLineResult.Fail("The option --help takes no value.");
                    }
                    options = options with { ShowHelp = true };
                    // Goes straight to the next argument, past the value reading that the options
                    // below break out to.
                    continue;
                case "--data-dir":
                case "--seed":
                case "--exit-after":
                case "--screenshot":
                case "--language":
                case "--export-records":
                case "--class-report":
                case "--from":
                    break;
                default:
                    // Quotes the argument as typed, because arg may have lost its part after the
                    // equals sign by now.
                    return CommandLineResult.Fail($"Unknown option '{args[i]}'.");
            }

            string value;
            if (inlineValue is not null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count)
            {
                // Advancing i keeps the loop from reading the value as an option. The next
                // argument is taken whatever it looks like, which lets --seed -5 work but also
                // makes --data-dir --seed name a folder called --seed.
                value = args[++i];
            }
            else
            {
                return CommandLineResult.Fail($"The option {arg} needs a value.");
            }

            // There is no default case: an option listed in the first switch but missing here
            // would have its value swallowed without effect.
            switch (arg)
            {
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        return CommandLineResult.Fail("The option --data-dir needs a folder.");
                    }
                    if (!IsUsablePath(value))
                    {
                        return CommandLineResult.Fail($"'{value}' is not a folder name this system can use.");
                    }
                    options = options with { DataDir = value };
                    break;
                case "--seed":
                    // Accepts a sign and digits only: -5 and +5 pass, while 1.5, 1e3, a number
                    // with spaces around it or one beyond the int range such as 2147483648 fail.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        return CommandLineResult.Fail($"The seed must be a whole number, not '{value}'.");
                    }
                    options = options with { Seed = seed };
                    break;
                case "--exit-after":
                    // The decimal mark is a point whatever the system's language, and 1e3 is
                    // allowed. NaN and Infinity parse as doubles, hence the finite check; 0 is
                    // accepted.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                        || !double.IsFinite(seconds) || seconds < 0)
                    {
                        return CommandLineResult.Fail($"--exit-after needs a number of seconds (0 or more), not '{value}'.");
                    }
                    options = options with { ExitAfter = seconds };
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        return CommandLineResult.Fail("The option --screenshot needs a file name.");
                    }
                    if (!IsUsablePath(value))
                    {
                        return CommandLineResult.Fail($"'{value}' is not a file name this system can use.");
                    }
                    options = options with { Screenshot = value };
                    break;
                case "--language":
                    if (value.Trim().ToLowerInvariant() is not ("en" or "es" or "pseudo"))
                    {
                        return CommandLineResult.Fail($"--language needs en, es or pseudo, not '{value}'.");
                    }
                    // Stored trimmed and in lower case, so ES is kept as es and later code can
                    // compare exactly.
                    options = options with { Language = value.Trim().ToLowerInvariant() };
                    break;
                case "--export-records":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        return CommandLineResult.Fail("The option --export-records needs a folder.");
                    }
                    if (!IsUsablePath(value))
                    {
                        return CommandLineResult.Fail($"'{value}' is not a folder name this system can use.");
                    }
                    options = options with { ExportRecords = value };
                    break;
                case "--class-report":
                    if (string.IsNullOrWhiteSpace(value) || !IsUsablePath(value))
                    {
                        return CommandLineResult.Fail("The option --class-report needs a folder to write the report into.");
                    }
                    options = options with { ClassReport = value };
                    break;
                case "--from":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        return CommandLineResult.Fail("The option --from needs a database address or a folder of exported records.");
                    }
                    // Builds a new list with the source at the end, keeping the order given and
                    // any duplicates. There is no path check, since a source may be a database
                    // address.
                    options = options with { ReportSources = [.. options.ReportSources, value] };
                    break;
            }
        }
        // Tested after the loop because --from may come before or after --class-report.
        if (options.ClassReport is not null && options.ReportSources.Count == 0)
        {
            return CommandLineResult.Fail("The class report needs at least one --from SOURCE (a records database address or a folder of exported records).");
        }
        if (options.ClassReport is null && options.ReportSources.Count > 0)
        {
            return CommandLineResult.Fail("The option --from goes with --class-report OUT.");
        }
        return CommandLineResult.Ok(options);
    }

    /// <summary>
    /// Asks only whether the system can parse the path, not whether it exists or can be written. An
    /// empty path or one with a null character makes GetFullPath throw ArgumentException;
    /// exceptions other than the three caught here pass on to the caller.
    /// </summary>
    private static bool IsUsablePath(string path)
    {
        try
        {
            Path.GetFullPath(path);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}

/// <summary>
/// Made through Ok or Fail, a result has exactly one of its two values set, so a null Error means
/// Options can be used. The constructor itself does not enforce this.
/// </summary>
public sealed record CommandLineResult(DesktopOptions? Options, string? Error)
{
    public static CommandLineResult Ok(DesktopOptions options) => new(options, null);
    public static CommandLineResult Fail(string error) => new(null, error);
}
