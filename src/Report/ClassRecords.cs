namespace Brin.Report;

/// <summary>What one source gave: its players, and a line for each thing in it that could not be read.</summary>
public sealed class ClassRecords
{
    public ClassRecords(string name)
    {
        Name = name;
    }

    /// <summary>The class as the teacher knows it: the database's or the folder's name.</summary>
    public string Name { get; }

    public List<InstallRecords> Players { get; } = new();
    public List<string> Problems { get; } = new();

    /// <summary>True when the source could not be read at all.</summary>
    public bool Unreadable { get; set; }

    public int UnknownRecords { get; set; }
    public string? UnknownExample { get; set; }

    /// <summary>Decisions, connections and risky ones per site, where the source counted them.</summary>
    public List<(string Site, int Decisions, int Connected, int Risky)> Sites { get; } = new();

    /// <summary>Dated decisions and crises per day (yyyy-MM-dd).</summary>
    public List<(string Day, int Decisions, int Crises)> Days { get; } = new();

    public void NoteUnknown(string where)
    {
        UnknownRecords++;
        UnknownExample ??= where;
    }
}
