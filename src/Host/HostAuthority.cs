using System;
using System.Collections.Generic;
using System.Formats.Asn1;
using System.IO;
using System.Linq;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Engine;

namespace Host;

/// <summary>
/// This computer's own certificate authority, which a phone trusts once so that the host's network address is a
/// secure one (a browser keeps a game for offline play only from such an address). It may vouch only for the names
/// and addresses it was made for (X.509 name constraints), so even a leaked key serves no other site. Its key is kept
/// in the data folder, readable by its owner only, and never goes anywhere else; the host's server certificate is
/// issued from it anew at every start and lives in memory only.
/// </summary>
public sealed class HostAuthority : IDisposable
{
    public const string certificateFile = "authority.crt", keyFile = "authority.key";

    /// <summary>Long enough that a phone trusts it once; a server certificate must end before it does.</summary>
    static readonly TimeSpan authorityLife = TimeSpan.FromDays(3650);

    // Phones refuse a server certificate from an installed authority that lasts longer than 825 days.
    static readonly TimeSpan serverLife = TimeSpan.FromDays(397);

    // Clocks of phones and computers disagree a little.
    static readonly TimeSpan clockSlack = TimeSpan.FromDays(1);

    const string nameConstraintsOid = "2.5.29.30", serverAuthOid = "1.3.6.1.5.5.7.3.1";

    readonly ECDsa key;

    HostAuthority(X509Certificate2 certificate, ECDsa key, bool made)
    {
        this.certificate = certificate;
        this.key = key;
        this.made = made;
        (permittedNames, permittedAddresses) = ReadConstraints(certificate);
    }

    /// <summary>The authority's certificate, without its key: what a phone installs.</summary>
    public X509Certificate2 certificate { get; }

    /// <summary>True when it was made at this start rather than read from the data folder.</summary>
    public bool made { get; }

    public IReadOnlyList<string> permittedNames { get; }

    public IReadOnlyList<IPAddress> permittedAddresses { get; }

    /// <summary>The SHA-256 of the certificate as pairs of hexadecimal digits, for a person to compare.</summary>
    public string fingerprint => string.Join(':', certificate.GetCertHash(HashAlgorithmName.SHA256).Select(b => b.ToString("X2")));

    /// <summary>
    /// The authority kept in the folder when it may vouch for the address to be shown and still outlasts a server
    /// certificate; else a new one for the names and addresses, not yet kept (see <see cref="Keep"/>). Kept files
    /// that cannot be read are moved aside, never overwritten, with a line on <paramref name="diagnostics"/>.
    /// </summary>
    public static HostAuthority Open(string folder, IReadOnlyList<string> names, IReadOnlyList<IPAddress> addresses, string shown,
        TextWriter diagnostics)
    {
        var kept = Read(folder, diagnostics);
        if (kept == null)
            return Make(names, addresses);
        bool lasting = kept.certificate.NotAfter.ToUniversalTime() > DateTime.UtcNow + serverLife + clockSlack;
        if (kept.Covers(shown) && lasting)
            return kept;
        diagnostics.WriteLine($"host: the certificate authority in {folder} " + (lasting ? $"does not vouch for {shown}" : "ends soon") +
            ": a new one is made, which a phone must trust again");
        kept.Dispose();
        return Make(names, addresses);
    }

