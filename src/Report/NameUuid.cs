using System.Security.Cryptography;
using System.Text;

namespace Brin.Report;

/// <summary>Name-based UUIDs (version 5, SHA-1): the same name in the same namespace always gives the same id.</summary>
public static class NameUuid
{
    public static Guid Create(Guid space, string name)
    {
        var spaceBytes = space.ToByteArray(true);
        var nameBytes = Encoding.UTF8.GetBytes(name);
        var input = new byte[spaceBytes.Length + nameBytes.Length];
        spaceBytes.CopyTo(input, 0);
        nameBytes.CopyTo(input, spaceBytes.Length);
        var hash = SHA1.HashData(input);
        var bytes = hash[..16];
        bytes[6] = (byte)((bytes[6] & 0x0F) | 0x50);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes, true);
    }
}
