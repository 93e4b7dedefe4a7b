using System.IO;
using System.Net;
using System.Net.Http;
using System.Net.Security;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Threading;

namespace Host.Tests;

/// <summary>
/// The host's own certificate authority: what it may vouch for (read by the platform's own chain building, which
/// enforces name constraints), how it is kept in the data folder and read back, what becomes of damaged files, and the
/// HTTPS address a host on another address serves with it. Loopback addresses only.
/// </summary>
public sealed class HostAuthorityTests : IAsyncLifetime
{
    static readonly string[] names = { "vm.local" };
    static readonly IPAddress[] addresses = { IPAddress.Parse("192.168.1.20"), IPAddress.Parse("2001:db8::5") };

    readonly string folder = Path.Combine(Path.GetTempPath(), "host-tests-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter said = new();
    RunningHost? host;

    public HostAuthorityTests() => Runtime.Reset();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (host != null)
            await host.DisposeAsync();
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("vm.local", true)]
    [InlineData("game.vm.local", true)]
    [InlineData("192.168.1.20", true)]
    [InlineData("[2001:db8::5]", true)]
    [InlineData("evilvm.local", false)]
    [InlineData("vm.local.evil.example", false)]
    [InlineData("example.org", false)]
    [InlineData("localhost", false)]
    [InlineData("127.0.0.1", false)]
    [InlineData("192.168.1.21", false)]
    [InlineData("[2001:db8::6]", false)]
    public void EvenWithItsKeyTheAuthorityVouchesOnlyForTheNamesItWasMadeFor(string site, bool vouched)
    {
        using var authority = HostAuthority.Make(names, addresses);
        using var key = KeptKey(authority);

        using var forged = Forge(authority.certificate, key, site);

        Assert.Equal(vouched, Chains(forged, authority.certificate));
        Assert.Equal(vouched, authority.Covers(site));
    }

    [Theory]
    [InlineData("192.168.1.20", "[2001:db8::5]")]
    [InlineData("2001:db8::5", "10.0.0.1")]
    public void AnAuthorityWithNoAddressOfAFamilyVouchesForNoneOfIt(string only, string other)
    {
        using var authority = HostAuthority.Make(names, new[] { IPAddress.Parse(only) });
        using var key = KeptKey(authority);

        using var forged = Forge(authority.certificate, key, other);

        Assert.False(Chains(forged, authority.certificate));
    }

    [Fact]
    public void TheServerCertificateNamesWhatTheAuthorityCoversAndChainsToIt()
    {
        using var authority = HostAuthority.Make(names, addresses);

        using var server = authority.IssueServer(new[] { "vm.local", "other.local" }, new[] { addresses[0], IPAddress.Parse("10.0.0.9") })!;

        Assert.True(server.HasPrivateKey);
        Assert.True(Chains(server, authority.certificate));
        var alternatives = server.Extensions.OfType<X509SubjectAlternativeNameExtension>().Single();
        Assert.Equal(new[] { "vm.local" }, alternatives.EnumerateDnsNames());
        Assert.Equal(new[] { addresses[0] }, alternatives.EnumerateIPAddresses());
        Assert.Contains(server.Extensions.OfType<X509EnhancedKeyUsageExtension>().Single().EnhancedKeyUsages.Cast<Oid>(),
            usage => usage.Value == "1.3.6.1.5.5.7.3.1");
        // Phones refuse a certificate from an installed authority that lasts longer.
        Assert.InRange((server.NotAfter - server.NotBefore).TotalDays, 1, 825);
        Assert.Null(authority.IssueServer(new[] { "other.local" }, new[] { IPAddress.Parse("10.0.0.9") }));
    }

