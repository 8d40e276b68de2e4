using System.Diagnostics;
using System.Globalization;
using Brin.ClassPlayer;

// Usage: ClassPlayer <out folder> <first seed> <installs> <decisions each> [database address]
// Plays one install after another (ClassBot) and writes each one's export to <out folder>/<install>;
// with a database address the records also go there, as the game's outbox sends them. One line
// an install: "I <install> <decisions> <crises solved> <seconds>", then "done <seconds>".
if (args.Length is not (4 or 5))
{
    Console.Error.WriteLine("usage: ClassPlayer <out folder> <first seed> <installs> <decisions each> [database address]");
    return 2;
}
var folder = args[0];
var first = int.Parse(args[1], CultureInfo.InvariantCulture);
var installs = int.Parse(args[2], CultureInfo.InvariantCulture);
var decisions = int.Parse(args[3], CultureInfo.InvariantCulture);
var database = args.Length > 4 ? new Uri(args[4]) : null;
Directory.CreateDirectory(folder);
var all = Stopwatch.StartNew();
for (var seed = first; seed < first + installs; seed++)
{
    var clock = Stopwatch.StartNew();
    var bot = new ClassBot(seed, decisions);
    // A class starts on a Monday morning, each player on one of five days.
    var start = new DateTime(2026, 3, 2, 9, 0, 0).AddDays(seed % 5).AddMinutes(seed * 7 % 120);
    bot.Play(Path.Combine(folder, bot.Install), database, start);
    Console.WriteLine(FormattableString.Invariant($"I {bot.Install} {bot.DecisionsMade} {bot.CrisesSolved} {clock.Elapsed.TotalSeconds:0.00}"));
}
Console.WriteLine(FormattableString.Invariant($"done {all.Elapsed.TotalSeconds:0.0}"));
return 0;
