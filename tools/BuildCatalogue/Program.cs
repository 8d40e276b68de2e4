using Fennick.Store;

// Builds the shipped site catalogue: content/sites.json in, a fresh SQLite file out, and beside it
// each translation of the catalogue found beside sites.json (sites.CODE.json), once it is checked.
// Usage: BuildCatalogue <sites.json> <BrinDB.db>
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: BuildCatalogue <sites.json> <output .db>");
    return 2;
}

try
{
    var (count, languages) = SiteCatalogue.Build(args[0], args[1]);
    Console.WriteLine($"BuildCatalogue: {count} sites from {args[0]} -> {args[1]}"
        + (languages.Count == 0 ? "" : $", with the texts in {string.Join(", ", languages)} beside it"));
    return 0;
}
catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException or SQLite.SQLiteException)
{
    // MSBuild shows this line as the build error.
    Console.Error.WriteLine($"BuildCatalogue: error: {ex.Message}");
    return 1;
}