    [Fact]
    public void AKeptAuthorityIsReadBackWithItsKeyForItsOwnerAloneAndANewAddressGetsANewOne()
    {
        string thumbprint;
        using (var made = HostAuthority.Open(folder, names, addresses, "192.168.1.20", said))
        {
            Assert.True(made.made);
            Assert.True(made.Keep(folder, said));
            thumbprint = made.certificate.Thumbprint;
        }
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, HostAuthority.keyFile)));
        Assert.Equal(new[] { HostAuthority.certificateFile, HostAuthority.keyFile }, Directory.GetFiles(folder).Select(Path.GetFileName).Order());

        using (var kept = HostAuthority.Open(folder, names, addresses, "[2001:db8::5]", said))
        {
            Assert.False(kept.made);
            Assert.Equal(thumbprint, kept.certificate.Thumbprint);
            using var server = kept.IssueServer(names, addresses)!;
            Assert.True(Chains(server, kept.certificate));
        }
        Assert.Equal("", said.ToString());

        // The computer moved to another network: the kept authority cannot vouch for its address.
        using var moved = HostAuthority.Open(folder, names, new[] { IPAddress.Parse("10.0.0.9") }, "10.0.0.9", said);
        Assert.True(moved.made);
        Assert.NotEqual(thumbprint, moved.certificate.Thumbprint);
        Assert.True(moved.Covers("10.0.0.9"));
        Assert.Equal($"host: the certificate authority in {folder} does not vouch for 10.0.0.9: a new one is made, which a phone must trust again",
            said.ToString().TrimEnd());
    }

    [Theory]
    [InlineData("key not a key")]
    [InlineData("certificate missing")]
    [InlineData("key of another authority")]
    public void DamagedKeptFilesAreMovedAsideWithALineThatShowsNoKeyAndANewAuthorityIsMade(string damage)
    {
        using (var first = HostAuthority.Make(names, addresses))
            first.Keep(folder, said);
        var keyPath = Path.Combine(folder, HostAuthority.keyFile);
        var certificatePath = Path.Combine(folder, HostAuthority.certificateFile);
        switch (damage)
        {
            case "key not a key":
                File.WriteAllText(keyPath, "-----BEGIN PRIVATE KEY-----\nbm90IGEga2V5\n-----END PRIVATE KEY-----\n");
                break;
            case "certificate missing":
                File.Delete(certificatePath);
                break;
            default:
                using (var other = HostAuthority.Make(names, addresses))
                    other.Keep(Path.Combine(folder, "other"), said);
                File.Copy(Path.Combine(folder, "other", HostAuthority.keyFile), keyPath, overwrite: true);
                Directory.Delete(Path.Combine(folder, "other"), recursive: true);
                break;
        }
        var keptKey = File.ReadAllText(keyPath);

        using var opened = HostAuthority.Open(folder, names, addresses, "192.168.1.20", said);

        Assert.True(opened.made);
        var line = Assert.Single(said.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"host: the certificate authority in {folder} cannot be read (", line);
        Assert.EndsWith("and a new one is made, which a phone must trust again", line);
        var body = keptKey.Split('\n')[1];
        Assert.DoesNotContain(body, line);
        var aside = Assert.Single(Directory.GetFiles(folder, HostAuthority.keyFile + ".unreadable-*"));
        Assert.Equal(keptKey, File.ReadAllText(aside));
        Assert.False(File.Exists(keyPath), "the damaged key is moved, not left to be overwritten");
    }

    [SkippableFact]
    public void AKeptKeyOthersCouldReadIsMadeItsOwnersAlone()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are Unix's");
        if (OperatingSystem.IsWindows())
            return;
        using (var made = HostAuthority.Make(names, addresses))
            made.Keep(folder, said);
        var keyPath = Path.Combine(folder, HostAuthority.keyFile);
        File.SetUnixFileMode(keyPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        using var kept = HostAuthority.Open(folder, names, addresses, "192.168.1.20", said);

        Assert.False(kept.made);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyPath));
        Assert.Equal($"host: {keyPath} could be read by other users; it is now its owner's alone", said.ToString().TrimEnd());
    }

    [Fact]
    public async Task AHostOnAnotherAddressServesItsAuthorityAndAnHttpsAddressItVouchesForAndKeepsItAcrossStarts()
    {
        host = await RunningHost.StartAsync(IPAddress.Parse("127.0.0.2"), data: folder);
        var server = host.server;
        var key = new Uri(server.address).Query["?key=".Length..];
        var authority = X509CertificateLoader.LoadCertificate(server.authorityCertificate!.RawData);
        Assert.Equal($"https://127.0.0.2:{server.securePort}/?key={key}", server.secureAddress);
        Assert.Equal($"{server.origin}/trust?key={key}", server.trustAddress);

        using (var plain = new HttpClient(new HttpClientHandler { UseCookies = false }))
        {
            using var download = await plain.GetAsync($"{server.origin}/ca.crt?key={key}");
            Assert.Equal("application/x-x509-ca-cert", download.Content.Headers.ContentType!.MediaType);
            var bytes = await download.Content.ReadAsByteArrayAsync();
            Assert.Equal(bytes, X509Certificate2.CreateFromPem(File.ReadAllText(Path.Combine(folder, HostAuthority.certificateFile))).RawData);
            using var refused = await plain.GetAsync($"{server.origin}/ca.crt");
            Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
            var page = await plain.GetStringAsync(server.trustAddress);
            Assert.Contains(server.authorityFingerprint!, page);
            Assert.Contains($"href=\"{server.secureOrigin}/app/?key={key}\"", page);
        }

        // A client that trusts the authority alone takes the HTTPS address's certificate for its name.
        SslPolicyErrors? seen = null;
        using (var secure = new HttpClient(new HttpClientHandler
        {
            UseCookies = false,
            ServerCertificateCustomValidationCallback = (_, certificate, _, errors) =>
            {
                seen = errors & ~SslPolicyErrors.RemoteCertificateChainErrors;
                return Chains(certificate!, authority);
            },
        }))
        {
            using var response = await secure.GetAsync($"{server.secureOrigin}/viewer.js?key={key}");
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal(SslPolicyErrors.None, seen);
        }

        // A page opened at the HTTPS address takes the game's socket.
        using (var socket = new ClientWebSocket())
        {
            socket.Options.RemoteCertificateValidationCallback = (_, certificate, _, _) => Chains((X509Certificate2)certificate!, authority);
            socket.Options.SetRequestHeader("Origin", server.secureOrigin);
            await socket.ConnectAsync(new Uri($"wss://127.0.0.2:{server.securePort}{ViewServer.socketPath}?key={key}"), CancellationToken.None);
            await host.Await(() => host.server.viewers.viewerCount == 1, "the secure page's socket to join");
        }
        var lines = host.Said();
        Assert.DoesNotContain(lines, line => line.Contains("PRIVATE KEY") || line.Contains(File.ReadAllText(Path.Combine(folder, HostAuthority.keyFile)).Split('\n')[1]));

        // Started again, the host vouches with the same authority: a phone that trusts it need do nothing.
        await host.DisposeAsync();
        host = null;
        Runtime.Reset();
        host = await RunningHost.StartAsync(IPAddress.Parse("127.0.0.2"), data: folder);
        Assert.Equal(authority.Thumbprint, host.server.authorityCertificate!.Thumbprint);
    }

    /// <summary>The key the authority kept in a folder of its own, read back as a thief would.</summary>
    ECDsa KeptKey(HostAuthority authority)
    {
        var kept = Path.Combine(folder, "kept-" + Guid.NewGuid().ToString("N"));
        Assert.True(authority.Keep(kept, said));
        var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(Path.Combine(kept, HostAuthority.keyFile)));
        return key;
    }

    /// <summary>A server certificate for the site signed with the authority's key, whatever the authority permits.</summary>
    static X509Certificate2 Forge(X509Certificate2 authority, ECDsa authorityKey, string site)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Forged server", key, HashAlgorithmName.SHA256);
        var alternatives = new SubjectAlternativeNameBuilder();
        if (IPAddress.TryParse(site.Trim('[', ']'), out var address))
            alternatives.AddIpAddress(address);
        else
            alternatives.AddDnsName(site);
        request.CertificateExtensions.Add(alternatives.Build());
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(new OidCollection { new Oid("1.3.6.1.5.5.7.3.1") }, false));
        var now = DateTimeOffset.UtcNow;
        return request.Create(authority.SubjectName, X509SignatureGenerator.CreateForECDsa(authorityKey), now.AddHours(-1), now.AddDays(30),
            RandomNumberGenerator.GetBytes(16));
    }

    /// <summary>Whether the certificate chains to the authority as the only root trusted, name constraints and all.</summary>
    static bool Chains(X509Certificate2 certificate, X509Certificate2 authority)
    {
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(authority);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        chain.ChainPolicy.ApplicationPolicy.Add(new Oid("1.3.6.1.5.5.7.3.1"));
        return chain.Build(certificate);
    }
}
