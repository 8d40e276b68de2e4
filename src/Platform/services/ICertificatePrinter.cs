namespace Brin.Platform;

/// <summary>What a certificate says; the picture of the figure is the host's to make from the scene.</summary>
public sealed record CertificateDetails(string Name, int Level, int RiskySpotted, DateTime Date);

/// <summary>
/// Makes a picture the player can keep (a certificate) and saves it on this computer only. The
/// desktop draws it; headless runs record what was asked.
/// </summary>
public interface ICertificatePrinter
{
    /// <summary>Writes the picture and returns the full path of the file.</summary>
    /// <exception cref="IOException">The picture could not be made or written.</exception>
    string Print(CertificateDetails details);
}

/// <summary>Keeps every request and pretends to write it; for tests.</summary>
public sealed class RecordingCertificatePrinter : ICertificatePrinter
{
    private readonly List<CertificateDetails> _printed = new();

    public IReadOnlyList<CertificateDetails> Printed => _printed;

    /// <summary>When set, every print fails with this message.</summary>
    public string? Failure { get; set; }

    public string Print(CertificateDetails details)
    {
        if (Failure is not null)
        {
            throw new IOException(Failure);
        }
        _printed.Add(details);
        return "/pictures/Brin certificate " + _printed.Count + ".png";
    }
}
