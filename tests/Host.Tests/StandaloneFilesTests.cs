/*
 * Starts a host without a scene, requests files of its app folder over HTTP and compares the
 * answers with the files on disk. xUnit builds a new instance for each test case, so the
 * constructor's reset runs first, InitializeAsync then starts the host, and DisposeAsync stops it
 * after the case. One test varies the Accept-Encoding header and unpacks the body through Decoded;
 * the other reads the caching headers.
 */
using System.IO;
using System.IO.Compression;
using System.Net;
using System.Net.Http;

namespace Host.Tests;

/// <summary>
/// The host sends the standalone game's files as the build's compressed copies when the browser takes them, typed as
/// the file they stand for, and lets the browser keep for good only the files whose names carry their fingerprint.
/// </summary>
public sealed class StandaloneFilesTests : IAsyncLifetime
{
    /// <summary>
    /// With automatic decompression the handler would unpack the body and drop its Content-Encoding
    /// header, and the test has to see both as they were sent.
    /// </summary>
    readonly HttpClient http = new(new HttpClientHandler { AutomaticDecompression = DecompressionMethods.None });
    RunningHost host = null!;

    public StandaloneFilesTests() => Runtime.Reset();

    public async Task InitializeAsync() => host = await RunningHost.StartAsync(scene: null);

    public async Task DisposeAsync()
    {
        http.Dispose();
        await host.DisposeAsync();
    }

    static string AppFolder => Path.Combine(AppContext.BaseDirectory, "app");

    // The runtime's own WebAssembly, whose name carries its fingerprint.
    static string NativeRuntime => "_framework/" + Path.GetFileName(
        Directory.GetFiles(Path.Combine(AppFolder, "_framework"), "dotnet.native.*.wasm").Single());

    [Theory]
    [InlineData("br, gzip", "br")]
    [InlineData("gzip, deflate, br;q=0", "gzip")]
    [InlineData("identity", null)]
    [InlineData(null, null)]
    public async Task AFileComesAsTheCopyTheBrowserTakesWithItsOwnTypeAndTheSameBytes(string? accepted, string? encoding)
    {
        foreach (var (file, type) in new[] { (NativeRuntime, "application/wasm"), ("index.html", "text/html"), ("start.js", "text/javascript") })
        {
            // A null case sends no Accept-Encoding header at all, which is a different request
            // from "identity"; both must be answered with the plain file.
            using var request = new HttpRequestMessage(HttpMethod.Get, $"{host.server.origin}{ViewServer.standalonePath}/{file}");
            if (accepted != null)
                request.Headers.TryAddWithoutValidation("Accept-Encoding", accepted);
            using var answer = await http.SendAsync(request);
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            Assert.Equal(encoding, answer.Content.Headers.ContentEncoding.SingleOrDefault());
            Assert.Equal(type, answer.Content.Headers.ContentType!.MediaType);
            // Vary is required on the plain answer too: without it a shared cache could hand one
            // stored copy to browsers that accept different encodings.
            Assert.Contains("Accept-Encoding", answer.Headers.Vary);
            var sent = await answer.Content.ReadAsByteArrayAsync();
            Assert.Equal(File.ReadAllBytes(Path.Combine(AppFolder, file)), Decoded(sent, encoding));
            if (encoding != null)
                Assert.True(sent.Length < new FileInfo(Path.Combine(AppFolder, file)).Length, $"{file} is smaller compressed");
        }
    }

    [Fact]
    public async Task OnlyFingerprintedFilesAreKeptForGood()
    {
        foreach (var (file, kept) in new[] { (NativeRuntime, true), ("_framework/dotnet.js", false), ("index.html", false), ("sw.js", false), ("build.js", false) })
        {
            using var answer = await http.GetAsync($"{host.server.origin}{ViewServer.standalonePath}/{file}");
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            // The two directives exclude each other here: a fingerprinted file says immutable and
            // not no-cache, the rest say no-cache and not immutable.
            var caching = answer.Headers.CacheControl!;
            Assert.Equal(kept, caching.ToString().Contains("immutable"));
            Assert.Equal(!kept, caching.NoCache);
        }
    }

    /// <summary>
    /// Undoes the encoding the case expects; null falls to the last arm, which passes the bytes
    /// through unchanged.
    /// </summary>
    static byte[] Decoded(byte[] sent, string? encoding)
    {
        using Stream decoder = encoding switch
        {
            "br" => new BrotliStream(new MemoryStream(sent), CompressionMode.Decompress),
            "gzip" => new GZipStream(new MemoryStream(sent), CompressionMode.Decompress),
            _ => new MemoryStream(sent),
        };
        using var plain = new MemoryStream();
        decoder.CopyTo(plain);
        return plain.ToArray();
    }
}