    /// <summary>A new authority for exactly those names and addresses.</summary>
    public static HostAuthority Make(IReadOnlyList<string> names, IReadOnlyList<IPAddress> addresses)
    {
        var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var subject = new X500DistinguishedNameBuilder();
        subject.AddOrganizationName("Tactics host");
        subject.AddCommonName($"Tactics on {Dns.GetHostName()}");
        var request = new CertificateRequest(subject.Build(), key, HashAlgorithmName.SHA256);
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, true, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, false));
        request.CertificateExtensions.Add(NameConstraints(names, addresses));
        var now = DateTimeOffset.UtcNow;
        using var signed = request.CreateSelfSigned(now - clockSlack, now + authorityLife);
        return new HostAuthority(X509CertificateLoader.LoadCertificate(signed.RawData), key, made: true);
    }

    /// <summary>
    /// Writes the certificate and the key into the folder, the key for its owner only, each through a file of its own
    /// renamed into place, so that a stop half-way leaves no file cut short (a key and a certificate that do not
    /// belong together are set aside at the next start). False, with the reason on <paramref name="diagnostics"/>,
    /// when it cannot.
    /// </summary>
    public bool Keep(string folder, TextWriter diagnostics)
    {
        try
        {
            PrivateFiles.CreateFolder(folder);
            WriteReplacing(Path.Combine(folder, keyFile), key.ExportPkcs8PrivateKeyPem());
            WriteReplacing(Path.Combine(folder, certificateFile), certificate.ExportCertificatePem());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            diagnostics.WriteLine($"host: cannot keep the certificate authority in {folder}: " +
                (e is UnauthorizedAccessException ? "permission denied" : e.Message));
            return false;
        }
    }

    /// <summary>Whether the authority may vouch for the host name (an address or a DNS name).</summary>
    public bool Covers(string host)
    {
        var bare = host.Trim('[', ']');
        if (IPAddress.TryParse(bare, out var address))
            return permittedAddresses.Contains(address);
        return permittedNames.Any(name => bare.Equals(name, StringComparison.OrdinalIgnoreCase)
            || bare.EndsWith("." + name, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// A server certificate with its key, for those of the names and addresses the authority may vouch for; null when
    /// it may vouch for none of them.
    /// </summary>
    public X509Certificate2? IssueServer(IReadOnlyList<string> names, IReadOnlyList<IPAddress> addresses)
    {
        var coveredNames = names.Where(Covers).ToList();
        var coveredAddresses = addresses.Where(permittedAddresses.Contains).ToList();
        if (coveredNames.Count == 0 && coveredAddresses.Count == 0)
            return null;
        using var serverKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        // The names go in the alternative names alone: a verifier that reads a common name like a host name as one
        // would hold it against the name constraints too.
        var subject = new X500DistinguishedNameBuilder();
        subject.AddCommonName("Tactics host");
        var request = new CertificateRequest(subject.Build(), serverKey, HashAlgorithmName.SHA256);
        var alternatives = new SubjectAlternativeNameBuilder();
        foreach (var name in coveredNames)
            alternatives.AddDnsName(name);
        foreach (var address in coveredAddresses)
            alternatives.AddIpAddress(address);
        request.CertificateExtensions.Add(alternatives.Build(false));
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(new OidCollection { new Oid(serverAuthOid) }, false));
        request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, false));
        request.CertificateExtensions.Add(X509AuthorityKeyIdentifierExtension.CreateFromCertificate(certificate, true, false));
        var now = DateTimeOffset.UtcNow;
        var notAfter = now + serverLife;
        if (notAfter > certificate.NotAfter)
            notAfter = certificate.NotAfter;
        using var issued = request.Create(certificate.SubjectName, X509SignatureGenerator.CreateForECDsa(key), now - clockSlack, notAfter,
            RandomNumberGenerator.GetBytes(16));
        return issued.CopyWithPrivateKey(serverKey);
    }

    public void Dispose()
    {
        key.Dispose();
        certificate.Dispose();
    }

    /// <summary>The kept authority, or null when there is none or it cannot be read (then moved aside, and said).</summary>
    static HostAuthority? Read(string folder, TextWriter diagnostics)
    {
        string certificatePath = Path.Combine(folder, certificateFile), keyPath = Path.Combine(folder, keyFile);
        if (!File.Exists(certificatePath) && !File.Exists(keyPath))
            return null;
        ECDsa? key = null;
        try
        {
            if (!OperatingSystem.IsWindows())
                TightenMode(keyPath, diagnostics);
            var certificate = X509Certificate2.CreateFromPem(File.ReadAllText(certificatePath));
            key = ECDsa.Create();
            key.ImportFromPem(File.ReadAllText(keyPath));
            bool pair = certificate.GetECDsaPublicKey() is { } shown
                && shown.ExportSubjectPublicKeyInfo().AsSpan().SequenceEqual(key.ExportSubjectPublicKeyInfo());
            if (!pair || certificate.Extensions[nameConstraintsOid] == null)
                throw new CryptographicException("the key is not the certificate's, or the certificate is not this host's authority");
            return new HostAuthority(certificate, key, made: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or ArgumentException or AsnContentException)
        {
            key?.Dispose();
            var aside = $".unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
            diagnostics.WriteLine($"host: the certificate authority in {folder} cannot be read ({Reason(e)}); its files are kept aside " +
                $"as {certificateFile}{aside} and {keyFile}{aside}, and a new one is made, which a phone must trust again");
            MoveAside(certificatePath, aside);
            MoveAside(keyPath, aside);
            return null;
        }
    }

    // What went wrong in a few words: never the contents of a file, which may be a key.
    static string Reason(Exception e) => e switch
    {
        FileNotFoundException => "a file of the pair is missing",
        UnauthorizedAccessException => "permission denied",
        IOException io => io.Message,
        _ => "its contents are not a certificate and its key",
    };

    static void MoveAside(string path, string suffix)
    {
        try
        {
            if (File.Exists(path))
                File.Move(path, path + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where it is: the new pair is written over it through a renamed file, which needs no removal first.
        }
    }

    /// <summary>A key file another user may read is made its owner's alone again, and said.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static void TightenMode(string path, TextWriter diagnostics)
    {
        const UnixFileMode owner = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (!File.Exists(path))
            return;
        var mode = File.GetUnixFileMode(path);
        if ((mode & ~owner) == 0)
            return;
        File.SetUnixFileMode(path, mode & owner);
        diagnostics.WriteLine($"host: {path} could be read by other users; it is now its owner's alone");
    }

    static void WriteReplacing(string path, string text)
    {
        var temporary = path + ".tmp";
        using (var stream = PrivateFiles.Create(temporary))
        {
            stream.Write(System.Text.Encoding.ASCII.GetBytes(text));
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// The name constraints: only the names (and their subdomains) and the single addresses given. A family of
    /// addresses with none given is excluded whole, since a reader may take a constraint on one family as none on
    /// the other.
    /// </summary>
    static X509Extension NameConstraints(IReadOnlyList<string> names, IReadOnlyList<IPAddress> addresses)
    {
        var writer = new AsnWriter(AsnEncodingRules.DER);
        using (writer.PushSequence())
        {
            using (writer.PushSequence(new Asn1Tag(TagClass.ContextSpecific, 0)))
            {
                foreach (var name in names)
                    using (writer.PushSequence())
                        writer.WriteCharacterString(UniversalTagNumber.IA5String, name, new Asn1Tag(TagClass.ContextSpecific, 2));
                foreach (var address in addresses)
                    using (writer.PushSequence())
                        writer.WriteOctetString(WithMask(address, address.GetAddressBytes().Length * 8), new Asn1Tag(TagClass.ContextSpecific, 7));
            }
            var families = new[] { IPAddress.Any, IPAddress.IPv6Any }.Where(any => !addresses.Any(a => a.AddressFamily == any.AddressFamily)).ToList();
            if (families.Count > 0)
                using (writer.PushSequence(new Asn1Tag(TagClass.ContextSpecific, 1)))
                    foreach (var any in families)
                        using (writer.PushSequence())
                            writer.WriteOctetString(WithMask(any, 0), new Asn1Tag(TagClass.ContextSpecific, 7));
        }
        return new X509Extension(nameConstraintsOid, writer.Encode(), critical: true);
    }

    // An address followed by a mask of that many leading one bits, as name constraints write a range.
    static byte[] WithMask(IPAddress address, int bits)
    {
        var bytes = address.GetAddressBytes();
        var both = new byte[bytes.Length * 2];
        bytes.CopyTo(both, 0);
        for (int i = 0; i < bits; i++)
            both[bytes.Length + i / 8] |= (byte)(0x80 >> (i % 8));
        return both;
    }

    /// <summary>The names and single addresses the certificate's name constraints permit.</summary>
    static (IReadOnlyList<string>, IReadOnlyList<IPAddress>) ReadConstraints(X509Certificate2 certificate)
    {
        var names = new List<string>();
        var addresses = new List<IPAddress>();
        var extension = certificate.Extensions[nameConstraintsOid];
        if (extension == null)
            return (names, addresses);
        var outer = new AsnReader(extension.RawData, AsnEncodingRules.DER).ReadSequence();
        if (!outer.HasData || !outer.PeekTag().HasSameClassAndValue(new Asn1Tag(TagClass.ContextSpecific, 0)))
            return (names, addresses);
        var permitted = outer.ReadSequence(new Asn1Tag(TagClass.ContextSpecific, 0));
        while (permitted.HasData)
        {
            var subtree = permitted.ReadSequence();
            var tag = subtree.PeekTag();
            if (tag.HasSameClassAndValue(new Asn1Tag(TagClass.ContextSpecific, 2)))
                names.Add(subtree.ReadCharacterString(UniversalTagNumber.IA5String, tag));
            else if (tag.HasSameClassAndValue(new Asn1Tag(TagClass.ContextSpecific, 7)))
            {
                var both = subtree.ReadOctetString(tag);
                // Only a full mask names a single address.
                if (both.Length is 8 or 32 && both.AsSpan(both.Length / 2).IndexOfAnyExcept((byte)0xff) < 0)
                    addresses.Add(new IPAddress(both.AsSpan(0, both.Length / 2)));
            }
            else
                subtree.ReadEncodedValue();
        }
        return (names, addresses);
    }

    /// <summary>The addresses a server certificate names: all the host serves on but the loopback ones a phone keeps for itself.</summary>
    public static IReadOnlyList<IPAddress> Vouched(IEnumerable<IPAddress> addresses) => addresses
        .Where(a => !a.Equals(IPAddress.Loopback) && !a.Equals(IPAddress.IPv6Loopback))
        .Where(a => a.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6)
        .Select(a => a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a)
        .Distinct()
        .ToList();
}
